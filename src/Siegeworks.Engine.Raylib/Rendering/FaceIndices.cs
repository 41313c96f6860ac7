using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>A frame's hand-picked triangles of a batch: 16-bit indices per chunk in one element buffer.</summary>
internal sealed unsafe class FaceIndices : IDisposable
{
    private readonly List<(int First, int Count)> _chunks = new();
    private ushort[] _indices = new ushort[6 * 1024];
    private int _count;
    private int _chunkStart;
    private int _capacity;

    public uint Buffer { get; private set; }

    public IReadOnlyList<(int First, int Count)> Chunks => _chunks;

    public void Begin()
    {
        _chunks.Clear();
        _count = 0;
    }

    /// <summary>Starts a chunk that will hold at most <paramref name="faces"/> faces.</summary>
    public void BeginChunk(int faces)
    {
        _chunkStart = _count;
        int needed = _count + (faces * 6);
        if (needed > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(needed, _indices.Length * 2));
        }
    }

    public void EndChunk() => _chunks.Add((_chunkStart, _count - _chunkStart));

    /// <summary>
    /// Copies the six indices of one face from <paramref name="source"/>, moved to the box's vertices, into the
    /// room its chunk made.
    /// </summary>
    public void AddFace(ushort[] source, int at, int baseVertex)
    {
        var from = source.AsSpan(at, 6);
        var to = _indices.AsSpan(_count, 6);
        for (int k = 0; k < 6; k++)
        {
            to[k] = (ushort)(baseVertex + from[k]);
        }

        _count += 6;
    }

    /// <summary>Room for <paramref name="indices"/> indices in the list and in the element buffer of the current vertex array.</summary>
    public void Reserve(int indices)
    {
        if (_indices.Length < indices)
        {
            Array.Resize(ref _indices, indices);
        }

        if (indices > _capacity || Buffer == 0)
        {
            GrowBuffer(Math.Max(indices, _capacity));
        }
    }

    /// <summary>Sends the indices to the element buffer bound to the current vertex array.</summary>
    public void Upload()
    {
        if (_count == 0)
        {
            return;
        }

        fixed (ushort* p = _indices)
        {
            if (_count > _capacity || Buffer == 0)
            {
                GrowBuffer(Math.Max(_count, _capacity * 2));
            }

            Rlgl.EnableVertexBufferElement(Buffer);
            Rlgl.UpdateVertexBufferElements(Buffer, p, _count * sizeof(ushort), 0);
        }
    }

    private void GrowBuffer(int indices)
    {
        if (Buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(Buffer);
        }

        _capacity = indices;
        Buffer = Rlgl.LoadVertexBufferElement(null, _capacity * sizeof(ushort), true);
    }

    public void Dispose()
    {
        if (Buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(Buffer);
            Buffer = 0;
        }
    }
}

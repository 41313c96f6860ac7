using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The frame's per-instance settings (colour and shader settings, four RGBA float texels each) in a texture
/// the lit shader reads by instance number, so vertices carry only a position, a normal and that number.
/// </summary>
internal sealed unsafe class InstanceTable : IDisposable
{
    public const int PerRow = 256;
    private const int Width = 1024;
    private const int FloatsPerInstance = 16;

    private float[] _data = new float[PerRow * FloatsPerInstance * 8];
    private uint _texture;
    private int _rows;

    public int Count { get; private set; }

    public uint Texture => _texture;

    public void Clear() => Count = 0;

    /// <summary>Adds instances and returns the number of the first.</summary>
    public int Add(ReadOnlySpan<InstanceData> instances)
    {
        int first = Count;
        Ensure(Count + instances.Length);
        for (int i = 0; i < instances.Length; i++)
        {
            Write(Count + i, instances[i]);
        }

        Count += instances.Length;
        return first;
    }

    /// <summary>Adds <c>instances[order[0]]</c>, <c>instances[order[1]]</c>, … and returns the number of the first.</summary>
    public int Add(ReadOnlySpan<InstanceData> instances, ReadOnlySpan<int> order)
    {
        int first = Count;
        Ensure(Count + order.Length);
        for (int i = 0; i < order.Length; i++)
        {
            Write(Count + i, instances[order[i]]);
        }

        Count += order.Length;
        return first;
    }

    /// <summary>Adds one instance and returns its number.</summary>
    public int Add(in InstanceData instance)
    {
        Ensure(Count + 1);
        Write(Count, instance);
        return Count++;
    }

    /// <summary>Sends the table to the GPU (call once, after every Add of the frame).</summary>
    public void Upload()
    {
        int rows = Math.Max(1, (Count + PerRow - 1) / PerRow);
        if (rows > _rows)
        {
            if (_texture != 0)
            {
                Rlgl.UnloadTexture(_texture);
            }

            _rows = Math.Max(rows, Math.Max(8, _rows * 2));
            _texture = Rlgl.LoadTexture(null, Width, _rows, PixelFormat.UncompressedR32G32B32A32, 1);
        }

        // Each row holds PerRow instances in its 1024 texels; the data array is laid out the same way.
        fixed (float* data = _data)
        {
            Rlgl.UpdateTexture(_texture, 0, 0, Width, rows, PixelFormat.UncompressedR32G32B32A32, data);
        }
    }

    public void Dispose()
    {
        if (_texture != 0)
        {
            Rlgl.UnloadTexture(_texture);
            _texture = 0;
        }
    }

    private void Ensure(int instances)
    {
        int rows = (instances + PerRow - 1) / PerRow;
        int needed = rows * Width * 4;
        if (_data.Length < needed)
        {
            Array.Resize(ref _data, Math.Max(needed, _data.Length * 2));
        }
    }

    /// <summary>
    /// The masonry course in metres with the seed in its thousandths (a course a thousandth off is not
    /// seen), or, negative, a decal's splat rim: the shader draws one or the other on a shape.
    /// </summary>
    private static float ShapePattern(in InstanceData d)
    {
        if (d.Masonry > 0f)
        {
            return MathF.Max(d.Masonry, 0.01f) + (0.0009f * d.Seed);
        }

        return d.Splat > 0f ? -d.Splat : 0f;
    }

    /// <summary>A colour as one float holding three 8-bit channels (exact: below 2^24).</summary>
    private static float PackColor(float r, float g, float b)
    {
        static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (Byte(r) * 65536) + (Byte(g) * 256) + Byte(b);
    }

    private void Write(int index, in InstanceData d)
    {
        int at = ((index / PerRow) * Width * 4) + ((index % PerRow) * FloatsPerInstance);
        var o = _data.AsSpan(at, FloatsPerInstance);
        o[0] = d.R;
        o[1] = d.G;
        o[2] = d.B;
        o[3] = d.A;
        o[4] = d.Emission;
        o[5] = d.Broken;
        o[6] = 0f; // free
        o[7] = d.Smoothness;
        // Two switches in one value: 1 fog, 2 receives shadows.
        o[8] = d.Fog + (2f * d.ReceiveShadows);
        o[9] = PackColor(d.PatternR, d.PatternG, d.PatternB);
        o[10] = d.Softness;
        o[11] = d.Mottle;
        o[12] = d.SizeX;
        o[13] = d.SizeY;
        o[14] = d.SizeZ;
        o[15] = ShapePattern(d);
    }
}

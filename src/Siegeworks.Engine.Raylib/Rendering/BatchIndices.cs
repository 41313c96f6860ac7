using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The index buffer of one primitive repeated for as many instances as 16-bit indices reach, made once and
/// shared by every <see cref="GpuBatch"/> of that primitive: a batch made mid-game then costs no index array.
/// </summary>
internal sealed unsafe class BatchIndices : IDisposable
{
    public BatchIndices(PrimitiveGeometry geometry)
    {
        ChunkInstances = Math.Max(1, 65535 / geometry.VertexCount);
        var indices = new ushort[ChunkInstances * geometry.Indices.Length];
        for (int i = 0; i < ChunkInstances; i++)
        {
            int baseVertex = i * geometry.VertexCount;
            int at = i * geometry.Indices.Length;
            for (int k = 0; k < geometry.Indices.Length; k++)
            {
                indices[at + k] = (ushort)(baseVertex + geometry.Indices[k]);
            }
        }

        fixed (ushort* p = indices)
        {
            Buffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
    }

    /// <summary>Instances one chunk (one draw) holds.</summary>
    public int ChunkInstances { get; }

    public uint Buffer { get; }

    public void Dispose() => Rlgl.UnloadVertexBuffer(Buffer);
}

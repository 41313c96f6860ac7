/*
 * Copies a primitive's vertices and 16-bit indices into static GPU buffers and records their
 * layout in one vertex array, so binding `Vao` and drawing `IndexCount` indices is enough to use
 * it.
 */
using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>A primitive uploaded once: a vertex array with positions (attribute 0), normals (2) and indices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private readonly uint _vbo;
    private readonly uint _ebo;

    public GpuMesh(PrimitiveGeometry geometry)
    {
        IndexCount = geometry.Indices.Length;
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (float* vertices = geometry.Vertices)
        {
            _vbo = Rlgl.LoadVertexBuffer(vertices, geometry.Vertices.Length * sizeof(float), false);
        }

        // Six floats make a 24-byte stride, with the position at byte 0 and the normal at byte 12.
        // The pointers refer to the vertex buffer bound now, so it must be loaded first.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 6 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 6 * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* indices = geometry.Indices)
        {
            // The vertex array remembers its element buffer, so this load must come before it is
            // unbound.
            _ebo = Rlgl.LoadVertexBufferElement(indices, geometry.Indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    public uint Vao { get; }

    public int IndexCount { get; }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(Vao);
    }
}

using System.Numerics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// Vertex data of the unit primitives (positions and normals interleaved, 16-bit indices), counter-clockwise
/// seen from outside in raylib's right-handed frame. Every shape is symmetric under the Z mirror, so the
/// same data serves the engine's left-handed frame once the model matrix is converted.
/// </summary>
internal sealed class PrimitiveGeometry
{
    /// <summary>
    /// Cells along each side of the plane: the lit shader works out fog once a vertex, and across a ground of
    /// hundreds of metres that needs vertices every few tens of metres to follow the fog's curve.
    /// </summary>
    public const int PlaneCells = 16;

    private readonly List<float> _vertices = new();
    private readonly List<ushort> _indices = new();

    private PrimitiveGeometry()
    {
    }

    /// <summary>Six floats per vertex: position then normal.</summary>
    public float[] Vertices { get; private set; } = Array.Empty<float>();

    public ushort[] Indices { get; private set; } = Array.Empty<ushort>();

    public int VertexCount => Vertices.Length / 6;

    /// <summary>
    /// Flat faces only (cube, plane): drawn with normals taken from the surface, so the batch sends each
    /// vertex's position in the unit primitive instead of its normal, for patterns in the shape's own frame.
    /// </summary>
    public bool FlatShaded { get; private set; }

    public static PrimitiveGeometry Create(PrimitiveShape shape)
    {
        var g = new PrimitiveGeometry();
        switch (shape)
        {
            case PrimitiveShape.Cube:
                g.AddCorneredBox();
                break;
            case PrimitiveShape.Sphere:
                g.AddSphere(0.5f, 28, 18, 0f);
                break;
            case PrimitiveShape.Cylinder:
                g.AddTube(0.5f, -0.5f, 0.5f, 0.5f, 32);
                g.AddDisc(0.5f, 0.5f, 32, up: true);
                g.AddDisc(-0.5f, 0.5f, 32, up: false);
                break;
            case PrimitiveShape.Cone:
                g.AddTube(0.5f, -0.5f, 0.001f, 0.5f, 32);
                g.AddDisc(-0.5f, 0.5f, 32, up: false);
                break;
            case PrimitiveShape.Capsule:
                g.AddCapsule();
                break;
            case PrimitiveShape.Plane:
                g.AddPlaneGrid(PlaneCells);
                break;
            case PrimitiveShape.Ring:
                g.AddRing(0.38f, 0.5f, 48);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive.");
        }

        g.FlatShaded = shape is PrimitiveShape.Cube or PrimitiveShape.Plane;
        g.Vertices = g._vertices.ToArray();
        g.Indices = g._indices.ToArray();
        return g;
    }

    /// <summary>
    /// The primitive as a particle draws it: a sphere of 54 vertices instead of 551, since a puff a few
    /// pixels wide shows no facets and a blast draws hundreds of them, and a plane of one quad (a particle
    /// is too small for its fog to need more); the other shapes as they are.
    /// </summary>
    public static PrimitiveGeometry CreateParticle(PrimitiveShape shape)
    {
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Plane))
        {
            return Create(shape);
        }

        var g = new PrimitiveGeometry();
        if (shape == PrimitiveShape.Plane)
        {
            g.AddPlaneGrid(1);
            g.FlatShaded = true;
        }
        else
        {
            g.AddSphere(0.5f, 8, 5, 0f);
        }

        g.Vertices = g._vertices.ToArray();
        g.Indices = g._indices.ToArray();
        return g;
    }

    /// <summary>One triangle covering the whole screen in clip space (for the sky).</summary>
    public static PrimitiveGeometry ScreenTriangle()
    {
        var g = new PrimitiveGeometry();
        var a = g.Vertex(new Vector3(-1f, -1f, 0f), Vector3.UnitZ);
        var b = g.Vertex(new Vector3(3f, -1f, 0f), Vector3.UnitZ);
        var c = g.Vertex(new Vector3(-1f, 3f, 0f), Vector3.UnitZ);
        g.Triangle(a, b, c);
        g.Vertices = g._vertices.ToArray();
        g.Indices = g._indices.ToArray();
        return g;
    }

    /// <summary>The triangles as position triples with the vertex normal of their first corner (for checks).</summary>
    public IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles()
    {
        for (int i = 0; i < Indices.Length; i += 3)
        {
            yield return (Position(Indices[i]), Position(Indices[i + 1]), Position(Indices[i + 2]), Normal(Indices[i]));
        }
    }

    public Vector3 Position(int vertex) => new(Vertices[vertex * 6], Vertices[(vertex * 6) + 1], Vertices[(vertex * 6) + 2]);

    public Vector3 Normal(int vertex) => new(Vertices[(vertex * 6) + 3], Vertices[(vertex * 6) + 4], Vertices[(vertex * 6) + 5]);

    private ushort Vertex(Vector3 position, Vector3 normal)
    {
        int index = _vertices.Count / 6;
        _vertices.Add(position.X);
        _vertices.Add(position.Y);
        _vertices.Add(position.Z);
        _vertices.Add(normal.X);
        _vertices.Add(normal.Y);
        _vertices.Add(normal.Z);
        return checked((ushort)index);
    }

    private void Triangle(ushort a, ushort b, ushort c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>The unit square in XZ facing +Y as cells × cells quads, counter-clockwise seen from above.</summary>
    private void AddPlaneGrid(int cells)
    {
        int start = _vertices.Count / 6;
        for (int i = 0; i <= cells; i++)
        {
            for (int j = 0; j <= cells; j++)
            {
                Vertex(new Vector3((j / (float)cells) - 0.5f, 0f, 0.5f - (i / (float)cells)), Vector3.UnitY);
            }
        }

        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                // a at (j, i), b one step in +X, c also one step in -Z, d one step in -Z.
                var a = (ushort)(start + (i * (cells + 1)) + j);
                var b = (ushort)(a + 1);
                var d = (ushort)(a + cells + 1);
                var c = (ushort)(d + 1);
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }
    }

    /// <summary>
    /// The eight corners of the cube, shared by its faces: the shader takes box normals from the surface, so
    /// a brick costs a third of the vertices it would with a normal per face corner.
    /// </summary>
    private void AddCorneredBox()
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            Vertex(p, Vector3.Normalize(p));
        }

        // Each face as corner indices, counter-clockwise from outside.
        int[][] faces =
        {
            new[] { 1, 3, 7, 5 }, // +X
            new[] { 0, 4, 6, 2 }, // -X
            new[] { 2, 6, 7, 3 }, // +Y
            new[] { 0, 1, 5, 4 }, // -Y
            new[] { 4, 5, 7, 6 }, // +Z
            new[] { 0, 2, 3, 1 }, // -Z
        };
        foreach (var f in faces)
        {
            Triangle((ushort)f[0], (ushort)f[1], (ushort)f[2]);
            Triangle((ushort)f[0], (ushort)f[2], (ushort)f[3]);
        }
    }

    private void AddSphere(float radius, int slices, int stacks, float yOffset)
    {
        int start = _vertices.Count / 6;
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex((n * radius) + new Vector3(0, yOffset, 0), n);
            }
        }

        AddGridTriangles(start, slices, stacks);
    }

    /// <summary>Triangles of a (slices+1) × (rows+1) vertex grid running top to bottom and round the Y axis.</summary>
    private void AddGridTriangles(int start, int slices, int rows)
    {
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                var a = (ushort)(start + (i * (slices + 1)) + j);
                var b = (ushort)(a + slices + 1);
                var c = (ushort)(b + 1);
                var d = (ushort)(a + 1);
                // Seen from outside with theta growing towards +Z: a (top) → d (next theta) → c (below).
                Triangle(a, d, c);
                Triangle(a, c, b);
            }
        }
    }

    /// <summary>The side of a (possibly tapered) tube from y0 (radius r0) up to y1 (radius r1).</summary>
    private void AddTube(float y1, float y0, float r1, float r0, int slices)
    {
        int start = _vertices.Count / 6;
        float slope = (r0 - r1) / (y1 - y0);
        foreach (var (y, r) in new[] { (y1, r1), (y0, r0) })
        {
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                Vertex((dir * r) + new Vector3(0, y, 0), n);
            }
        }

        AddGridTriangles(start, slices, 1);
    }

    private void AddDisc(float y, float radius, int slices, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = Vertex(new Vector3(0, y, 0), n);
        int start = _vertices.Count / 6;
        for (int j = 0; j <= slices; j++)
        {
            float theta = MathF.Tau * j / slices;
            Vertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n);
        }

        for (int j = 0; j < slices; j++)
        {
            var a = (ushort)(start + j);
            var b = (ushort)(start + j + 1);
            if (up)
            {
                Triangle(center, b, a);
            }
            else
            {
                Triangle(center, a, b);
            }
        }
    }

    private void AddCapsule()
    {
        const int slices = 28;
        const int half = 9;
        const float r = 0.5f;
        int start = _vertices.Count / 6;
        // Upper cap, then lower cap, as one grid: the band between them is the straight side.
        for (int i = 0; i <= (half * 2) + 1; i++)
        {
            bool upper = i <= half;
            float phi = upper ? (MathF.PI / 2f) * i / half : (MathF.PI / 2f) * (1f + ((i - half - 1f) / half));
            float yOffset = upper ? 0.5f : -0.5f;
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex((n * r) + new Vector3(0, yOffset, 0), n);
            }
        }

        AddGridTriangles(start, slices, (half * 2) + 1);
    }

    private void AddRing(float inner, float outer, int slices)
    {
        foreach (bool up in new[] { true, false })
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int start = _vertices.Count / 6;
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                Vertex(dir * outer, n);
                Vertex(dir * inner, n);
            }

            for (int j = 0; j < slices; j++)
            {
                var o0 = (ushort)(start + (j * 2));
                var i0 = (ushort)(o0 + 1);
                var o1 = (ushort)(o0 + 2);
                var i1 = (ushort)(o0 + 3);
                if (up)
                {
                    Triangle(o0, i0, i1);
                    Triangle(o0, i1, o1);
                }
                else
                {
                    Triangle(o0, i1, i0);
                    Triangle(o0, o1, i1);
                }
            }
        }
    }
}

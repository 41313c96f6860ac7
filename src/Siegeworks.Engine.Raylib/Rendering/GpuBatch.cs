using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// Every instance of one primitive merged into one vertex buffer, placed in the world on the CPU and drawn
/// in as few calls as 16-bit indices allow. A software rasteriser pays per draw and per instance, so one
/// big batch of 2,000 bricks is many times faster than instancing them.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    /// <summary>Floats per vertex: position, normal (or, for flat shapes, the position in the unit shape), instance number.</summary>
    public const int VertexFloats = 7;

    private const int GlFloat = 0x1406;
    private const int Stride = VertexFloats * sizeof(float);

    private readonly PrimitiveGeometry _geometry;
    private readonly int _chunkInstances;

    // Indices of camera-facing faces after which the lit draw is handed to the rasteriser (0: never). A software
    // rasteriser shades nothing of a pass until it is flushed, then the frame waits for all of it; handed over in
    // parts, the first ones are shaded on its threads while this thread still bins the rest.
    private readonly int _handOverIndices;
    private readonly uint _ebo;
    private readonly FaceIndices _front = new();
    private readonly FaceIndices _back = new();
    private bool _culled;
    private uint _vao;
    private uint _vbo;
    private int _capacityVertices;
    private float[] _vertices = Array.Empty<float>();
    private int _instances;

    /// <summary>Instances of the last upload.</summary>
    public int Count => _instances;

    public GpuBatch(PrimitiveGeometry geometry, BatchIndices indices, int handOverIndices = 0)
    {
        _geometry = geometry;
        _handOverIndices = handOverIndices;
        _chunkInstances = indices.ChunkInstances;
        _ebo = indices.Buffer;
        _vao = Rlgl.LoadVertexArray();
    }

    /// <summary>
    /// Builds and uploads the batch for these instances, numbered from <paramref name="firstInstance"/> in the
    /// frame's <see cref="InstanceTable"/> (it is drawn by <see cref="Draw(bool)"/>).
    /// </summary>
    public void Upload(ReadOnlySpan<InstanceData> instances, int firstInstance, in BoxFaceCulling culling = default) =>
        Upload(instances, ReadOnlySpan<int>.Empty, instances.Length, firstInstance, culling);

    /// <summary>
    /// Builds and uploads the batch for <c>instances[order[0]]</c>, <c>instances[order[1]]</c>, … in that order,
    /// so that a caller that groups and sorts its instances moves only their numbers, not the instances.
    /// </summary>
    public void Upload(ReadOnlySpan<InstanceData> instances, ReadOnlySpan<int> order, int firstInstance, in BoxFaceCulling culling = default) =>
        Upload(instances, order, order.Length, firstInstance, culling);

    private void Upload(ReadOnlySpan<InstanceData> instances, ReadOnlySpan<int> order, int count, int firstInstance, in BoxFaceCulling culling)
    {
        _instances = count;
        _culled = culling.Enabled && _geometry.VertexCount == 8;
        if (_instances == 0)
        {
            return;
        }

        if (_culled)
        {
            BuildBoxFaces(instances, order, culling);
        }

        int vertexCount = _instances * _geometry.VertexCount;
        if (_vertices.Length < vertexCount * VertexFloats)
        {
            _vertices = new float[vertexCount * VertexFloats * 3 / 2];
        }

        fixed (float* dst = _vertices)
        fixed (float* src = _geometry.Vertices)
        {
            float* o = dst;
            for (int i = 0; i < count; i++)
            {
                o = Expand(At(instances, order, i), firstInstance + i, src, _geometry.VertexCount, _geometry.FlatShaded, o);
            }
        }

        Rlgl.EnableVertexArray(_vao);
        if (vertexCount > _capacityVertices)
        {
            GrowVertexBuffer(Math.Max(vertexCount, _capacityVertices * 2));
        }

        fixed (float* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, vertexCount * Stride, 0);
        }

        Rlgl.DisableVertexArray();
    }

    private static ref readonly InstanceData At(ReadOnlySpan<InstanceData> instances, ReadOnlySpan<int> order, int i) =>
        ref order.IsEmpty ? ref instances[i] : ref instances[order[i]];

    /// <summary>
    /// Makes room for <paramref name="instances"/> instances in the vertex array, the vertex buffer and the face
    /// lists, so that uploads up to that many allocate nothing: a buffer that grew mid-shot would cost the frame it
    /// grew in.
    /// </summary>
    public void Reserve(int instances)
    {
        if (instances <= 0)
        {
            return;
        }

        int vertexCount = instances * _geometry.VertexCount;
        if (_vertices.Length < vertexCount * VertexFloats)
        {
            _vertices = new float[vertexCount * VertexFloats];
        }

        if (vertexCount > _capacityVertices)
        {
            Rlgl.EnableVertexArray(_vao);
            GrowVertexBuffer(vertexCount);
            Rlgl.DisableVertexArray();
        }

        if (_geometry.VertexCount == 8)
        {
            // At most three faces of a box face the camera, and three the sun.
            int indices = instances * 3 * 6;
            Rlgl.EnableVertexArray(_vao);
            _front.Reserve(indices);
            _back.Reserve(indices);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>
    /// Draws the uploaded batch with the bound shader; returns the draw calls made. The shadow pass draws the
    /// faces turned away from the sun, the others the faces turned to the camera.
    /// </summary>
    public int Draw(bool shadowPass = false) => Draw(0, _instances, shadowPass);

    /// <summary>Draws <paramref name="count"/> of the uploaded instances from <paramref name="first"/> (see-through runs share one batch).</summary>
    public int Draw(int first, int count, bool shadowPass = false)
    {
        count = Math.Min(count, _instances - first);
        if (count <= 0)
        {
            return 0;
        }

        int calls = 0;
        var faces = shadowPass ? _back : _front;
        int perInstance = _geometry.Indices.Length;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.EnableVertexBufferElement(_culled ? faces.Buffer : _ebo);
        int end = first + count;
        for (int chunk = first / _chunkInstances; chunk * _chunkInstances < end; chunk++)
        {
            int chunkStart = chunk * _chunkInstances;
            int offset = chunkStart * _geometry.VertexCount * Stride;
            Attribute(0, 3, offset);
            Attribute(2, 3, offset + (3 * sizeof(float)));
            Attribute(3, 1, offset + (6 * sizeof(float)));
            if (_culled)
            {
                var (firstIndex, indexCount) = faces.Chunks[chunk];
                if (indexCount > 0)
                {
                    int per = shadowPass || _handOverIndices <= 0 ? indexCount : _handOverIndices;
                    for (int at = 0; at < indexCount; at += per)
                    {
                        int n = Math.Min(per, indexCount - at);
                        Rlgl.DrawVertexArrayElements(firstIndex + at, n, null);
                        if (at + n < indexCount)
                        {
                            GlFlush.Now();
                        }
                    }
                }
            }
            else
            {
                int from = Math.Max(first, chunkStart) - chunkStart;
                int to = Math.Min(end, chunkStart + _chunkInstances) - chunkStart;
                Rlgl.DrawVertexArrayElements(from * perInstance, (to - from) * perInstance, null);
            }

            calls++;
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        return calls;
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
        }

        _front.Dispose();
        _back.Dispose();
        Rlgl.UnloadVertexArray(_vao);
    }

    /// <summary>
    /// Keeps, per box, only the faces the camera can see (at most three of six) and, for the sun, the faces
    /// turned away from it: the rasteriser's single setup thread then handles half the triangles.
    /// </summary>
    private void BuildBoxFaces(ReadOnlySpan<InstanceData> instances, ReadOnlySpan<int> order, in BoxFaceCulling culling)
    {
        _front.Begin();
        _back.Begin();
        var indices = _geometry.Indices;
        for (int start = 0; start < _instances; start += _chunkInstances)
        {
            int count = Math.Min(_chunkInstances, _instances - start);

            // At most three faces of a box face the camera, and three the sun.
            _front.BeginChunk(count * 3);
            _back.BeginChunk(culling.Shadows ? count * 3 : 0);
            for (int i = 0; i < count; i++)
            {
                ref readonly var box = ref At(instances, order, start + i);
                int baseVertex = i * 8;
                for (int axis = 0; axis < 3; axis++)
                {
                    var a = box.Axis(axis);
                    float toCamera = System.Numerics.Vector3.Dot(culling.Camera - box.Translation, a);
                    float half = a.LengthSquared() * 0.5f;
                    float toSun = System.Numerics.Vector3.Dot(a, culling.SunDirection);

                    // Faces are laid out +X, -X, +Y, -Y, +Z, -Z with six indices each.
                    if (toCamera > half)
                    {
                        _front.AddFace(indices, (axis * 2) * 6, baseVertex);
                    }
                    else if (toCamera < -half)
                    {
                        _front.AddFace(indices, ((axis * 2) + 1) * 6, baseVertex);
                    }

                    if (culling.Shadows)
                    {
                        _back.AddFace(indices, (toSun > 0 ? axis * 2 : (axis * 2) + 1) * 6, baseVertex);
                    }
                }
            }

            _front.EndChunk();
            _back.EndChunk();
        }

        Rlgl.EnableVertexArray(_vao);
        _front.Upload();
        _back.Upload();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Call with the vertex array bound; leaves the (maybe new) one bound.</summary>
    private void GrowVertexBuffer(int vertices)
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);

            // A new array for the new buffer: after four changes of its pointers Mesa lays an array out anew,
            // a vertex variant of every program drawn with it that the warm-up never made (55-75 ms cold, in play).
            Rlgl.UnloadVertexArray(_vao);
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
        }

        _capacityVertices = vertices;
        _vbo = Rlgl.LoadVertexBuffer(null, _capacityVertices * Stride, true);
    }

    private static void Attribute(uint index, int size, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    /// <summary>
    /// Writes one instance's vertices: positions through the model rows, normals through M·S⁻², or for a
    /// flat shape the unit position as it stands.
    /// </summary>
    private static float* Expand(in InstanceData instance, int number, float* src, int vertexCount, bool flat, float* o)
    {
        fixed (float* r = instance.Rows)
        {
            float m00 = r[0], m01 = r[1], m02 = r[2], m03 = r[3];
            float m10 = r[4], m11 = r[5], m12 = r[6], m13 = r[7];
            float m20 = r[8], m21 = r[9], m22 = r[10], m23 = r[11];

            // Inverse squared scale of each model axis, for normals under non-uniform scale.
            float s0 = 1f / MathF.Max(1e-12f, (m00 * m00) + (m10 * m10) + (m20 * m20));
            float s1 = 1f / MathF.Max(1e-12f, (m01 * m01) + (m11 * m11) + (m21 * m21));
            float s2 = 1f / MathF.Max(1e-12f, (m02 * m02) + (m12 * m12) + (m22 * m22));

            for (int v = 0; v < vertexCount; v++)
            {
                float* p = src + (v * 6);
                float x = p[0], y = p[1], z = p[2];
                o[0] = (m00 * x) + (m01 * y) + (m02 * z) + m03;
                o[1] = (m10 * x) + (m11 * y) + (m12 * z) + m13;
                o[2] = (m20 * x) + (m21 * y) + (m22 * z) + m23;
                if (flat)
                {
                    o[3] = x;
                    o[4] = y;
                    o[5] = z;
                }
                else
                {
                    float nx = p[3] * s0, ny = p[4] * s1, nz = p[5] * s2;
                    o[3] = (m00 * nx) + (m01 * ny) + (m02 * nz);
                    o[4] = (m10 * nx) + (m11 * ny) + (m12 * nz);
                    o[5] = (m20 * nx) + (m21 * ny) + (m22 * nz);
                }
                o[6] = number;
                o += VertexFloats;
            }
        }

        return o;
    }
}

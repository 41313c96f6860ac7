using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// One frame's see-through items, far to near, in one batch per primitive (particles in their own, on a
/// low-poly sphere): each run of neighbours sharing primitive and blending draws a range of its batch, so a
/// run costs one draw and no buffer or allocation of its own.
/// </summary>
internal sealed class TransparentBatches : IDisposable
{
    private readonly GpuBatch[] _batches;
    private readonly List<InstanceData>[] _groups;
    private readonly List<int> _positions = new();

    /// <summary>Particles of one primitive on screen at once that fit without growing a buffer: a few blasts' worth.</summary>
    private const int ParticleRoom = 256;

    /// <summary>See-through objects of one primitive (glows, flashes) that fit from the start.</summary>
    private const int GlowRoom = 16;

    /// <summary>Vertices any one batch reserves at most (0.45 MB of vertex data), so finely divided shapes stay cheap.</summary>
    private const int RoomVertices = 16384;

    /// <param name="geometry">The primitives, then the particle primitives, in the order of <see cref="PrimitiveShape"/>.</param>
    /// <param name="indices">The shared index buffer of each of those.</param>
    public TransparentBatches(PrimitiveGeometry[] geometry, BatchIndices[] indices)
    {
        _batches = new GpuBatch[geometry.Length];
        _groups = new List<InstanceData>[geometry.Length];
        for (int i = 0; i < geometry.Length; i++)
        {
            _batches[i] = new GpuBatch(geometry[i], indices[i]);
            _groups[i] = new List<InstanceData>();
        }

        // The first blast's particles and glows would otherwise grow their batch in the frame they appear.
        for (int i = 0; i < _batches.Length; i++)
        {
            bool particles = i >= ShapeCount;
            int room = Math.Min(particles ? ParticleRoom : GlowRoom, RoomVertices / geometry[i].VertexCount);
            _batches[i].Reserve(room);
            _groups[i].EnsureCapacity(room);
        }

        _positions.EnsureCapacity(ParticleRoom * 2);
    }

    private int ShapeCount => _batches.Length / 2;

    public int Group(in TransparentItem item) => (int)item.Shape + (item.Particle ? ShapeCount : 0);

    /// <summary>Where item <paramref name="index"/> of the last upload sits in its group's batch.</summary>
    public int Position(int index) => _positions[index];

    /// <summary>Numbers the items in the frame's table, group by group, and uploads each group's batch.</summary>
    public void Upload(ReadOnlySpan<TransparentItem> items, InstanceTable table)
    {
        _positions.Clear();
        foreach (var group in _groups)
        {
            group.Clear();
        }

        foreach (ref readonly var item in items)
        {
            var group = _groups[Group(item)];
            _positions.Add(group.Count);
            group.Add(item.Data);
        }

        for (int g = 0; g < _groups.Length; g++)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_groups[g]);
            _batches[g].Upload(span, table.Add(span));
        }
    }

    /// <summary>Draws <paramref name="count"/> items of a group from <paramref name="first"/> with the bound shader.</summary>
    public int Draw(int group, int first, int count) => _batches[group].Draw(first, count);

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }
    }
}

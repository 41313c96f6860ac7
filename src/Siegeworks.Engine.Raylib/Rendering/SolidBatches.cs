using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// One frame's opaque instances of one kind (shadow casters, or the rest): a batch per primitive and, for the
/// flat shapes, per <see cref="PatternVariant"/>. All batches exist from the start, so none is made in play.
/// </summary>
internal sealed class SolidBatches : IDisposable
{
    private readonly PrimitiveGeometry[] _geometry;
    private readonly GpuBatch[,] _batches;
    private readonly int[] _reserved;
    private readonly int[] _starts = new int[PatternVariant.Count + 1];
    private readonly int[] _next = new int[PatternVariant.Count];
    private int[] _order = new int[256];
    private float[] _keys = new float[256];

    public SolidBatches(PrimitiveGeometry[] geometry, BatchIndices[] indices, int handOverIndices = 0)
    {
        _geometry = geometry;
        _batches = new GpuBatch[geometry.Length, PatternVariant.Count];
        for (int shape = 0; shape < geometry.Length; shape++)
        {
            for (int variant = 0; variant < PatternVariant.Count; variant++)
            {
                _batches[shape, variant] = new GpuBatch(geometry[shape], indices[shape], handOverIndices);
            }
        }

        _reserved = new int[geometry.Length];
    }

    /// <summary>Numbers the instances in the frame's table and uploads them, split by pattern variant.</summary>
    public void Upload(PrimitiveShape shape, ReadOnlySpan<InstanceData> instances, InstanceTable table, in BoxFaceCulling culling)
    {
        int s = (int)shape;
        if (!_geometry[s].FlatShaded)
        {
            _batches[s, PatternVariant.All].Upload(instances, table.Add(instances), culling);
            for (int variant = 0; variant < PatternVariant.All; variant++)
            {
                _batches[s, variant].Upload(ReadOnlySpan<InstanceData>.Empty, 0);
            }

            return;
        }

        // A brick that breaks, or takes another pattern, moves to another variant's batch: every variant has room
        // for all of the shape's instances, so none grows during a collapse.
        if (instances.Length > _reserved[s])
        {
            _reserved[s] = instances.Length + (instances.Length / 4);
            for (int variant = 0; variant < PatternVariant.Count; variant++)
            {
                _batches[s, variant].Reserve(_reserved[s]);
            }

            if (_order.Length < _reserved[s])
            {
                _order = new int[_reserved[s]];
                _keys = new float[_reserved[s]];
            }
        }

        // Instances are grouped by variant and sorted by their numbers only: an instance is 128 bytes to move.
        var order = _order.AsSpan(0, instances.Length);
        var starts = _starts.AsSpan();
        starts.Clear();
        foreach (ref readonly var instance in instances)
        {
            starts[PatternVariant.Of(instance) + 1]++;
        }

        for (int variant = 1; variant <= PatternVariant.Count; variant++)
        {
            starts[variant] += starts[variant - 1];
        }

        var next = _next.AsSpan();
        starts[..PatternVariant.Count].CopyTo(next);
        for (int i = 0; i < instances.Length; i++)
        {
            order[next[PatternVariant.Of(instances[i])]++] = i;
        }

        for (int variant = 0; variant < PatternVariant.Count; variant++)
        {
            var group = order[starts[variant]..starts[variant + 1]];
            if (culling.Enabled)
            {
                SortNearFirst(instances, group, culling.Camera);
            }

            _batches[s, variant].Upload(instances, group, table.Add(instances, group), culling);
        }
    }

    /// <summary>
    /// Nearest first, so that a pixel hidden behind a nearer brick fails the depth test before it is shaded:
    /// a software rasteriser shades a block of pixels only if one of them is still in front.
    /// </summary>
    private void SortNearFirst(ReadOnlySpan<InstanceData> instances, Span<int> group, System.Numerics.Vector3 camera)
    {
        var keys = _keys.AsSpan(0, group.Length);
        for (int i = 0; i < group.Length; i++)
        {
            keys[i] = System.Numerics.Vector3.DistanceSquared(instances[group[i]].Translation, camera);
        }

        keys.Sort(group);
    }

    public bool IsEmpty(PrimitiveShape shape, int variant) => _batches[(int)shape, variant].Count == 0;

    /// <summary>Draws one batch with the bound shader; returns the draw calls made.</summary>
    public int Draw(PrimitiveShape shape, int variant, bool shadowPass = false) => _batches[(int)shape, variant].Draw(shadowPass);

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }
    }
}

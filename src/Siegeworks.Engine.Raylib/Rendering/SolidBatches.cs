using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// One frame's opaque instances of one kind (shadow casters, or the rest): a batch per primitive and, for the
/// flat shapes, per <see cref="PatternVariant"/>. All batches exist from the start, so none is made in play.
/// </summary>
internal sealed class SolidBatches : IDisposable
{
    private readonly PrimitiveGeometry[] _geometry;
    private readonly GpuBatch[,] _batches;
    private readonly List<InstanceData>[] _buckets;
    private readonly int[] _reserved;
    private float[] _keys = new float[256];

    public SolidBatches(PrimitiveGeometry[] geometry, BatchIndices[] indices)
    {
        _geometry = geometry;
        _batches = new GpuBatch[geometry.Length, PatternVariant.Count];
        for (int shape = 0; shape < geometry.Length; shape++)
        {
            for (int variant = 0; variant < PatternVariant.Count; variant++)
            {
                _batches[shape, variant] = new GpuBatch(geometry[shape], indices[shape]);
            }
        }

        _reserved = new int[geometry.Length];
        _buckets = new List<InstanceData>[PatternVariant.Count];
        for (int i = 0; i < _buckets.Length; i++)
        {
            _buckets[i] = new List<InstanceData>();
        }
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

            foreach (var bucket in _buckets)
            {
                bucket.EnsureCapacity(_reserved[s]);
            }
        }

        foreach (var bucket in _buckets)
        {
            bucket.Clear();
        }

        foreach (ref readonly var instance in instances)
        {
            _buckets[PatternVariant.Of(instance)].Add(instance);
        }

        for (int variant = 0; variant < PatternVariant.Count; variant++)
        {
            var span = CollectionsMarshal.AsSpan(_buckets[variant]);
            if (culling.Enabled)
            {
                SortNearFirst(span, culling.Camera);
            }

            _batches[s, variant].Upload(span, table.Add(span), culling);
        }
    }

    /// <summary>
    /// Nearest first, so that a pixel hidden behind a nearer brick fails the depth test before it is shaded:
    /// a software rasteriser shades a block of pixels only if one of them is still in front.
    /// </summary>
    private void SortNearFirst(Span<InstanceData> instances, System.Numerics.Vector3 camera)
    {
        if (_keys.Length < instances.Length)
        {
            _keys = new float[instances.Length * 2];
        }

        var keys = _keys.AsSpan(0, instances.Length);
        for (int i = 0; i < instances.Length; i++)
        {
            keys[i] = System.Numerics.Vector3.DistanceSquared(instances[i].Translation, camera);
        }

        keys.Sort(instances);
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

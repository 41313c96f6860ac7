/*
 * Flattens the world into instance records that the passes can draw in batches. Gather empties the
 * lists, makes one record per mesh part and per live particle, and hands each to Add, which picks
 * a list by blend mode and shadow casting. Make fills the fields both sources share, and the
 * callers then set softness, pattern and seed. The lists are reused from frame to frame, so the
 * spans given out describe the latest Gather and must be read before the next one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Rendering.Effects;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// One frame's instances, gathered from the world's enabled renderers and particle bursts and sorted into
/// per-primitive lists: solid shadow casters, other solids, and see-through items ordered far to near.
/// Pure CPU work, so it is tested without a window.
/// </summary>
internal sealed unsafe class RenderQueue
{
    /// <summary>
    /// Sizes arrays that are indexed by casting the shape to int, so the enum's values must run
    /// from 0 without gaps.
    /// </summary>
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    private readonly List<InstanceData>[] _casters = NewLists();
    private readonly List<InstanceData>[] _solids = NewLists();
    private readonly List<TransparentItem> _transparent = new();

    /// <summary>
    /// Counts see-through items that Add drops as invisible too, so it can exceed the total held in
    /// the lists.
    /// </summary>
    public int InstanceCount { get; private set; }

    /// <summary>
    /// A view of the list's own storage, not a copy: adding or clearing while the span is held
    /// leaves it stale.
    /// </summary>
    public ReadOnlySpan<InstanceData> Casters(PrimitiveShape shape) => CollectionsMarshal.AsSpan(_casters[(int)shape]);

    public ReadOnlySpan<InstanceData> Solids(PrimitiveShape shape) => CollectionsMarshal.AsSpan(_solids[(int)shape]);

    /// <summary>
    /// Items at equal distance have no fixed order, because List.Sort is not stable.
    /// </summary>
    public ReadOnlySpan<TransparentItem> Transparent => CollectionsMarshal.AsSpan(_transparent);

    /// <summary>Fills the queue from the running world, each renderer where <see cref="RenderPose"/> draws it.</summary>
    public void Gather(Vector3 cameraPosition)
    {
        for (int i = 0; i < ShapeCount; i++)
        {
            _casters[i].Clear();
            _solids[i].Clear();
        }

        _transparent.Clear();
        InstanceCount = 0;

        var renderers = RenderView.MeshRenderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var objectMatrix = renderer.DrawnLocalToWorld();
            var parts = renderer.Mesh.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var material = renderer.MaterialFor(part);
                // The part's own placement applies first, then the object's. A lone part with no
                // placement of its own skips the multiplication.
                var matrix = p == 0 && parts.Count == 1 && IsIdentity(part) ? objectMatrix : part.LocalMatrix * objectMatrix;
                var data = Make(matrix, material.Color * part.Tint, material.Emission, material.GetFloat(Material.BrokenProperty), material.Smoothness, material.Fog);
                data.Softness = material.Blend == MaterialBlend.Opaque ? 0f : material.GetFloat(Material.SoftnessProperty);
                SetPattern(ref data, material);
                // The low 16 bits of the identity hash give a value from 0 up to but not including
                // 1, the same every frame and for all parts of one renderer: 0x8000 becomes 0.5.
                data.Seed = (RuntimeHelpers.GetHashCode(renderer) & 0xFFFF) / 65536f;
                Add(part.Shape, material.Blend, renderer.CastShadows, matrix.Translation, cameraPosition, data);
            }
        }

        var bursts = RenderView.ParticleBursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.IsActiveAndEnabled)
            {
                AddParticles(burst, cameraPosition);
            }
        }

        // Far to near, so each see-through layer blends over what lies behind it.
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>
    /// Starts from a zeroed record, so softness, pattern and seed stay 0 unless the caller sets
    /// them. The matrix is converted to raylib's layout and kept as twelve floats.
    /// </summary>
    internal static InstanceData Make(in Matrix4x4 engineMatrix, Color color, float emission, float broken, float smoothness, bool fog)
    {
        var data = default(InstanceData);
        var gl = RaylibConvert.ToRaylibMatrix(engineMatrix);
        RaylibConvert.WriteAffineRows(gl, new Span<float>(data.Rows, 12));
        data.R = color.R;
        data.G = color.G;
        data.B = color.B;
        data.A = color.A;
        data.Emission = emission;
        data.Broken = broken;
        data.Smoothness = smoothness;
        data.Fog = fog ? 1f : 0f;
        data.ReceiveShadows = 1f;
        return data;
    }

    /// <summary>The material's surface patterns and the primitive's size they are laid out by.</summary>
    internal static void SetPattern(ref InstanceData data, Material material)
    {
        data.Mottle = material.GetFloat(Material.MottleProperty);
        data.Masonry = material.GetFloat(Material.MasonryProperty);
        data.Splat = material.Blend == MaterialBlend.Opaque ? 0f : material.GetFloat(Material.SplatProperty);
        var pattern = material.PatternColor;
        data.PatternR = pattern.R;
        data.PatternG = pattern.G;
        data.PatternB = pattern.B;
        // The sizes are the lengths of the instance's own axes, so Make must have written the
        // matrix before this runs.
        data.SizeX = data.Axis(0).Length();
        data.SizeY = data.Axis(1).Length();
        data.SizeZ = data.Axis(2).Length();
    }

    private void AddParticles(ParticleBurst burst, Vector3 cameraPosition)
    {
        var objectMatrix = RenderPose.LocalToWorld(burst.Transform);
        var particles = burst.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.Alive)
            {
                continue;
            }

            float size = burst.SizeAt(p);
            // A particle shrunk to nothing would only add a degenerate instance.
            if (size <= 0f)
            {
                continue;
            }

            var color = burst.ColorAt(p.NormalizedAge);
            // Scale, spin, then move: the particle turns about its own centre. Moving before
            // spinning would swing it around the burst's origin.
            var local = Matrix4x4.CreateScale(size)
                * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Spin * Mathematics.Rotation.Deg2Rad)
                * Matrix4x4.CreateTranslation(p.Position);
            var matrix = local * objectMatrix;
            var data = Make(matrix, color, burst.Emission, 0f, 0.1f, true);
            // Particles glowing at 1 or more are not darkened by shadows.
            data.ReceiveShadows = burst.Emission >= 1f ? 0f : 1f;
            data.Softness = burst.Shape == PrimitiveShape.Sphere && burst.Blend != MaterialBlend.Opaque ? 1f : 0f;
            Add(burst.Shape, burst.Blend, false, matrix.Translation, cameraPosition, data, particle: true);
        }
    }

    /// <summary>
    /// Opaque items go to the caster or solid list of their shape, unsorted; the rest share one
    /// list whatever their shape, since they must be ordered by distance together.
    /// </summary>
    private void Add(PrimitiveShape shape, MaterialBlend blend, bool castShadows, Vector3 position, Vector3 cameraPosition, in InstanceData data, bool particle = false)
    {
        InstanceCount++;
        if (blend == MaterialBlend.Opaque)
        {
            (castShadows ? _casters : _solids)[(int)shape].Add(data);
            return;
        }

        // About half a step of an 8-bit channel (0.002 × 255 ≈ 0.5), too faint to be worth sorting
        // and blending.
        if (data.A <= 0.002f)
        {
            return;
        }

        // The squared distance sorts the same way as the distance and saves a square root.
        _transparent.Add(new TransparentItem
        {
            Distance = Vector3.DistanceSquared(position, cameraPosition),
            Shape = shape,
            Blend = blend,
            Particle = particle,
            Data = data,
        });
    }

    /// <summary>
    /// The comparison is exact; a near-identity part merely takes the multiplication, with the same
    /// picture.
    /// </summary>
    private static bool IsIdentity(in MeshPart part) =>
        part.Position == Vector3.Zero && part.Rotation == Quaternion.Identity && part.Scale == Vector3.One;

    private static List<InstanceData>[] NewLists()
    {
        var lists = new List<InstanceData>[ShapeCount];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<InstanceData>();
        }

        return lists;
    }
}

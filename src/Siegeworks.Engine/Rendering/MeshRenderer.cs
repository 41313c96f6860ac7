using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> at its object's transform with its own materials. Disabled renderers and
/// renderers on inactive objects are not drawn.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [Copied]
    private MaterialList _materials = new(new[] { new Material() });

    // The drawn matrix last computed, valid while the transform's version is unchanged.
    private (int Version, Matrix4x4 Matrix)? _drawnPose;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The first material (the one most meshes use).</summary>
    public Material Material
    {
        get => _materials.Items[0];
        set => _materials.Items[0] = value ?? new Material();
    }

    /// <summary>All materials, indexed by the parts' <see cref="MeshPart.MaterialIndex"/>.</summary>
    public Material[] Materials
    {
        get => _materials.Items;
        set => _materials = new MaterialList(value ?? Array.Empty<Material>());
    }

    /// <summary>Whether the renderer darkens what lies behind it from the sun (opaque materials only).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh's box in the object's local space.</summary>
    public Bounds LocalBounds => Mesh.LocalBounds;

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds Bounds => Mesh.LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>
    /// Where the mesh is drawn this frame (<see cref="RenderPose"/>). A building at rest keeps its matrices: they
    /// are recomputed only when the transform (or one above it) changed, or while a body is drawn between steps.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld()
    {
        int version = Transform.Version;
        if (_drawnPose is { } cached && cached.Version == version)
        {
            return cached.Matrix;
        }

        var matrix = RenderPose.LocalToWorld(Transform, out bool betweenSteps);
        _drawnPose = betweenSteps ? null : (version, matrix);
        return matrix;
    }

    /// <summary>The material a part draws with.</summary>
    public Material MaterialFor(in MeshPart part)
    {
        var items = _materials.Items;
        return items[Math.Clamp(part.MaterialIndex, 0, items.Length - 1)];
    }

    protected override void OnEnable() => ActiveSet<MeshRenderer>.Add(this);

    protected override void OnDisable() => ActiveSet<MeshRenderer>.Remove(this);
}

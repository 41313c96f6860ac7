using System.Numerics;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// One primitive of a <see cref="Mesh"/>, placed in the mesh's local space. Its colour is the renderer's
/// material (chosen by <see cref="MaterialIndex"/>) times <see cref="Tint"/>.
/// </summary>
public readonly record struct MeshPart(PrimitiveShape Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public MeshPart(PrimitiveShape shape)
        : this(shape, Vector3.Zero, Quaternion.Identity, Vector3.One)
    {
    }

    /// <summary>Multiplies the material colour (white: the material as it is).</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>Which of the renderer's materials the part uses (clamped to the last one).</summary>
    public int MaterialIndex { get; init; }

    /// <summary>A box of the given size centred at <paramref name="center"/>.</summary>
    public static MeshPart Box(Vector3 center, Vector3 size) => new(PrimitiveShape.Cube, center, Quaternion.Identity, size);

    public static MeshPart Ball(Vector3 center, float diameter) =>
        new(PrimitiveShape.Sphere, center, Quaternion.Identity, new Vector3(diameter));

    /// <summary>The part's placement in the mesh (row-vector convention).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>The unit box of the shape before the part's placement.</summary>
    internal Bounds ShapeBounds => Shape switch
    {
        PrimitiveShape.Capsule => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        PrimitiveShape.Plane or PrimitiveShape.Ring => new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1f)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };
}

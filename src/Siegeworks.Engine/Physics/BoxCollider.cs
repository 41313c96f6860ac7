/*
 * Supplies the box-specific geometry for Collider: the scaled full size, the physics shape, the
 * closest point and the local bounds, all centred on the local origin.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across in the object's local space (scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    [Copied]
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(value, new Vector3(1e-4f));
            ShapeChanged();
        }
    }

    /// <summary>
    /// Negative padding can shrink a side to half at most: 1 with -0.8 gives 0.5.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 geometry, Vector3 boxPadding) =>
        new BoxShape(Vector3.Max(geometry + boxPadding, geometry * 0.5f));

    /// <summary>
    /// Abs keeps mirrored scales positive: size 2 at scale -3 gives 6.
    /// </summary>
    internal override Vector3 ScaledGeometry(Vector3 lossyScale) =>
        Vector3.Max(_size * Vector3.Abs(lossyScale), new Vector3(1e-4f));

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 geometry)
    {
        var half = geometry * 0.5f;
        return Vector3.Clamp(local, -half, half);
    }

    internal override Bounds LocalBounds(Vector3 geometry) => new(Vector3.Zero, geometry);
}

/*
 * Folds the radius and the object's scale into one scaled radius, carried in the X of the geometry
 * vector from which the shape, closest point and bounds are built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Copied]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(1e-4f, value);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 geometry, Vector3 boxPadding) => new SphereShape(geometry.X);

    internal override Vector3 ScaledGeometry(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        // The largest absolute axis wins: radius 0.5 at scale (1, -3, 2) gives 1.5, and zero scale
        // still gives 0.0001.
        return new Vector3(Math.Max(1e-4f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), 0f, 0f);
    }

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 geometry)
    {
        float distance = local.Length();
        // Inside points return unchanged, so the centre never reaches the division by its zero
        // length.
        return distance <= geometry.X ? local : local * (geometry.X / distance);
    }

    internal override Bounds LocalBounds(Vector3 geometry) => new(Vector3.Zero, new Vector3(2f * geometry.X));
}

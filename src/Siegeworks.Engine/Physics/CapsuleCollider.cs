using System.Numerics;
using Jitter2.Collision.Shapes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Physics;

/// <summary>
/// A capsule along the object's local Y axis: <see cref="Height"/> from end to end (caps included) and
/// <see cref="Radius"/>; the radius scales with the larger of the X and Z scales, the height with Y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Copied]
    private float _radius = 0.5f;
    [Copied]
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(1e-4f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 geometry, Vector3 boxPadding) =>
        new CapsuleShape(geometry.X, Math.Max(0f, geometry.Y - (2f * geometry.X)));

    internal override Vector3 ScaledGeometry(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        float radius = Math.Max(1e-4f, _radius * MathF.Max(s.X, s.Z));
        return new Vector3(radius, Math.Max(2f * radius, _height * s.Y), 0f);
    }

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 geometry)
    {
        float halfSegment = Math.Max(0f, (geometry.Y * 0.5f) - geometry.X);
        var axis = new Vector3(0f, Math.Clamp(local.Y, -halfSegment, halfSegment), 0f);
        var offset = local - axis;
        float distance = offset.Length();
        return distance <= geometry.X ? local : axis + (offset * (geometry.X / distance));
    }

    internal override Bounds LocalBounds(Vector3 geometry) => new(Vector3.Zero, new Vector3(2f * geometry.X, geometry.Y, 2f * geometry.X));
}

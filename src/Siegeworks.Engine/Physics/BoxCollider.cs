using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>A box, <see cref="Size"/> across in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point) - Center;
        var half = Size / 2f;
        var clamped = Vector3.Clamp(local, -half, half);
        return Transform.TransformPoint(clamped + Center);
    }
}

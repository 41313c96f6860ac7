using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>A sphere of <see cref="Radius"/> (scaled by the object's largest scale axis).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var centre = Transform.TransformPoint(Center);
        var scale = Transform.LossyScale;
        float radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var offset = point - centre;
        float distance = offset.Length();
        return distance <= radius ? point : centre + (offset * (radius / distance));
    }
}

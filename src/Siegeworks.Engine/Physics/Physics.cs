using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>The running host's physics world.</summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>Every active collider that touches the sphere, in the order the colliders were created.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius)
    {
        float r2 = radius * radius;
        return SceneObject.FindComponents<Collider>()
            .Where(c => c.Enabled && Vector3.DistanceSquared(c.ClosestPoint(centre), centre) <= r2)
            .ToArray();
    }
}

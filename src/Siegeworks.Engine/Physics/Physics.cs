using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>The running host's physics world: gravity and queries.</summary>
public static class Physics
{
    /// <summary>The running host's physics world: solver settings, counts.</summary>
    public static PhysicsWorld Simulation => World.Current.Physics;

    /// <summary>World gravity in m/s²; default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>Every enabled collider whose shape touches the sphere (not just its box), in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius)
    {
        var results = new List<Collider>();
        World.Current.Physics.OverlapSphere(centre, radius, results);
        return results.ToArray();
    }

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float)"/> into a list the caller keeps (it is cleared first); returns
    /// the count. For hot loops such as the break wave.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, List<Collider> results) =>
        World.Current.Physics.OverlapSphere(centre, radius, results);

    /// <summary>The nearest enabled collider hit by the ray within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance);
}

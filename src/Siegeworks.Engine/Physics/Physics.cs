using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Physics;

/// <summary>The running host's physics world: gravity and queries.</summary>
public static class Physics
{
    /// <summary>The running host's physics world: solver settings, counts.</summary>
    public static PhysicsWorld Simulation => PhysicsWorld.Of(World.Current);

    /// <summary>World gravity in m/s²; default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Of(World.Current).Gravity;
        set => PhysicsWorld.Of(World.Current).Gravity = value;
    }

    /// <summary>Every enabled collider whose shape touches the sphere (not just its box), in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius)
    {
        var results = new List<Collider>();
        PhysicsWorld.Of(World.Current).OverlapSphere(centre, radius, results);
        return results.ToArray();
    }

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float)"/> into a list the caller keeps (it is cleared first); returns
    /// the count. For hot loops such as the break wave.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, List<Collider> results) =>
        PhysicsWorld.Of(World.Current).OverlapSphere(centre, radius, results);

    /// <summary>The nearest enabled collider hit by the ray within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        PhysicsWorld.Of(World.Current).Raycast(origin, direction, out hit, maxDistance);
}

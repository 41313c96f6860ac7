using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>A shape of the physics world; it belongs to the nearest body up its hierarchy, or is static.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body the collider moves with, or null for a static one.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);
}

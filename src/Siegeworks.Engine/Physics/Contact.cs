using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>
/// The start of a touch between two colliders, as seen from one of them: the other object and collider, its
/// tag, the world contact points and the relative linear velocity of the two bodies at first touch.
/// </summary>
public sealed class Contact
{
    public Contact(Collider thisCollider, Collider otherCollider, IReadOnlyList<Vector3> points, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        Points = points;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider on this side of the touch.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The object of the collider touched.</summary>
    public SceneObject Other => OtherCollider.SceneObject;

    /// <summary>The body the other collider belongs to, or null for a static collider.</summary>
    public RigidBody? OtherBody => OtherCollider.AttachedBody;

    public string OtherTag => Other.Tag;

    /// <summary>Contact points in world space (at least one).</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Velocity of this body minus the other's when the touch began (m/s), before the solver removed it.</summary>
    public Vector3 RelativeVelocity { get; }
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Physics;

/// <summary>
/// The start of a touch between two colliders, as seen from one of them: the other object and collider, its
/// tag, the world contact points and the relative linear velocity of the two bodies at first touch.
/// </summary>
/// <remarks>A value, points and all, so that a collapse's hundreds of touches a second leave no garbage.</remarks>
public readonly struct Contact
{
    /// <summary>The most points one touch reports.</summary>
    public const int MaxPoints = 4;

    private readonly PointArray _points;
    private readonly int _pointCount;

    public Contact(Collider thisCollider, Collider otherCollider, ReadOnlySpan<Vector3> points, Vector3 relativeVelocity)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(points.Length, MaxPoints, nameof(points));
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        points.CopyTo(_points);
        _pointCount = points.Length;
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

    /// <summary>Contact points in world space (at least one, at most <see cref="MaxPoints"/>).</summary>
    [UnscopedRef]
    public ReadOnlySpan<Vector3> Points => ((ReadOnlySpan<Vector3>)_points)[.._pointCount];

    /// <summary>Velocity of this body minus the other's when the touch began (m/s), before the solver removed it.</summary>
    public Vector3 RelativeVelocity { get; }

    [InlineArray(MaxPoints)]
    private struct PointArray
    {
        private Vector3 _element;
    }
}

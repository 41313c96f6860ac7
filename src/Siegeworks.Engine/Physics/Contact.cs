using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>
/// The start of a touch between two objects, as seen from one of them: the other object, its tag,
/// the world contact points and the relative linear velocity of the two bodies at first touch.
/// </summary>
public sealed class Contact
{
    public Contact(SceneObject other, IReadOnlyList<Vector3> points, Vector3 relativeVelocity)
    {
        Other = other;
        Points = points;
        RelativeVelocity = relativeVelocity;
    }

    public SceneObject Other { get; }

    public string OtherTag => Other.Tag;

    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Velocity of this body minus the other's when the touch began (m/s), before the solver removed it.</summary>
    public Vector3 RelativeVelocity { get; }
}

using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>
/// A body of the physics world: dynamic or kinematic, with mass, damping and velocities. Stand-in until
/// the physics layer lands: it keeps its settings and velocities (impulses change them at once) but
/// does not move.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Copied]
    private float _mass = 1f;

    public bool IsKinematic { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : _mass;
    }

    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; } = 0.05f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public RigidBodyInterpolation Interpolation { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        Velocity += mode switch
        {
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            _ => Vector3.Zero,
        };
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => _ = (torque, mode);

    /// <summary>
    /// Pushes the body away from a point <paramref name="upwardModifier"/> below <paramref name="centre"/>,
    /// at full strength at the centre falling linearly to zero at <paramref name="radius"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var origin = centre - new Vector3(0f, upwardModifier, 0f);
        var away = Transform.Position - origin;
        float distance = away.Length();
        if (radius <= 0f || Vector3.Distance(Transform.Position, centre) > radius)
        {
            return;
        }

        float strength = force * (1f - Math.Clamp(Vector3.Distance(Transform.Position, centre) / radius, 0f, 1f));
        var direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        AddForce(direction * strength, mode);
    }
}

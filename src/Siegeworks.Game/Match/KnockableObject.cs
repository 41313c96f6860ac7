/*
 * Keeps a prop's body kinematic from Awake until a knock, which frees it and adds the push plus a
 * random spin.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Game.Match;

/// <summary>A prop that stays frozen (kinematic) until knocked; a blast frees it too.</summary>
public sealed class KnockableObject : Behaviour, IKnockable
{
    public RigidBody? rb;

    public void OnKnocked(Vector3 force)
    {
        if (rb is null)
        {
            return;
        }

        // Must precede the forces: a kinematic body does not respond to them.
        rb.IsKinematic = false;
        rb.AddForce(force, ForceMode.Impulse);
        rb.AddTorque(RandomUnitVector() * 50f, ForceMode.Force);
    }

    protected override void Awake()
    {
        rb = GetComponent<RigidBody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }
    }

    private static Vector3 RandomUnitVector()
    {
        var v = GameRandom.InsideUnitSphere();
        // Normalizing a zero vector gives NaN, so a sample shorter than about 0.0001 becomes
        // straight up.
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}

using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>One particle of a <see cref="ParticleBurst"/>, in the burst object's local space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float Spin;
    public float Age;
    public float Life;
    public float SizeJitter;

    public readonly bool Alive => Age < Life;

    public readonly float NormalizedAge => Life <= 0 ? 1f : Math.Clamp(Age / Life, 0f, 1f);
}

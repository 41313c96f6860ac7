using System.Numerics;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>One particle of a <see cref="ParticleBurst"/>, in the burst object's local space; only the burst moves it.</summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }

    public Vector3 Velocity { readonly get; internal set; }

    public Vector3 SpinAxis { readonly get; internal set; }

    /// <summary>Degrees turned about <see cref="SpinAxis"/>.</summary>
    public float Spin { readonly get; internal set; }

    /// <summary>Seconds since the particle was thrown.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds the particle lives.</summary>
    public float Life { readonly get; internal set; }

    public float SizeJitter { readonly get; internal set; }

    public readonly bool Alive => Age < Life;

    public readonly float NormalizedAge => Life <= 0 ? 1f : Math.Clamp(Age / Life, 0f, 1f);
}

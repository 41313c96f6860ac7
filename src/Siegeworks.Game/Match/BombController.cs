using Siegeworks.Engine;

namespace Siegeworks.Game.Match;

/// <summary>The bomb riding on the monster: after the landing and its fuse it blasts everything in range.</summary>
public sealed class BombController : Behaviour
{
    /// <summary>Raised at the end of the explosion sequence; every copy has its own.</summary>
    public readonly GameEvent onExplosionFinished = new();

    public float vfxPlayTime = 4f;

    public float explosionViewTime = 8f;

    public ObjectTemplate? explosionVFX;

    public float delayBeforeExplode = 1f;

    public float actualPower;

    public float actualRadius;

    public float finalPower = 10f;
}

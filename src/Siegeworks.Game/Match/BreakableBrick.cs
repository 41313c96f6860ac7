using System.Collections;
using Siegeworks.Engine;

namespace Siegeworks.Game.Match;

/// <summary>
/// A brick of a building. It is an ordinary dynamic body; breaking is a logical event on top: a hard hit,
/// the landed monster or a blast breaks it, and a broken brick breaks its neighbours in a spreading wave.
/// Each brick registers with <see cref="GameManager"/>, which counts the first break of each.
/// </summary>
public sealed class BreakableBrick : Behaviour, IBreakable
{
    /// <summary>A contact faster than this (m/s, strictly) breaks the brick.</summary>
    public const float BreakSpeed = 3.5f;

    /// <summary>Neighbours within this distance of a broken brick's position are broken next.</summary>
    public const float NeighbourRadius = 1.5f;

    /// <summary>Seconds of delay per wave depth.</summary>
    public const float PropagationStep = 0.03f;

    public bool isBroken;

    protected override void OnEnable() => ResetState();

    protected override void Start()
    {
        var manager = GameManager.Instance;
        if (manager is not null && !manager.AllBricksContains(this))
        {
            manager.RegisterBricks(this);
        }
    }

    public void ResetState()
    {
        isBroken = false;
        GameManager.Instance?.RegisterBricks(this);
    }

    /// <summary>Breaks the brick and starts the wave one level deeper; nothing if already broken.</summary>
    public void Break(int depth)
    {
        if (isBroken)
        {
            return;
        }

        isBroken = true;
        GameManager.Instance?.OnBreakableDestroyed(this);
        StartRoutine(PropagateBreak(depth + 1));
    }

    /// <summary>Waits depth × 0.03 s, then breaks every unbroken brick within 1.5 units.</summary>
    public IEnumerator PropagateBreak(int depth)
    {
        yield return Wait.Seconds(depth * PropagationStep);
    }
}

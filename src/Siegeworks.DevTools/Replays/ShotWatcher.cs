using Siegeworks.Engine.Physics;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Shots;

namespace Siegeworks.DevTools.Replays;

/// <summary>Follows the match from frame to frame: when a shot reaches its result and what the player had then.</summary>
internal sealed class ShotWatcher
{
    private readonly List<RigidBody> _bodies = new();
    private bool _wasInResult;

    /// <summary>Results reached since the scene opened.</summary>
    public int Results { get; private set; }

    /// <summary>The gold total when the last result was reached, so the reward is what came after.</summary>
    public int GoldAtResult { get; private set; }

    public bool InResult { get; private set; }

    /// <summary>The state left Result in the frame just seen.</summary>
    public bool LeftResult { get; private set; }

    /// <summary>The gold changed since the last result was reached (the reward arrived).</summary>
    public bool RewardArrived => InResult && ResourceManager.Instance is { } gold && gold.Gold != GoldAtResult;

    /// <summary>Call once at the end of every frame.</summary>
    public void Update()
    {
        InResult = ScriptedShot.RunningGame() is { CurrentState: GameState.Result };
        LeftResult = _wasInResult && !InResult;
        if (InResult && !_wasInResult)
        {
            Results++;
            GoldAtResult = ResourceManager.Instance?.Gold ?? 0;
        }

        _wasInResult = InResult;
    }

    /// <summary>The match as it stands: bricks, reward and a digest of every brick's exact pose.</summary>
    public ShotOutcome Measure() => Outcome(Read());

    /// <summary>The same as numbers, without garbage: the recorder reads it every frame of a result.</summary>
    public ShotState Read()
    {
        var game = GameManager.Instance;
        return new ShotState(game?.allBricks.Count ?? 0, game?.destroyedBricks.Count ?? 0, ResourceManager.Instance?.Gold ?? 0, BrickPoses.Hash(_bodies));
    }

    public ShotOutcome Outcome(in ShotState state) =>
        new(state.Bricks, state.BrokenBricks, state.GoldTotal - GoldAtResult, state.GoldTotal, BrickPoses.Format(state.PoseHash));
}

/// <summary>The match's bricks, gold and pose digest at one frame.</summary>
internal readonly record struct ShotState(int Bricks, int BrokenBricks, int GoldTotal, ulong? PoseHash);

using Siegeworks.Engine;

namespace Siegeworks.Game.Match;

/// <summary>
/// The hub of play: owns the match state, keeps the registry of the current building's bricks and the
/// destruction ratio, resets monster, catapult and bomb between shots and sequences the end of a shot.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The latest manager created (no duplicate check: a new game scene simply takes over).</summary>
    [ResetOnHostStart]
    public static GameManager? Instance;

    public HashSet<BreakableBrick> destroyedBricks = new();

    public List<BreakableBrick> allBricks = new();

    public SceneObject? monsterInstance;

    public GameState CurrentState { get; private set; } = GameState.Home;

    public SceneObject? GetMonster() => monsterInstance;

    /// <summary>Back to the home view of the same stage, with a fresh copy of its building.</summary>
    public void ReturnToHome()
    {
        CurrentState = GameState.Home;
    }

    protected override void Awake() => Instance = this;

    /// <summary>Adds a brick of the current building to the registry (once).</summary>
    public void RegisterBricks(IBreakable? breakable)
    {
        if (breakable is not BreakableBrick brick)
        {
            return;
        }

        if (!allBricks.Contains(brick))
        {
            allBricks.Add(brick);
        }
    }

    public bool AllBricksContains(BreakableBrick brick) => allBricks.Contains(brick);

    /// <summary>Counts a brick's first break.</summary>
    public void OnBreakableDestroyed(BreakableBrick brick)
    {
        destroyedBricks.Add(brick);
    }

    /// <summary>The share of registered bricks broken at least once; 0 without bricks.</summary>
    public float GetDestructionRatio() => allBricks.Count == 0 ? 0f : destroyedBricks.Count / (float)allBricks.Count;
}

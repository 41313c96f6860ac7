using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The face of play: the match's operations, each handed to the collaborator that does it. The state and its
/// timed waits are the <see cref="MatchStateMachine"/>'s, the current building's bricks the
/// <see cref="BrickRegistry"/>'s, the payout after a result the <see cref="RewardSequence"/>'s and the flows
/// between rounds the <see cref="StageFlows"/>'. The manager itself resets monster, catapult and bomb and
/// decides what a result pays.
/// </summary>
public sealed class GameManager : MatchBehaviour
{
    /// <summary>The camera offset the flying camera eases to once the monster has landed.</summary>
    public static readonly Vector3 WaitingCameraOffset = new(-60f, 10f, 0f);

    /// <summary>Seconds from the result tap to the coins' sound and flight.</summary>
    public const float RewardDelaySeconds = 1.2f;

    /// <summary>Seconds the coins fly before the gold counter shows the new total.</summary>
    public const float CoinFlightSeconds = 2.0f;

    /// <summary>The rewarded ad's buff doubles the stage gold.</summary>
    public const int ScoreDoubleBoost = 2;

    /// <summary>The running match's manager: a forward to the session (the latest one created takes over).</summary>
    public static GameManager? Instance => MatchSession.Current?.Game;

    /// <summary>The camera director, as the session holds it.</summary>
    public IMatchCamera? cameraSwitcher => Session?.Camera;

    public SceneObject? cataPultObj => catapultController?.SceneObject;

    public CatapultController? catapultController => Session?.Catapult;

    /// <summary>The monster, as the session holds it.</summary>
    public SceneObject? monsterInstance => Session?.Monster;

    /// <summary>
    /// Half the edge of the ground, in metres from the origin: a brick thrown past it (a high-level blast
    /// throws them kilometres) is taken out of play and stays counted as broken. Set by the scene.
    /// </summary>
    public float playAreaHalfSize = float.PositiveInfinity;

    private readonly BrickRegistry _bricks = new();
    private readonly RewardSequence _reward;
    private readonly MatchStateMachine _states;
    private readonly StageFlows _flows;

    public GameManager()
    {
        _reward = new RewardSequence(this, () => Session);
        _states = new MatchStateMachine(this, () => Session, _bricks, _reward);
        _flows = new StageFlows(this, () => Session, _bricks);
    }

    /// <summary>The bricks broken at least once this round.</summary>
    public IReadOnlySet<BreakableBrick> destroyedBricks => _bricks.Broken;

    /// <summary>The current building's bricks.</summary>
    public IReadOnlyList<BreakableBrick> allBricks => _bricks.All;

    public Transform? monsterSpawnPoint
    {
        get => Session?.MonsterSpawnPoint;
        set
        {
            if (Session is { } current)
            {
                current.MonsterSpawnPoint = value;
            }
        }
    }

    public Animator? monsterAnimator;

    public GameState CurrentState => _states.Current;

    /// <summary>In Result, once the reward has been paid and its coins have reached the counter.</summary>
    public bool RewardLanded => _reward.Landed;

    public SceneObject? GetMonster() => monsterInstance;

    public Transform? GetMonsterSpawnPoint() => monsterSpawnPoint;

    public Animator? GetMonsterAnim() => monsterAnimator;

    /// <summary>
    /// Stage gold: (ratio × n²) × 4 × multiplier in single precision, left to right, rounded half to even
    /// on the widened value. n is the stage number the player sees (index + 1).
    /// </summary>
    public static int ComputeStageGold(float ratio, int stageNumber, float multiplier)
    {
        // n² in single precision from the start: an int product would wrap for very large stage numbers.
        float squared = (float)stageNumber * stageNumber;
        float gold = ratio * squared;
        gold *= 4f;
        gold *= multiplier;
        double rounded = Math.Round((double)gold, MidpointRounding.ToEven);
        return double.IsNaN(rounded) ? 0 : (int)Math.Clamp(rounded, int.MinValue, int.MaxValue);
    }

    /// <summary>What the stage gold is multiplied by at the result: 2 while the score-double buff runs, else 1.</summary>
    public int StageGoldBoost() => Session?.Buffs?.HasBuff(BuffType.ScoreDouble) == true ? ScoreDoubleBoost : 1;

    /// <summary>The stage gold times the boost, held at the largest whole number rather than wrapping.</summary>
    public static int BoostedGold(int gold, int boost) => (int)Math.Clamp((long)gold * boost, int.MinValue, int.MaxValue);

    public void SetState(GameState state, Transform? camTarget) => _states.Enter(state, camTarget);

    /// <summary>The HUD's start button: aiming begins.</summary>
    public void StartGame() => SetState(GameState.Ready, cataPultObj?.Transform);

    /// <summary>Called once by <see cref="GameInitializer"/>: monster, catapult and bomb ready, then the intro.</summary>
    public void InitGameSession()
    {
        ResolveSceneReferences();
        ResetMonster();
        ResetCatapult();
        SpawnStageBomb();
        SetState(GameState.Home, cataPultObj?.Transform);
        cameraSwitcher?.PlayHomeIntro();
    }

    public void ResetMonster()
    {
        var monster = Monster;
        if (monster is null)
        {
            return;
        }

        monster.InitMonster();

        // The monster's size and mass and the catapult's power come by the one route the scene wired.
        Session?.Upgrades?.AnnounceMonsterLevel();
        catapultController?.SetMonsterToHead();
    }

    public void ResetCatapult() => catapultController?.InitCatapult();

    /// <summary>A re-aim without reloading: the monster back in the seat, nothing else.</summary>
    public void ReShootMonster()
    {
        var monster = Monster;
        if (monster is null)
        {
            return;
        }

        monster.InitMonster();
        catapultController?.SetMonsterToHead();
    }

    /// <summary>Adds a brick of the current building to the registry (once).</summary>
    public void RegisterBricks(IBreakable? breakable)
    {
        if (breakable is not BreakableBrick brick)
        {
            return;
        }

        _bricks.Register(brick);
    }

    public bool AllBricksContains(BreakableBrick brick) => _bricks.Contains(brick);

    /// <summary>Counts a brick's first break and moves the destruction slider.</summary>
    public void OnBreakableDestroyed(BreakableBrick brick)
    {
        // A brick of a building that a reset has already let go of (it stays in play for a frame) is no part
        // of this round: counting it would carry last shot's damage into the new ratio.
        if (!_bricks.MarkBroken(brick))
        {
            return;
        }

        Hud?.UpdateDestructionSlider(GetDestructionRatio());
    }

    /// <summary>The share of registered bricks broken at least once; 0 without bricks.</summary>
    public float GetDestructionRatio() => _bricks.Ratio;

    /// <summary>Drops bricks whose building has been destroyed from both collections.</summary>
    public void CleanUpInvalidBricks() => _bricks.RemoveDead();

    public void ClearAllBreakables()
    {
        _bricks.Clear();
        Hud?.UpdateDestructionSlider(0f);
    }

    /// <summary>Counts every registered brick as broken (a tool for checking the clear path).</summary>
    public void ForceDestructionRatioToClear()
    {
        _bricks.MarkAllBroken();
        Hud?.UpdateDestructionSlider(1f);
    }

    /// <summary>Hangs the current bomb on the monster's attach point, keeping its rotation.</summary>
    public void AttachBombToMonster()
    {
        var monster = Monster;
        var bomb = Session?.Bombs?.CurrentBomb;
        if (monster is null || bomb is null || !bomb.IsAlive || monster.bombAttachPoint is null)
        {
            return;
        }

        bomb.Transform.SetParent(monster.bombAttachPoint, worldPositionStays: true);
        bomb.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The monster's first landing contact: the fuse of the bomb starts.</summary>
    public void OnMonsterStopped(Transform? monsterTransform)
    {
        _ = monsterTransform;
        SetState(GameState.Waiting, null);
        var bomb = Session?.Bombs?.CurrentBomb;
        if (bomb is not null && bomb.IsAlive)
        {
            bomb.StartRoutine(bomb.ExplosionSequence());
        }
    }

    public void OnBombExplosionFinished() => _states.BlastFinished();

    /// <summary>The result button: pays the stage gold and opens the clear or failure popup.</summary>
    public void OnResultButtonClicked()
    {
        // One reward per shot: a second click (or one outside Result) would pay the same shot again.
        if (CurrentState != GameState.Result || !_reward.TryClaim())
        {
            Log.Warning($"[GameManager] Result already asked for or not in Result ({CurrentState}); ignored.");
            return;
        }

        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        float ratio = GetDestructionRatio();
        int n = (Session?.Stages?.CurrentStageIndex ?? 0) + 1;
        float multiplier = Session?.Upgrades?.GetCurrentRewardMultiplier() ?? 1f;
        int boost = StageGoldBoost();
        int gold = Session?.PaysRewards == false ? 0 : BoostedGold(ComputeStageGold(ratio, n, multiplier), boost);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[보상 지급] 스테이지 {0}, 파괴율 {1:F2}, multiplier {2:F2}, 골드 {3} 지급",
            n,
            ratio,
            multiplier,
            gold));
        if (boost > 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[보상 지급] ScoreDouble: x{0}", boost));
        }

        var ui = Hud;
        if (ratio >= 0.8f)
        {
            ui?.OpenClearPopup(gold, boost);
        }
        else
        {
            ui?.OpenFailedResultPopup(gold, boost);
        }

        ui?.ShowResultButton(false);

        // The gold is saved at the tap, so quitting while the coins fly loses nothing; the counter still shows
        // it when they land.
        _reward.PayResult(gold, () => CurrentState == GameState.Result);
    }

    /// <summary>Adds and saves the gold and plays the coins' sounds and flight.</summary>
    public void GiveStageReward(int gold) => _reward.Give(gold);

    /// <summary>The same stage again: home view, fresh building, monster and bomb.</summary>
    public void ReturnToHome()
    {
        SetState(GameState.Home, cataPultObj?.Transform);
        ResetGameplayAndLoadCurrentScene();
    }

    /// <summary>On to the next stage, with its intro.</summary>
    public void GoToNextHome()
    {
        SetState(GameState.Home, cataPultObj?.Transform);
        ResetGamePlayAndLoadNextScene();
    }

    /// <summary>Back to the first home view (the settings' home button, the failure popup's): the stage again, with its intro.</summary>
    public void ReturnToInitialHome()
    {
        ReloadCurrentStage();
        SetState(GameState.Home, cataPultObj?.Transform);

        // The intro alone moves the camera: the reload's own glide would show START halfway through it.
        cameraSwitcher?.PlayHomeIntro();
    }

    public void ResetGameplayAndLoadCurrentScene()
    {
        ReloadCurrentStage();
        cameraSwitcher?.PlayResetGameView();
    }

    public void ResetGamePlayAndLoadNextScene()
    {
        _flows.LoadNextStage();
        cameraSwitcher?.PlayHomeIntro();
    }

    public void ForceOpenClearPopup()
    {
        SetState(GameState.Result, null);
        _reward.MarkClaimed();
        Hud?.OpenClearPopup(0);
    }

    /// <summary>Accepted and ignored (the game-over popup calls it).</summary>
    public void OnGameStateChanged(GameState state) => _ = state;

    /// <summary>Accepted and ignored.</summary>
    public void WebViewOnOff(int type) => _ = type;

    /// <summary>Accepted and ignored.</summary>
    public void RestartGame()
    {
    }

    protected override void Awake() => MatchSession.Replace(this);

    protected override void FixedUpdate() => _bricks.TakeStrayBricksOutOfPlay(playAreaHalfSize);

    protected override void Start()
    {
        if (monsterSpawnPoint is null)
        {
            monsterSpawnPoint = SceneObject.Find("#Monster_SpawnPoint")?.Transform;
            if (monsterSpawnPoint is null)
            {
                Log.Error("Monster SpawnPoint (#Monster_SpawnPoint) not found in scene!");
            }
        }

        ResolveSceneReferences();
    }

    private MonsterController? Monster => Session?.MonsterController;

    private IMatchHud? Hud => Session?.Hud;

    // The initializer may reach InitGameSession in the same first frame, before this manager's Start.
    private void ResolveSceneReferences() => monsterAnimator ??= monsterInstance?.GetComponent<Animator>();

    /// <summary>A fresh bomb of the current stage on the monster.</summary>
    internal void SpawnStageBomb() => Session?.Bombs?.SpawnBomb(Session?.Stages?.CurrentBombData);

    /// <summary>
    /// Ends the shot in play: its waits, and the result's sequence, so no coins fly from the hidden popup into the
    /// next round (the gold was saved at the tap; the counter shows it now).
    /// </summary>
    internal void EndRound()
    {
        _states.CancelShotWaits();
        _reward.End();
    }

    private void ReloadCurrentStage() => _flows.ReloadCurrentStage();
}

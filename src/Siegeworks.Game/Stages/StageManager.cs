using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Stages;

/// <summary>
/// The stage list and the player's position in it. The index only grows; past the end of the list the
/// stages come round again from the first.
/// </summary>
public sealed class StageManager : MatchBehaviour, IStageFlow
{
    /// <summary>The stages in play order.</summary>
    public StageData[]? stageDatas;

    /// <summary>0-based and never negative; the player sees this + 1.</summary>
    public int currentStageIndex;

    /// <summary>The running match's StageManager: a forward to the session.</summary>
    public static StageManager? Instance => MatchSession.Current?.Get<StageManager>();

    /// <summary>The stage at the current index, wrapping round the list; none when the list is empty.</summary>
    public StageData? GetCurrentStageData()
    {
        if (stageDatas is null || stageDatas.Length == 0)
        {
            Log.Error("[StageManager] 스테이지 데이터가 비어있습니다.");
            return null;
        }

        return stageDatas[currentStageIndex % stageDatas.Length];
    }

    public int GetCurrentStageIndex() => currentStageIndex;

    public int CurrentStageIndex => currentStageIndex;

    /// <summary>The save file's stage index leads: a load or a reset moves the list there (never below 0).</summary>
    public void OnSavedStageSet(int stage) => currentStageIndex = Math.Max(0, stage);

    public BombData? CurrentBombData => GetCurrentStageData()?.stageBombData;

    /// <summary>Places a fresh copy of the current stage's building.</summary>
    public void PlaceCurrentBuilding() => BuildingManager?.LoadCurrentStageBuilding();

    /// <summary>Selects a stage without saving or placing it (start-up).</summary>
    public void SetCurrentStageIndex(int index) => currentStageIndex = Math.Max(0, index);

    /// <summary>Selects, saves and places the stage (the retry flow).</summary>
    public void LoadCurrentStage(int index)
    {
        currentStageIndex = Math.Max(0, index);
        SaveAndPlace();
    }

    /// <summary>Advances one stage, saves and places it (the next-stage flow).</summary>
    public void GoToNextStage()
    {
        // The index only grows; at the very end of the int range it stays put rather than wrap negative. A custom
        // stage is played again instead.
        if (Session?.PaysRewards != false)
        {
            currentStageIndex = currentStageIndex == int.MaxValue ? int.MaxValue : currentStageIndex + 1;
        }

        SaveAndPlace();
    }

    protected override void Awake()
    {
        if (!MatchSession.Claim(this))
        {
            return;
        }

        MatchSession.Current?.Set<IStageFlow>(this);
    }

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
        MatchSession.Release<IStageFlow>(this);
    }

    private StageBuildingManager? BuildingManager => Session?.Get<StageBuildingManager>();


    private void SaveAndPlace()
    {
        var save = Session?.Save;
        if (save is not null && Session?.PaysRewards != false)
        {
            save.SetCurrentStage(currentStageIndex);
            save.SaveGame();
        }

        BuildingManager?.LoadCurrentStageBuilding();
    }
}

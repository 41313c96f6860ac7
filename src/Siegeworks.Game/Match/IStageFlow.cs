namespace Siegeworks.Game.Match;

/// <summary>What the match asks of the stage list and the building in play.</summary>
public interface IStageFlow
{
    /// <summary>0-based; the player sees this + 1.</summary>
    int CurrentStageIndex { get; }

    /// <summary>The bomb of the current stage, or none.</summary>
    BombData? CurrentBombData { get; }

    /// <summary>Selects a stage without saving or placing it (start-up).</summary>
    void SetCurrentStageIndex(int index);

    /// <summary>Selects, saves and places the stage (the retry flow).</summary>
    void LoadCurrentStage(int index);

    /// <summary>Advances one stage, saves and places it.</summary>
    void GoToNextStage();

    /// <summary>Places a fresh copy of the current stage's building.</summary>
    void PlaceCurrentBuilding();
}

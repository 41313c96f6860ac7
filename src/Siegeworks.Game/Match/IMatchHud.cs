namespace Siegeworks.Game.Match;

/// <summary>What the match asks of the heads-up display.</summary>
public interface IMatchHud
{
    void ToggleOnlyPopupGroup(GameState currentState);

    void SetDestructionSliderVisible(bool isVisible);

    void UpdateDestructionSlider(float ratio);

    /// <summary>Opens the clear popup with the gold paid; <paramref name="goldBoost"/> above 1 is shown beside it.</summary>
    void OpenClearPopup(int gold, int goldBoost = 1);

    /// <summary>Opens the failure popup with the gold paid; <paramref name="goldBoost"/> above 1 is shown beside it.</summary>
    void OpenFailedResultPopup(int gold, int goldBoost = 1);

    void PlayGoldEffect(int goldAmount);

    /// <summary>Ends a gold burst in flight: its icons go back to the pool.</summary>
    void StopGoldEffect();

    void ShowResultButton(bool active);
}

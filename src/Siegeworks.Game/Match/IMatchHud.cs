namespace Siegeworks.Game.Match;

/// <summary>What the match asks of the heads-up display.</summary>
public interface IMatchHud
{
    void ToggleOnlyPopupGroup(GameState currentState);

    void SetDestructionSliderVisible(bool isVisible);

    void UpdateDestructionSlider(float ratio);

    void OpenClearPopup(int gold);

    void OpenFailedResultPopup(int gold);

    void PlayGoldEffect(int goldAmount);

    /// <summary>Ends a gold burst in flight: its icons go back to the pool.</summary>
    void StopGoldEffect();

    void ShowResultButton(bool active);
}

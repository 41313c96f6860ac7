/*
 * Lets match code drive the display through calls that all return nothing, so no result or state
 * comes back through it.
 */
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

    void ShowResultButton(bool active);
}

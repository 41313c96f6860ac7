using Siegeworks.Engine;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The HUD controller. Until the HUD is laid out it keeps the state the match asks it to show (groups,
/// slider value, buttons), reports the popups it would open, and lets a tap anywhere stand for the one
/// button that would be on screen (start, result, then next stage or retry) so the window can be played.
/// </summary>
public sealed class UIManager : MatchBehaviour, IMatchHud
{
    public SceneObject? gameStartButton;

    public SceneObject? resultButton;

    public SceneObject? homePopup;
    public SceneObject? readyPopup;
    public SceneObject? flyingPopup;
    public SceneObject? waitingPopup;

    /// <summary>The running match's UIManager: a forward to the session.</summary>
    public static UIManager? Instance => MatchSession.Current?.Get<UIManager>();

    /// <summary>The destruction slider's value (0..1) as last asked for.</summary>
    public float DestructionSliderValue { get; private set; }

    public bool IsDestructionSliderVisible { get; private set; }

    /// <summary>The popup last opened: "Clear" or "Failure", with its gold; empty before any.</summary>
    public string LastPopup { get; private set; } = "";

    public int LastPopupGold { get; private set; }

    public void ToggleOnlyPopupGroup(GameState currentState)
    {
        homePopup?.SetActive(currentState == GameState.Home);
        readyPopup?.SetActive(currentState == GameState.Ready);
        flyingPopup?.SetActive(currentState == GameState.Flying);
        waitingPopup?.SetActive(currentState == GameState.Waiting);
    }

    public void SetDestructionSliderVisible(bool isVisible) => IsDestructionSliderVisible = isVisible;

    public void UpdateDestructionSlider(float ratio) => DestructionSliderValue = ratio;

    public void OpenClearPopup(int gold) => OpenPopup("Clear", gold);

    public void OpenFailedResultPopup(int gold) => OpenPopup("Failure", gold);

    public void PlayGoldEffect(int goldAmount) => Log.Info($"[UIManager] PlayGoldEffect({goldAmount})");

    public void ShowResultButton(bool active) => resultButton?.SetActive(active);

    public void GameStartOnOff(bool isOn) => gameStartButton?.SetActive(isOn);

    public void OnGameStartButtonClick()
    {
        Session?.Game?.StartGame();
        gameStartButton?.SetActive(false);
    }

    public void OnResultButtonClicked()
    {
        resultButton?.SetActive(false);
        Session?.Game?.OnResultButtonClicked();
    }

    public void OnRestartButton() => Session?.Game?.ReturnToHome();

    public void OnNextStageButton() => Session?.Game?.GoToNextHome();

    protected override void Awake()
    {
        if (!MatchSession.Claim(this))
        {
            return;
        }

        MatchSession.Current?.Set<IMatchHud>(this);
        resultButton?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetPointerDown() || Input.IsPointerOverUI || Session?.Game is not { } game)
        {
            return;
        }

        if (game.CurrentState == GameState.Home && gameStartButton is { ActiveSelf: true })
        {
            Log.Info("[UIManager] Tap: start button");
            OnGameStartButtonClick();
        }
        else if (game.CurrentState == GameState.Result && resultButton is { ActiveSelf: true })
        {
            Log.Info("[UIManager] Tap: result button");
            OnResultButtonClicked();
        }
        else if (game.CurrentState == GameState.Result && LastPopup.Length > 0)
        {
            Log.Info(LastPopup == "Clear" ? "[UIManager] Tap: next stage" : "[UIManager] Tap: retry");
            if (LastPopup == "Clear")
            {
                OnNextStageButton();
            }
            else
            {
                OnRestartButton();
            }

            LastPopup = "";
        }
    }

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
        MatchSession.Release<IMatchHud>(this);
    }

    private void OpenPopup(string which, int gold)
    {
        LastPopup = which;
        LastPopupGold = gold;
        Log.Info($"[UIManager] Open{which}Popup({gold})");
    }
}

using Siegeworks.Engine;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The HUD controller. Until the HUD is laid out it keeps the state the match asks it to show (groups,
/// slider value, buttons), reports the popups it would open, and lets a tap anywhere stand for the one
/// button that would be on screen (start, result, then next stage or retry) so the window can be played.
/// </summary>
public sealed class UIManager : Behaviour
{
    public SceneObject? gameStartButton;

    public SceneObject? resultButton;

    public SceneObject? homePopup;
    public SceneObject? readyPopup;
    public SceneObject? flyingPopup;
    public SceneObject? waitingPopup;

    [field: ResetOnHostStart]
    public static UIManager? Instance { get; private set; }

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
        GameManager.Instance?.StartGame();
        gameStartButton?.SetActive(false);
    }

    public void OnResultButtonClicked()
    {
        resultButton?.SetActive(false);
        GameManager.Instance?.OnResultButtonClicked();
    }

    public void OnRestartButton() => GameManager.Instance?.ReturnToHome();

    public void OnNextStageButton() => GameManager.Instance?.GoToNextHome();

    protected override void Awake()
    {
        if (!SceneInstance.TryClaim(Instance, this))
        {
            return;
        }

        Instance = this;
        resultButton?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetPointerDown() || Input.IsPointerOverUI || GameManager.Instance is not { } game)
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
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OpenPopup(string which, int gold)
    {
        LastPopup = which;
        LastPopupGold = gold;
        Log.Info($"[UIManager] Open{which}Popup({gold})");
    }
}

using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The HUD controller: one group of controls per match state, the destruction slider, the start and result
/// buttons, the result popups and the flying gold. The match drives it through <see cref="IMatchHud"/>; the
/// scene binds its buttons to the handlers named On…, …Click and …OnOff.
/// </summary>
public sealed class UIManager : MatchBehaviour, IMatchHud
{
    /// <summary>Slider speed: a new ratio is reached in 0.2 s of game time.</summary>
    public const float SliderSpeedPerSecond = 5f;

    /// <summary>A round is one shot: the counter reads 0/1 while aiming and 1/1 once the monster flies.</summary>
    public const int ShotsPerRound = 1;

    public SceneObject? gameStartButton;

    public PopupBase? settingPopUp;

    public TextLabel? shotCountText;

    public Slider? destructionSlider;

    public SceneObject? resultButton;

    public GoldTextController? goldTextController;

    public SceneObject? homePopup;
    public SceneObject? readyPopup;
    public SceneObject? flyingPopup;
    public SceneObject? waitingPopup;

    /// <summary>Scene objects carrying a GameResultPopup.</summary>
    public SceneObject? clearPopup;

    public SceneObject? failurePopup;

    public ObjectTemplate? goldIconPrefab;

    public UIRect? rewardPopupGoldOriginTransform;

    public UIRect? goldCounterTransform;

    public Canvas? mainCanvas;

    /// <summary>The group shown in each state, in state order; Result shows none.</summary>
    public OrderedDictionary<GameState, SceneObject?> statePopups = new();

    private Routine? _sliderAnimation;
    private float _sliderFrom;
    private float _sliderTo;
    private float _sliderProgress = 1f;
    private Routine? _goldBurst;

    /// <summary>The running match's UIManager: a forward to the session.</summary>
    public static UIManager? Instance => MatchSession.Current?.Get<UIManager>();

    public GoldTextController? GetGoldTextController() => goldTextController;

    public UIRect? GetGoldEffectStartTransform() => rewardPopupGoldOriginTransform;

    public UIRect? GetGoldUITransform() => goldCounterTransform;

    public Canvas? GetMainCanvas() => mainCanvas;

    /// <summary>Shows the group of <paramref name="currentState"/> and hides every other.</summary>
    public void ToggleOnlyPopupGroup(GameState currentState)
    {
        foreach (var (state, group) in statePopups)
        {
            if (group is { IsAlive: true })
            {
                group.SetActive(state == currentState);
            }
        }

        if (currentState is GameState.Home or GameState.Ready or GameState.Flying)
        {
            UpdateShotCountUI(currentState == GameState.Flying ? ShotsPerRound : 0, ShotsPerRound);
        }
    }

    public void SetDestructionSliderVisible(bool isVisible)
    {
        if (destructionSlider is { IsAlive: true })
        {
            destructionSlider.SceneObject.SetActive(isVisible);
        }
    }

    /// <summary>Animates the slider to <paramref name="ratio"/>; a newer call restarts from the value reached.</summary>
    public void UpdateDestructionSlider(float ratio)
    {
        if (destructionSlider is null)
        {
            return;
        }

        // Every broken brick calls this: one routine runs towards the latest ratio rather than one per brick.
        _sliderFrom = destructionSlider.Value;
        _sliderTo = ratio;
        _sliderProgress = 0f;
        if (_sliderAnimation is not { IsRunning: true })
        {
            _sliderAnimation = StartRoutine(AnimateSlider(destructionSlider));
        }
    }

    public void OpenClearPopup(int gold, int goldBoost = 1) => OpenResultPopup(clearPopup, "SUCCESS_01", gold, goldBoost);

    public void OpenFailedResultPopup(int gold, int goldBoost = 1) => OpenResultPopup(failurePopup, "FAILURE_01", gold, goldBoost);

    public void CloseAllResultPopups()
    {
        foreach (var popup in new[] { clearPopup, failurePopup })
        {
            if (popup is { IsAlive: true } && popup.GetComponent<GameResultPopup>() is { } result)
            {
                result.Close();
            }
        }
    }

    /// <summary>Flies coins from the result popup to the gold counter; nothing for 0 or less.</summary>
    public void PlayGoldEffect(int goldAmount)
    {
        if (goldAmount <= 0)
        {
            return;
        }

        StopGoldEffect();
        _goldBurst = UIAnimationHelper.RunBurstGoldEffect(this, rewardPopupGoldOriginTransform, goldAmount, goldCounterTransform, goldIconPrefab, mainCanvas, 80f, 200f, 0.7f, 0.3f, 1.0f);
    }

    public void StopGoldEffect()
    {
        if (_goldBurst is not { IsRunning: true })
        {
            return;
        }

        StopRoutine(_goldBurst);
        _goldBurst = null;
        Session?.IconPool?.ReturnAll();
    }

    public void PlayButtonSound(int index) =>
        SoundManager.Instance?.PlayEffect(string.Format(CultureInfo.InvariantCulture, "BUTTON_0{0}", index), 1.0f);

    public void UpdateShotCountUI(int used, int total)
    {
        if (shotCountText is not null)
        {
            shotCountText.Text = string.Format(CultureInfo.InvariantCulture, "<color=#FFD83E>{0}</color>/{1}", used, total);
        }
    }

    public void ShowResultButton(bool active) => resultButton?.SetActive(active);

    public void GameStartOnOff(bool isOn) => gameStartButton?.SetActive(isOn);

    /// <summary>Shows the start button after <paramref name="delay"/> seconds of game time.</summary>
    public Routine ShowGameStartButtonDelayed(float delay) => StartRoutine(ShowStartButtonAfter(delay));

    public void OnGameStartButtonClick()
    {
        SoundManager.Instance?.PlayEffect("BUTTON_01", 1.0f);
        Session?.Game?.StartGame();
        gameStartButton?.SetActive(false);
    }

    /// <summary>Bound to the settings toggle.</summary>
    public void SettingPopupOnOff(bool isOn)
    {
        if (isOn)
        {
            settingPopUp?.Open("", "");
        }
        else
        {
            settingPopUp?.Close();
        }

        PlayButtonSound(1);
    }

    public void OnRestartButton()
    {
        CloseAllResultPopups();
        Session?.Game?.ReturnToHome();
        PlayButtonSound(2);
    }

    public void OnNextStageButton()
    {
        CloseAllResultPopups();
        Session?.Game?.GoToNextHome();
        PlayButtonSound(2);
    }

    public void OnClickResetDataButton()
    {
        Session?.Save?.ResetSaveData();
        PlayButtonSound(3);
    }

    /// <summary>The same as <see cref="OnClickResetDataButton"/>, for the second layout.</summary>
    public void OnClickResetDataButtonMobile() => OnClickResetDataButton();

    public void OnWebViewButton(int type) => Session?.Game?.WebViewOnOff(type);

    public void OnResultButtonClicked()
    {
        resultButton?.SetActive(false);
        Session?.Game?.OnResultButtonClicked();
    }

    protected override void Awake()
    {
        if (!MatchSession.Claim(this))
        {
            return;
        }

        MatchSession.Current?.Set<IMatchHud>(this);
        statePopups[GameState.Home] = homePopup;
        statePopups[GameState.Ready] = readyPopup;
        statePopups[GameState.Flying] = flyingPopup;
        statePopups[GameState.Waiting] = waitingPopup;
        statePopups[GameState.Result] = null;
        resultButton?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
        MatchSession.Release<IMatchHud>(this);
    }

    private void OpenResultPopup(SceneObject? popup, string sound, int gold, int goldBoost)
    {
        SoundManager.Instance?.PlayEffect(sound, 1.0f);
        float ratio = Session?.Game?.GetDestructionRatio() ?? 0f;
        float percent = MathF.Round(ratio * 100f, MidpointRounding.ToEven);
        if (popup?.GetComponent<GameResultPopup>() is not { } result)
        {
            Log.Error($"[UIManager] The result popup for {sound} is missing; nothing to open.");
            return;
        }

        result.Setup(percent, gold, goldBoost);
        result.Open();
    }

    private IEnumerator AnimateSlider(Slider slider)
    {
        while (_sliderProgress < 1f)
        {
            _sliderProgress += Time.DeltaTime * SliderSpeedPerSecond;
            slider.Value = _sliderFrom + ((_sliderTo - _sliderFrom) * MathF.Min(_sliderProgress, 1f));
            yield return null;
        }

        slider.Value = _sliderTo;
        _sliderAnimation = null;
    }

    private IEnumerator ShowStartButtonAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        gameStartButton?.SetActive(true);
    }
}

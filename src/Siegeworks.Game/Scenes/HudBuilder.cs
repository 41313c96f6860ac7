using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;
using static Siegeworks.Engine.UI.UIParts;
using static Siegeworks.Game.Scenes.UiLook;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The game scene's HUD, laid out for a phone held upright (canvas 1080 × 1920) and anchored to the safe
/// area's corners and edges so that it also holds in landscape and at any window size: the gold, star, stage
/// and shot counters along the top, the destruction meter under them, the upgrade panels and the start button
/// at home, the aiming hint while aiming, the result button, the settings and result popups, the version label
/// and, in development builds, the frame counter.
/// </summary>
internal static class HudBuilder
{
    public const string StartButtonName = "GameStartButton";
    public const string ResultButtonName = "ResultButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string BuildButtonName = "BuildButton";
    public const string FastForwardBadgeName = "FastForwardBadge";
    public const string TopBarName = "TopBar";

    /// <summary>Canvas units between the safe area's edge and the HUD.</summary>
    private const float Margin = 24f;

    /// <summary>The destruction ratio that clears a stage: the meter marks it.</summary>
    private const float ClearRatio = 0.8f;

    // The meter's texts, "0%" to "100%", made once: the meter moves on every frame of a collapse.
    private static readonly string[] s_percentTexts = Enumerable.Range(0, 101).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p}%")).ToArray();

    /// <summary>
    /// Composes the HUD under a new inactive root canvas and returns it; activate it after the game's managers,
    /// whose events its labels listen to.
    /// </summary>
    public static Hud Build(MatchSession session)
    {
        var root = new SceneObject("HUD", active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        root.AddComponent<InterfaceScaler>().canvas = canvas;
        var safeArea = root.AddComponent<EnhancedSafeArea>();
        var frame = Fill(root.Transform, "SafeArea");
        safeArea.targetPanels.Add(frame);
        var area = frame.Transform;

        var ui = root.AddComponent<UIManager>();
        ui.session = session;
        ui.mainCanvas = canvas;

        var (gold, settingsToggle) = BuildTopBar(area, session, ui);
        ui.destructionSlider = BuildDestructionMeter(area);

        ui.homePopup = Fill(area, "HomeGroup").SceneObject;
        var panels = BuildUpgradePanels(ui.homePopup.Transform, session);
        var start = Button(ui.homePopup.Transform, StartButtonName, UiPalette.ButtonWarm, BottomCentre, new Vector2(0f, UpgradePanelBottom + UpgradePanelHeight + 70f), new Vector2(600f, 170f), 85f, ui.OnGameStartButtonClick, active: false);
        Localize(FillLabel(FaceOf(start), "Caption", "START", 86f, UiPalette.Text, wrap: false), "hud_start");
        ui.gameStartButton = start.SceneObject;
        // Below the buff strip (top bar 116, the strip's 96 icons, a gap of 16): a running buff must not cover it.
        var build = Button(ui.homePopup.Transform, BuildButtonName, UiPalette.ButtonSecondary, TopLeft, new Vector2(Margin, -(Margin + 228f)), new Vector2(250f, 90f), 30f, () => SceneManager.LoadScene(GameScene.EditorBuildIndex));
        Localize(FillLabel(FaceOf(build), "Caption", "BUILD", 44f, UiPalette.Text, wrap: false), "hud_build");

        ui.readyPopup = Fill(area, "ReadyGroup").SceneObject;
        var hint = Pill(ui.readyPopup.Transform, "AimHint", UiPalette.HudPanel, BottomCentre, new Vector2(0f, 110f), new Vector2(900f, 150f));
        var hintText = FillLabel(hint.Transform, "Text", "Drag down to pull, sideways to aim.\nLet go to fire!", 44f, UiPalette.Text);
        var hintPack = Localize(hintText, AimHint.PointerKey);

        // Lives on the HUD's root, which stays active: it follows the player's hands in every state.
        root.AddComponent<AimHint>().pack = hintPack;

        ui.flyingPopup = Fill(area, "FlyingGroup").SceneObject;
        ui.waitingPopup = Fill(area, "WaitingGroup").SceneObject;
        var watch = Pill(ui.waitingPopup.Transform, "WatchHint", UiPalette.HudPanel, BottomCentre, new Vector2(0f, 110f), new Vector2(560f, 96f));
        Localize(FillLabel(watch.Transform, "Text", "Watch it fall!", 44f, UiPalette.Text, wrap: false), "hud_watch");

        var result = Button(area, ResultButtonName, UiPalette.ButtonSecondary, BottomCentre, new Vector2(0f, 300f), new Vector2(600f, 170f), 85f, ui.OnResultButtonClicked);
        Localize(FillLabel(FaceOf(result), "Caption", "SEE RESULT", 72f, UiPalette.Text, wrap: false), "hud_see_result");
        ui.resultButton = result.SceneObject;

        BuildCornerLabels(area);
        BuildSaveNotice(area, session);
        var fastForward = BuildFastForwardBadge(area);

        // Popups cover the whole window (their dim reaches under the notch); the flying coins go over them.
        BuildPopups(Fill(root.Transform, "Popups").SceneObject, session, ui, settingsToggle);
        ui.goldIconPrefab = EffectLayouts.GoldIconTemplate();
        EffectLayouts.IconPool(root.Transform, root.Transform, session);
        HudWideLayout.Add(root);

        return new Hud(root, ui, gold, panels, fastForward);
    }

    /// <summary>
    /// These two values also place the start button: 80 + 420 + 70 puts its lower edge at 570
    /// units, 70 above the panels. Changing either moves the button along with the row.
    /// </summary>
    private const float UpgradePanelBottom = 80f;
    private const float UpgradePanelHeight = 420f;

    // Hidden unless progress is not being saved; then it says why, under the destruction meter.
    private static void BuildSaveNotice(Transform area, MatchSession session)
    {
        var holder = Rect(area, "SaveNotice", TopCentre, new Vector2(0f, -(Margin + 330f)), new Vector2(1000f, 72f));
        var notice = holder.SceneObject.AddComponent<SaveNotice>();
        notice.session = session;
        var pill = Pill(holder.Transform, "SaveNoticePanel", UiPalette.HudPanel, TopCentre, Vector2.Zero, new Vector2(1000f, 72f));
        notice.text = FillLabel(pill.Transform, "Text", "", 30f, UiPalette.Text);
        notice.panel = pill.SceneObject;
        pill.SceneObject.SetActive(false);
    }

    private static (GoldTextController Gold, Toggle Settings) BuildTopBar(Transform area, MatchSession session, UIManager ui)
    {
        var bar = Fill(area, TopBarName).Transform;

        var goldPill = Pill(bar, "GoldCounter", UiPalette.HudPanel, TopLeft, new Vector2(Margin, -Margin), new Vector2(320f, 100f));
        var coin = Coin(goldPill.Transform, "CoinIcon", LeftMiddle, new Vector2(16f, 0f), 72f);
        var goldText = Label(goldPill.Transform, "GoldText", "0", 54f, UiPalette.Gold, LeftMiddle, new Vector2(104f, 0f), new Vector2(200f, 90f), TextAlignment.MiddleLeft);
        LabelShrinkToFit.On(goldText);
        var gold = goldPill.SceneObject.AddComponent<GoldTextController>();
        gold.session = session;
        gold.goldText = goldText;
        ui.goldTextController = gold;
        ui.goldCounterTransform = coin.Rect;

        var starPill = Pill(bar, "StarCounter", UiPalette.HudPanel, TopLeft, new Vector2(Margin + 336f, -Margin), new Vector2(210f, 100f));
        Label(starPill.Transform, "StarIcon", "★", 64f, UiPalette.Gold, LeftMiddle, new Vector2(18f, 2f), new Vector2(70f, 90f));
        var stars = starPill.SceneObject.AddComponent<StarTextController>();
        stars.session = session;
        stars.starText = Label(starPill.Transform, "StarText", "0", 54f, UiPalette.Text, LeftMiddle, new Vector2(96f, 0f), new Vector2(110f, 90f), TextAlignment.MiddleLeft);
        LabelShrinkToFit.On(stars.starText);

        var (settingsRoot, settingsFace) = ButtonFace(bar, SettingsButtonName, UiPalette.Off, TopRight, new Vector2(-Margin, -Margin), new Vector2(100f, 100f), 26f);
        for (int i = 0; i < 3; i++)
        {
            Box(settingsFace.Transform, "Bar" + i.ToString(CultureInfo.InvariantCulture), UiPalette.Text, Centre, new Vector2(0f, 20f - (20f * i)), new Vector2(52f, 9f), 4.5f);
        }

        var toggle = settingsRoot.AddComponent<Toggle>();
        toggle.TargetGraphic = settingsFace;
        Tint(toggle, UiPalette.Off);

        var stagePill = Pill(bar, "StageLabel", UiPalette.HudPanel, TopCentre, new Vector2(0f, -(Margin + 116f)), new Vector2(300f, 76f));
        var stageText = FillLabel(stagePill.Transform, "Text", "Stage 1", 46f, UiPalette.Text, wrap: false);
        Localize(stageText, "stage_format").fallbackText = "Stage {0}";
        stageText.SceneObject.AddComponent<StageTextRenewUI>().session = session;

        var shotPill = Pill(bar, "ShotCounter", UiPalette.HudPanel, TopRight, new Vector2(-Margin, -(Margin + 116f)), new Vector2(230f, 76f));
        Localize(Label(shotPill.Transform, "Caption", "SHOT", 30f, UiPalette.TextMuted, LeftMiddle, new Vector2(24f, 0f), new Vector2(90f, 70f), TextAlignment.MiddleLeft), "hud_shot");
        ui.shotCountText = Label(shotPill.Transform, "Count", "", 46f, UiPalette.Text, RightMiddle, new Vector2(-24f, 0f), new Vector2(110f, 70f), TextAlignment.MiddleRight);
        ui.UpdateShotCountUI(0, UIManager.ShotsPerRound);
        return (gold, toggle);
    }

    private static Slider BuildDestructionMeter(Transform area)
    {
        var meter = Rect(area, "DestructionSlider", TopCentre, new Vector2(0f, -(Margin + 214f)), new Vector2(860f, 92f));
        meter.SceneObject.SetActive(false);
        var back = Box(meter.Transform, "Back", UiPalette.HudPanel, Centre, Vector2.Zero, new Vector2(860f, 92f), 46f);
        Localize(Label(back.Transform, "Caption", "DESTROYED", 28f, UiPalette.TextMuted, LeftMiddle, new Vector2(34f, 0f), new Vector2(170f, 60f), TextAlignment.MiddleLeft), "hud_destroyed");

        const float trackWidth = 470f;
        var track = Box(back.Transform, "Track", UiPalette.PanelInset, LeftMiddle, new Vector2(210f, 0f), new Vector2(trackWidth, 34f), 17f);
        var fillArea = Fill(track.Transform, "FillArea").Transform;
        var fill = Box(fillArea, "Fill", UiPalette.ButtonPrimary, Centre, Vector2.Zero, Vector2.Zero, 17f);
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = new Vector2(0f, 1f);
        var marker = Box(track.Transform, "ClearMark", UiPalette.Gold, LeftMiddle, new Vector2((trackWidth * ClearRatio) - 3f, 0f), new Vector2(6f, 52f), 3f);
        Label(marker.Transform, "Star", "★", 30f, UiPalette.Gold, TopCentre, new Vector2(0f, 36f), new Vector2(40f, 36f));
        var percent = Label(back.Transform, "Percent", "0%", 44f, UiPalette.Text, RightMiddle, new Vector2(-30f, 0f), new Vector2(130f, 70f), TextAlignment.MiddleRight);

        var slider = meter.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;

        // The meter only shows the ratio: the player cannot drag it, and it keeps its colours.
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.OnValueChanged.AddListener(v =>
        {
            percent.Text = s_percentTexts[Math.Clamp((int)MathF.Round(v * 100f, MidpointRounding.ToEven), 0, 100)];
            fill.Color = v >= ClearRatio ? UiPalette.Gold : UiPalette.ButtonPrimary;
        });
        return slider;
    }

    /// <summary>
    /// The three panels fill the row exactly: each is 330 wide with centres 351 apart, which leaves
    /// gaps of 21, and the outer edges lie at 351 + 165 = 516, half of 1032. Change the width, the
    /// offsets and the row together.
    /// </summary>
    private static UpgradeUI[] BuildUpgradePanels(Transform home, MatchSession session)
    {
        var row = Rect(home, "UpgradePanels", BottomCentre, new Vector2(0f, UpgradePanelBottom), new Vector2(1032f, UpgradePanelHeight));
        return new[]
        {
            UpgradePanel(row.Transform, session, UpgradeUIType.Monster, "MONSTER", "Bigger, heavier, further", new Vector2(-351f, 0f)),
            UpgradePanel(row.Transform, session, UpgradeUIType.Bomb, "BOMB", "Stronger, wider blast", Vector2.Zero),
            UpgradePanel(row.Transform, session, UpgradeUIType.Reward, "REWARD", "", new Vector2(351f, 0f)),
        };
    }

    private static UpgradeUI UpgradePanel(Transform row, MatchSession session, UpgradeUIType type, string title, string blurb, Vector2 position)
    {
        var panel = Box(row, type + "Upgrade", UiPalette.PanelFill, BottomCentre, position, new Vector2(330f, UpgradePanelHeight), 30f).SceneObject;
        var ui = panel.AddComponent<UpgradeUI>();
        ui.session = session;
        ui.upgradeUIType = type;
        ui.localizeLabel = LocalizedLabels.Show;

        var key = "hud_upgrade_" + type.ToString().ToLowerInvariant();
        Localize(Label(panel.Transform, "Title", title, 40f, UiPalette.Text, TopCentre, new Vector2(0f, -22f), new Vector2(310f, 56f)), key);
        Localize(Label(panel.Transform, "LevelCaption", "LV", 30f, UiPalette.TextMuted, TopCentre, new Vector2(-36f, -92f), new Vector2(60f, 60f), TextAlignment.MiddleRight), "hud_level");
        ui.levelText = Label(panel.Transform, "Level", "1", 60f, UiPalette.Text, TopCentre, new Vector2(56f, -84f), new Vector2(100f, 72f), TextAlignment.MiddleLeft);

        ui.gageDots = LevelGauge(panel.Transform);

        if (type == UpgradeUIType.Reward)
        {
            var multiplier = Label(panel.Transform, "Multiplier", "x1.0", 46f, UiPalette.Gold, TopCentre, new Vector2(0f, -226f), new Vector2(300f, 60f));
            multiplier.SceneObject.AddComponent<RewardMultiplierTextUpdater>().session = session;
        }
        else
        {
            Localize(Label(panel.Transform, "Blurb", blurb, 28f, UiPalette.TextMuted, TopCentre, new Vector2(0f, -232f), new Vector2(300f, 50f)), key + "_blurb");
        }

        var buy = Button(panel.Transform, type + "UpgradeButton", UiPalette.ButtonPrimary, BottomCentre, new Vector2(0f, 24f), new Vector2(290f, 112f), 30f, ui.OnClickUpgrade);
        var face = FaceOf(buy);
        Coin(face, "CoinIcon", LeftMiddle, new Vector2(30f, 0f), 50f);
        ui.costText = Label(face, "Cost", "", 46f, UiPalette.Text, LeftMiddle, new Vector2(92f, 0f), new Vector2(180f, 90f), TextAlignment.MiddleLeft);
        ui.upgradeButton = buy;
        return ui;
    }

    /// <summary>
    /// One segment a level of the 25-level tracks, in five blocks of five: a player counts the level on it and
    /// sees the blocks (the fanfare levels 6, 11, 16, 21 begin one) fill up to the top.
    /// </summary>
    private static SceneObject?[] LevelGauge(Transform panel)
    {
        const int blocks = 5;
        const int perBlock = 5;
        const float segment = 10f;
        const float gap = 2f;
        const float blockGap = 8f;
        const float blockWidth = (perBlock * segment) + ((perBlock - 1) * gap);
        const float width = (blocks * blockWidth) + ((blocks - 1) * blockGap);
        var gauge = Rect(panel, "LevelGauge", TopCentre, new Vector2(0f, -172f), new Vector2(width, 34f));
        var segments = new SceneObject?[blocks * perBlock];
        for (int i = 0; i < segments.Length; i++)
        {
            float x = (-width / 2f) + ((i / perBlock) * (blockWidth + blockGap)) + ((i % perBlock) * (segment + gap)) + (segment / 2f);
            var slot = Box(gauge.Transform, "Segment" + i.ToString(CultureInfo.InvariantCulture), UiPalette.PanelInset, Centre, new Vector2(x, 0f), new Vector2(segment, 34f), 3f);
            segments[i] = Box(slot.Transform, "On", UiPalette.Gold, Centre, Vector2.Zero, new Vector2(segment - 2f, 30f), 2f).SceneObject;
        }

        return segments;
    }

    /// <summary>
    /// Creates the settings, clear and failure popups and connects their buttons to the UIManager.
    /// Buttons are reached with ?., so a layout that leaves one out simply gets no listener for it.
    /// </summary>
    private static void BuildPopups(SceneObject layer, MatchSession session, UIManager ui, Toggle settingsToggle)
    {
        var settings = PopupLayouts.Settings(layer.Transform, session);
        ui.settingPopUp = settings;

        // The switches show what is stored each time the popup opens, and the settings button pops back up
        // however the popup was closed (its own close button, the home button), so one click always opens it.
        settingsToggle.OnValueChanged.AddListener(isOn =>
        {
            if (isOn)
            {
                ShowStoredSwitches(settings);
            }
        });
        settingsToggle.OnValueChanged.AddListener(ui.SettingPopupOnOff);
        // Resets the toggle silently: a notifying change would call SettingPopupOnOff again while
        // the popup is already closing.
        settings.onClose.AddListener(() => settingsToggle.SetIsOnWithoutNotify(false));
        ShowStoredSwitches(settings);

        var clear = ResultPopupLayout.Clear(layer.Transform, session);
        clear.retryButton?.OnClick.AddListener(ui.OnRestartButton);
        // After a win the home button goes through OnNextStageButton, whereas both retry buttons
        // share OnRestartButton.
        clear.homeButton?.OnClick.AddListener(ui.OnNextStageButton);
        var failure = ResultPopupLayout.Failure(layer.Transform, session);
        failure.retryButton?.OnClick.AddListener(ui.OnRestartButton);

        // The failure's home button goes home through the popup's own handler; the popup must not stay over the home view.
        failure.homeButton?.OnClick.AddListener(ui.CloseAllResultPopups);
        ui.clearPopup = clear.SceneObject;
        ui.failurePopup = failure.SceneObject;
        // Looks for an object named "Coin" beside the reward text. The link is by name, so
        // renaming that object in the popup's layout, or moving it to another parent, leaves this
        // field null without an error.
        ui.rewardPopupGoldOriginTransform = clear.goldRewardText?.Transform.Parent?.Find("Coin")?.SceneObject.GetComponent<UIRect>();
    }

    /// <summary>
    /// Returns the label's language pack so that a caller can go on to set it up, as the stage
    /// label does with its fallback text.
    /// </summary>
    private static LanguagePack Localize(TextLabel label, string key) => LocalizedLabels.Key(label, key);

    /// <summary>
    /// Sets the switches without notifying, so showing the stored state does not run their handlers
    /// as if the player had flipped them. With no SoundManager, effects and music both count as on.
    /// </summary>
    private static void ShowStoredSwitches(SettingPopup settings)
    {
        // Music and vibration switches are checked when off.
        settings.toggleSFX?.SetIsOnWithoutNotify(SoundManager.Instance?.IsSFXOn ?? true);
        // Inverted: music on, or no SoundManager, gives an unchecked switch, and music off gives a
        // checked one.
        settings.toggleBGM?.SetIsOnWithoutNotify(!(SoundManager.Instance?.IsBGMOn ?? true));
        settings.toggleHaptic?.SetIsOnWithoutNotify(!HapticManager.IsHapticEnabled);
    }

    // Under the destruction meter, where the eye already is while the building falls; it takes no touch.
    private static SceneObject BuildFastForwardBadge(Transform area)
    {
        var badge = Pill(area, FastForwardBadgeName, UiPalette.HudPanel, TopCentre, new Vector2(0f, -(Margin + 326f)), new Vector2(190f, 72f));
        Label(badge.Transform, "Arrows", "▶▶", 40f, UiPalette.Gold, LeftMiddle, new Vector2(22f, 0f), new Vector2(80f, 64f), TextAlignment.MiddleLeft);
        Label(badge.Transform, "Speed", string.Format(CultureInfo.InvariantCulture, "×{0}", Match.FastForward.Speed), 40f, UiPalette.Text, RightMiddle, new Vector2(-24f, 0f), new Vector2(80f, 64f), TextAlignment.MiddleRight);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static void BuildCornerLabels(Transform area)
    {
        var versionPill = Pill(area, "VersionLabel", UiPalette.HudPanel.WithAlpha(0.5f), BottomRight, new Vector2(-Margin, 16f), new Vector2(300f, 44f));
        var version = FillLabel(versionPill.Transform, "Text", "", 26f, UiPalette.TextMuted, wrap: false);
        version.SceneObject.AddComponent<VersionDisplay>().versionTxt = version;

        // The frame rate target applies to every build; the counter is shown in development builds only.
        var frames = area.SceneObject.AddComponent<FrameManager>();
        // In other builds fpsText is never assigned here, so the FrameManager has to work without
        // a label. In development builds the label starts inactive and is handed over for the
        // manager to show.
        if (Application.IsDevelopmentBuild)
        {
            var fpsPill = Pill(area, "FpsLabel", UiPalette.HudPanel.WithAlpha(0.5f), BottomLeft, new Vector2(Margin, 16f), new Vector2(170f, 44f));
            var fps = FillLabel(fpsPill.Transform, "Text", "", 26f, UiPalette.TextMuted, wrap: false);
            fps.SceneObject.SetActive(false);
            frames.fpsText = fps;
        }
    }
}

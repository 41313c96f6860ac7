using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;
using static Siegeworks.Engine.UI.UIParts;
using static Siegeworks.Game.Scenes.UiLook;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The timed boosts of the game scene: the buff manager, the strip of buff icons under the gold and star
/// counters, and the home view's rewarded-ad button that grants the score-double buff.
/// </summary>
internal static class BoostLayout
{
    /// <summary>Canvas units between the safe area's edge and the strip, as the HUD's.</summary>
    private const float Margin = 24f;

    private const float IconSize = 96f;

    public const string AdButtonName = "ScoreDoubleAdButton";

    /// <summary>Seconds of double score a watched ad grants.</summary>
    public const float ScoreDoubleSeconds = 30f;

    /// <summary>Seconds (wall clock) between two rewards of the button.</summary>
    public const float AdCooldownSeconds = 60f;

    /// <summary>Above the start button: 80 + 420 for the upgrade panels, 70 gap, 170 for the button, 40 gap.</summary>
    private const float AdButtonBottom = 780f;

    public static BuffManager Build(Transform managers, Hud hud, MatchSession session, SDKManager? sdk)
    {
        var area = hud.Root.Transform.Find("SafeArea")?.SceneObject ?? hud.Root;

        // The strip waits inactive until the manager's first frame, when it can subscribe.
        var strip = Rect(area.Transform, "BuffStrip", TopLeft, new Vector2(Margin, -(Margin + 116f)), new Vector2(330f, IconSize), active: false).SceneObject.AddComponent<BuffUI>();
        strip.session = session;
        strip.buffContainer = strip.Transform;
        strip.buffIconTemplate = IconTemplate();

        var buffs = SceneParts.Child(managers, nameof(BuffManager), Vector3.Zero).AddComponent<BuffManager>();
        buffs.session = session;
        buffs.buffUI = strip;
        buffs.buffIcons.Add(new BuffManager.BuffIconMapping(BuffType.ScoreDouble, null));

        if (hud.Manager.homePopup is { } home)
        {
            var boost = AdButton(home, session, sdk);
            var fitter = home.AddComponent<HomeLayoutFitter>();
            fitter.group = home.GetComponent<UIRect>();
            fitter.startButton = home.Transform.Find(HudBuilder.StartButtonName)?.SceneObject.GetComponent<UIRect>();
            fitter.boostButton = boost.GetComponent<UIRect>();
            fitter.boostUpright = new Vector2(0f, AdButtonBottom);
            if (fitter.boostButton is { } rect && hud.Root.GetComponent<WideLayout>() is { } wide)
            {
                wide.Add(rect, HudWideLayout.BoostButton(rect.SizeDelta));
            }
            fitter.upgradePanels = home.Transform.Find("UpgradePanels")?.SceneObject.GetComponent<UIRect>();
        }

        return buffs;
    }

    /// <summary>The rewarded-ad button: "2× SCORE", while it cools down a sweep and "2× SCORE in 0:36", dots while the ad is asked for.</summary>
    private static AdButton AdButton(SceneObject home, MatchSession session, SDKManager? sdk)
    {
        var (root, face) = ButtonFace(home.Transform, AdButtonName, UiPalette.ButtonSecondary, BottomCentre, new Vector2(0f, AdButtonBottom), new Vector2(520f, 120f), 60f, active: false);
        var control = root.AddComponent<Button>();
        control.TargetGraphic = face;
        Tint(control, UiPalette.ButtonSecondary);
        Label(face.Transform, "Play", "▶", 44f, UiPalette.Text, LeftMiddle, new Vector2(30f, 0f), new Vector2(60f, 90f));
        // One line, clear of the cooldown seconds at the right end.
        var caption = Label(face.Transform, "Caption", "", 40f, UiPalette.Text, LeftMiddle, new Vector2(96f, 0f), new Vector2(300f, 90f), TextAlignment.MiddleLeft);
        LabelShrinkToFit.On(caption);
        var captionPack = LocalizedLabels.Key(caption, UI.AdButton.OfferKey);
        captionPack.fallbackText = UI.AdButton.OfferEnglish;
        captionPack.SetArguments(ScoreDoubleSeconds);
        var fill = Box(face.Transform, "CooldownFill", new Color(0f, 0f, 0f, 0.4f), Centre, Vector2.Zero, new Vector2(520f, 120f), 60f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var left = Label(face.Transform, "CooldownText", "", 46f, UiPalette.Gold, RightMiddle, new Vector2(-30f, 0f), new Vector2(100f, 90f), TextAlignment.MiddleRight);
        var loading = Label(face.Transform, "Loading", "…", 60f, UiPalette.Text, RightMiddle, new Vector2(-30f, 0f), new Vector2(100f, 90f), TextAlignment.MiddleRight).SceneObject;
        loading.SetActive(false);

        var button = root.AddComponent<AdButton>();
        button.session = session;
        button.adType = UI.AdButton.AdButtonType.Rewarded;
        button.rewardType = UI.AdButton.RewardType.ScoreDouble;
        button.rewardValue = ScoreDoubleSeconds;
        button.cooldownSeconds = AdCooldownSeconds;
        button.button = control;
        button.cooldownFill = fill;
        button.cooldownText = left;
        button.caption = captionPack;
        button.loadingIndicator = loading;
        button.sdk = sdk;
        root.SetActive(true);
        return button;
    }

    /// <summary>
    /// One buff: a disc marked "×2" whose gold sweep is the time left (whole when the buff starts, gone when it
    /// ends) over a dim disc, and the seconds left.
    /// </summary>
    private static ObjectTemplate IconTemplate() => ObjectTemplate.Build("BuffIcon", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = LeftMiddle;
        rect.SizeDelta = new Vector2(230f, IconSize);
        Pill(root.Transform, "Back", UiPalette.HudPanel, LeftMiddle, Vector2.Zero, new Vector2(230f, IconSize));
        var icon = root.AddComponent<BuffIcon>();
        icon.iconImage = Box(root.Transform, "Icon", UiPalette.Gold.WithAlpha(0.3f), LeftMiddle, new Vector2(4f, 0f), new Vector2(IconSize - 8f), (IconSize - 8f) * 0.5f);
        var fill = Box(root.Transform, "CooldownFill", UiPalette.Gold, LeftMiddle, new Vector2(4f, 0f), new Vector2(IconSize - 8f), (IconSize - 8f) * 0.5f);
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = ImageFillOrigin.Top;
        fill.FillClockwise = false;
        FillLabel(fill.Transform, "Mark", "×2", 44f, UiPalette.HudPanel.WithAlpha(1f), wrap: false);
        icon.cooldownFill = fill;
        icon.timerText = Label(root.Transform, "Timer", "", 50f, UiPalette.Text, LeftMiddle, new Vector2(IconSize + 8f, 0f), new Vector2(120f, 80f), TextAlignment.MiddleLeft);
    });
}

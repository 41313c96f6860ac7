/*
 * Clear and Failure differ only in the texts, colours and home binding they pass to Build, which
 * creates one object tree for both. Build places the parts for the tall panel first; AddWideLayout
 * then registers a second placement for the same objects with a WideLayout component. It finds the
 * stars and boxes by their object names, so a name changed in Build or Stars has to change there
 * too. The root is activated once all of this is in place.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// Builds the two result popups: the clear one (retry, next stage) and the failure one (retry, home). The
/// failure's home button goes back to the first home view; the HUD adds the restart and next-stage
/// handlers (each plays its button's one sound) and closes the popups.
/// </summary>
public static class ResultPopupLayout
{
    private static readonly Vector2 s_panel = new(880f, 1080f);

    /// <summary>The panel in a wide window: the headline and the stars on the left, the figures and the buttons on the right.</summary>
    private static readonly Vector2 s_widePanel = new(1500f, 660f);

    /// <summary>
    /// Column centres of the wide panel. The headline, 680 wide, spans -700 to -20 and the 720 wide
    /// boxes span -20 to 700, so the columns meet without overlapping and 50 stays free at each
    /// side of the 1500 wide panel.
    /// </summary>
    private const float WideLeft = -360f;
    private const float WideRight = 340f;

    public static GameResultPopup Clear(Transform parent, MatchSession? session = null) =>
        Build(parent, session, "ClearPopup", "STAGE CLEAR!", "result_clear", UiPalette.Ribbon, UiPalette.Win, "Next", "result_next", UiPalette.ButtonPrimary, bindHome: false);

    public static GameResultPopup Failure(Transform parent, MatchSession? session = null) =>
        Build(parent, session, "FailurePopup", "TRY AGAIN", "result_failure", UiPalette.RibbonFailure, UiPalette.Loss, "Home", "result_home", UiPalette.ButtonSecondary, bindHome: true);

    private static GameResultPopup Build(Transform parent, MatchSession? session, string name, string headline, string headlineKey, Color ribbon, Color headlineColor, string homeCaption, string homeKey, Color homeFace, bool bindHome)
    {
        var frame = UiLook.Frame(parent, name, s_panel, "Stage 1", ribbon);
        var popup = frame.Root.AddComponent<GameResultPopup>();
        popup.session = session;
        popup.canvasGroup = frame.Group;
        popup.stageText = frame.Title;
        // The title is built with the sample text "Stage 1", so the fallback is set separately to
        // a pattern that can take any stage number.
        LocalizedLabels.Key(frame.Title, "stage_format").fallbackText = "Stage {0}";

        var body = frame.Body.Transform;
        popup.resultText = UIParts.Label(body, "Result", headline, UiPalette.HeadlineSize, headlineColor, UIParts.Centre, new Vector2(0f, 340f), new Vector2(780f, 130f));
        LocalizedLabels.Key(popup.resultText, headlineKey);
        LabelShrinkToFit.On(popup.resultText);
        popup.getStars = Stars(body, new Vector2(0f, 180f));

        var scoreBox = UIParts.Box(body, "ScoreBox", UiPalette.PanelInset, UIParts.Centre, new Vector2(0f, 10f), new Vector2(720f, 150f), 40f);
        LocalizedLabels.Key(UIParts.Label(scoreBox.Transform, "ScoreCaption", "Destroyed", UiPalette.SmallSize, UiPalette.TextMuted, UIParts.Centre, new Vector2(-170f, 0f), new Vector2(320f, 120f), TextAlignment.MiddleLeft), "result_destroyed");
        popup.scoreText = UIParts.Label(scoreBox.Transform, "Score", "0%", 84f, UiPalette.Text, UIParts.Centre, new Vector2(170f, 0f), new Vector2(320f, 120f), TextAlignment.MiddleRight);

        var goldBox = UIParts.Box(body, "GoldBox", UiPalette.PanelInset, UIParts.Centre, new Vector2(0f, -160f), new Vector2(720f, 150f), 40f);
        EffectLayouts.Coin(goldBox.Transform, "Coin", new Vector2(-270f, 0f), 92f);
        popup.goldRewardText = UIParts.Label(goldBox.Transform, "Gold", "0", 84f, UiPalette.Gold, UIParts.Centre, new Vector2(60f, 0f), new Vector2(520f, 120f), TextAlignment.MiddleRight);

        // The doubled reward's mark, between the coin and the figure (the figure is right-aligned, so it never reaches here).
        var boost = UiLook.Pill(goldBox.Transform, "GoldBoost", UiPalette.ButtonWarm, UIParts.Centre, new Vector2(-150f, 0f), new Vector2(130f, 84f));
        popup.goldBoostText = UIParts.FillLabel(boost.Transform, "Text", "×2", 56f, UiPalette.Text, wrap: false);
        popup.goldBoostMark = boost.SceneObject;
        // Built inactive, so a plain reward shows no mark; the popup holds the object in
        // goldBoostMark to switch it on.
        boost.SceneObject.SetActive(false);

        popup.retryButton = UiLook.PillButton(body, "RetryButton", "Retry", UiPalette.ButtonWarm, UIParts.Centre, new Vector2(-190f, -380f), new Vector2(340f, UiPalette.ButtonHeight));
        popup.homeButton = UiLook.PillButton(body, "HomeButton", homeCaption, homeFace, UIParts.Centre, new Vector2(190f, -380f), new Vector2(340f, UiPalette.ButtonHeight));
        LocalizedLabels.Caption(popup.retryButton, "result_retry");
        LocalizedLabels.Caption(popup.homeButton, homeKey);
        // The clear popup uses this same button as "Next". Binding the return home there too would
        // send the player home on the way to the next stage.
        if (bindHome)
        {
            popup.homeButton.OnClick.AddListener(popup.OnReturnToHome);
        }

        // Has to follow the building of the parts: those not found by then are skipped silently
        // and get no wide placement.
        AddWideLayout(frame, popup);
        frame.Root.SetActive(true);
        return popup;
    }

    private static void AddWideLayout(PopupFrame frame, GameResultPopup popup)
    {
        var wide = frame.Root.AddComponent<WideLayout>();
        var body = frame.Body.Transform;
        wide.Add(frame.Panel, RectPlacement.At(UIParts.Centre, Vector2.Zero, s_widePanel));
        Place(wide, popup.resultText, new Vector2(WideLeft, 150f), new Vector2(680f, 130f));
        // The count matches the three sockets made in Stars. They land at x -550, -360 and -170,
        // with the middle one again 30 higher, and keep their size. Each gold star is a child of
        // its socket and moves with it.
        for (int i = 0; i < 3; i++)
        {
            if (body.Find("StarSocket" + i)?.SceneObject.GetComponent<UIRect>() is { } socket)
            {
                wide.Add(socket, RectPlacement.At(UIParts.Centre, new Vector2(WideLeft + ((i - 1) * 190f), i == 1 ? -40f : -70f), socket.SizeDelta));
            }
        }

        Place(wide, body.Find("ScoreBox")?.SceneObject.GetComponent<UIRect>(), new Vector2(WideRight, 160f), new Vector2(720f, 150f));
        Place(wide, body.Find("GoldBox")?.SceneObject.GetComponent<UIRect>(), new Vector2(WideRight, 0f), new Vector2(720f, 150f));
        // The button's parent is moved, not the button, which relies on PillButton nesting the
        // button inside the rectangle it places. Were the button a direct child of the body, this
        // would move and resize the body itself. The two buttons span -20 to 320 and 360 to 700,
        // in line with the boxes above.
        Place(wide, popup.retryButton?.Transform.Parent?.SceneObject.GetComponent<UIRect>(), new Vector2(WideRight - 190f, -200f), new Vector2(340f, UiPalette.ButtonHeight));
        Place(wide, popup.homeButton?.Transform.Parent?.SceneObject.GetComponent<UIRect>(), new Vector2(WideRight + 190f, -200f), new Vector2(340f, UiPalette.ButtonHeight));
    }

    /// <summary>
    /// Accepts any component and uses the rectangle on its object. A null part, or one without a
    /// UIRect, is left out of the wide layout.
    /// </summary>
    private static void Place(WideLayout wide, Component? part, Vector2 position, Vector2 size)
    {
        if (part?.SceneObject.GetComponent<UIRect>() is { } rect)
        {
            wide.Add(rect, RectPlacement.At(UIParts.Centre, position, size));
        }
    }

    // Three stars, the middle one raised and larger; each shown star covers a dim socket.
    private static SceneObject[] Stars(Transform body, Vector2 centre)
    {
        var stars = new SceneObject[3];
        for (int i = 0; i < stars.Length; i++)
        {
            // The index runs from left to right: x is -190, 0 and 190. With sizes 150, 190 and 150
            // this leaves 20 between neighbours.
            float x = (i - 1) * 190f;
            float y = i == 1 ? 30f : 0f;
            float size = i == 1 ? 190f : 150f;
            var socket = UIParts.Label(body, "StarSocket" + i, "★", size, UiPalette.StarOff, UIParts.Centre, centre + new Vector2(x, y), new Vector2(size, size));
            var star = UIParts.Label(socket.Transform, "Star", "★", size, UiPalette.Gold, UIParts.Centre, Vector2.Zero, new Vector2(size, size));
            // The gold star is returned, not its socket, so hiding a star leaves the dim socket in
            // view.
            stars[i] = star.SceneObject;
        }

        return stars;
    }
}

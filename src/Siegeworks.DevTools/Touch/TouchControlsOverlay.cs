using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;

namespace Siegeworks.DevTools.Touch;

/// <summary>
/// The development overlay of the touch controls: a floating stick in a patch of sky on the left, a hold button,
/// the force button and the debug-gold button, with a line that shows what each reports.
/// </summary>
public sealed class TouchControlsOverlay : Behaviour
{
    public const int SortingOrder = 50;

    /// <summary>
    /// The part of the screen the stick takes presses in, in canvas units from the bottom-left: a patch of sky on
    /// the left, clear of the HUD's panels and start button; the rest stays the catapult's.
    /// </summary>
    public static readonly Vector2 StickZoneCentre = new(250f, 1380f);

    public static readonly Vector2 StickZoneSize = new(440f, 320f);

    public Joystick? joystick;

    public HoldButtonUI? holdButton;

    public Button? forceButton;

    public Button? goldButton;

    public TextLabel? readout;

    public Vector2 lastDirection;

    public int clicks;

    public int holds;

    /// <summary>Builds the overlay on its own canvas; returns it once active.</summary>
    public static TouchControlsOverlay Compose()
    {
        var root = new SceneObject("DevTouchOverlay", active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasGroup>();
        var overlay = root.AddComponent<TouchControlsOverlay>();

        // The stick's own rectangle covers the screen (its base is placed by screen fractions), but only the
        // zone on the left catches the pointer.
        var area = UIParts.Fill(root.Transform, "Joystick");
        var zone = UIParts.Box(area.Transform, "TouchZone", new Color(1f, 1f, 1f, 0.12f), UIParts.BottomLeft, StickZoneCentre, StickZoneSize, 24f, pivot: UIParts.Centre);
        zone.RaycastTarget = true;
        var stick = area.SceneObject.AddComponent<Joystick>();
        var bg = UIParts.Box(area.Transform, "Base", new Color(0f, 0f, 0f, 0.35f), UIParts.BottomLeft, Vector2.Zero, new Vector2(240f, 240f), 120f, pivot: UIParts.Centre);
        var lever = UIParts.Box(bg.Transform, "Lever", new Color(1f, 1f, 1f, 0.8f), UIParts.Centre, Vector2.Zero, new Vector2(110f, 110f), 55f);
        stick.bgRT = bg.Rect;
        stick.homeZone = zone.Rect;
        stick.leverRT = lever.Rect;
        var guide = UIParts.Label(area.Transform, "Guide", "drag here", UiPalette.BodySize, UiPalette.TextMuted, UIParts.BottomLeft, StickZoneCentre, new Vector2(StickZoneSize.X, 80f), pivot: UIParts.Centre);
        stick.guide = guide.SceneObject;
        stick.callback = direction => overlay.lastDirection = direction;
        overlay.joystick = stick;

        // Stacked on the right between the building and the start button, clear of the HUD.
        var size = new Vector2(300f, 90f);
        var hold = UiLook.PillButton(root.Transform, "HoldButton", "HOLD", UiPalette.ButtonSecondary, UIParts.RightMiddle, new Vector2(-30f, 420f), size);
        overlay.holdButton = hold.SceneObject.AddComponent<HoldButtonUI>();
        overlay.holdButton.onClickAction = () => overlay.clicks++;
        overlay.holdButton.onHoldAction = () => overlay.holds++;

        overlay.forceButton = UiLook.PillButton(root.Transform, "ForceButton", "FORCE +20", UiPalette.ButtonWarm, UIParts.RightMiddle, new Vector2(-30f, 300f), size);
        var force = overlay.forceButton.SceneObject.AddComponent<ForceButton>();
        overlay.forceButton.OnClick.AddListener(force.OnButtonForceAdd);
        overlay.goldButton = UiLook.PillButton(root.Transform, "GoldButton", "+1000 GOLD", UiPalette.ButtonPrimary, UIParts.RightMiddle, new Vector2(-30f, 180f), size);

        overlay.readout = UIParts.Label(root.Transform, "Readout", "", UiPalette.BodySize * 0.8f, UiPalette.Text, UIParts.TopLeft, new Vector2(30f, -260f), new Vector2(1020f, 60f), TextAlignment.MiddleLeft, pivot: UIParts.LeftMiddle);
        AddWideLayout(root, zone.Rect, guide.Rect, new[] { hold, overlay.forceButton, overlay.goldButton }, overlay.readout.Rect);
        root.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// In a wide window the stick's patch goes under the counters at the top left and the buttons under it, in the
    /// left side of the picture: clear of the start button under the middle, the result button and the popups' buttons.
    /// </summary>
    private static void AddWideLayout(SceneObject root, UIRect zone, UIRect guide, Button[] buttons, UIRect readout)
    {
        root.GetComponent<Canvas>()!.WideReferenceResolution = new Vector2(1920f, 1080f);
        var wide = root.AddComponent<WideLayout>();
        const float top = -164f;
        var zoneSize = new Vector2(StickZoneSize.X, 280f);
        wide.Add(zone, RectPlacement.At(UIParts.TopLeft, new Vector2(30f, top), zoneSize));
        wide.Add(guide, RectPlacement.At(UIParts.TopLeft, new Vector2(30f, top - 100f), new Vector2(StickZoneSize.X, 80f)));
        float y = top - zoneSize.Y - 20f;
        foreach (var button in buttons)
        {
            if (button.Transform.Parent?.SceneObject.GetComponent<UIRect>() is { } rect)
            {
                wide.Add(rect, RectPlacement.At(UIParts.TopLeft, new Vector2(30f, y), rect.SizeDelta));
                y -= rect.SizeDelta.Y + 20f;
            }
        }

        wide.Add(readout, RectPlacement.At(UIParts.TopLeft, new Vector2(30f + StickZoneSize.X + 20f, top - 30f), readout.SizeDelta, UIParts.LeftMiddle));
    }

    protected override void Start() => joystick?.SetActive(true);

    protected override void Update()
    {
        if (readout is null)
        {
            return;
        }

        float force = GameManager.Instance?.monsterInstance?.GetComponent<MonsterController>()?.controlForce ?? 0f;
        readout.Text = string.Create(
            CultureInfo.InvariantCulture,
            $"stick {(joystick is { isDragging: true } ? $"({lastDirection.X:0.00}, {lastDirection.Y:0.00})" : "idle")} · taps {clicks} · holds {holds} · control force {force:0}");
    }
}

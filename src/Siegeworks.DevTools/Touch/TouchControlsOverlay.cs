using System.Globalization;
using System.Numerics;
using Siegeworks.Engine;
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
        var area = UiParts.Fill(root.Transform, "Joystick");
        var zone = UiParts.Box(area.Transform, "TouchZone", new Color(1f, 1f, 1f, 0.12f), StickZoneCentre, StickZoneSize, 24f, Vector2.Zero);
        zone.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var stick = area.SceneObject.AddComponent<Joystick>();
        var bg = UiParts.Box(area.Transform, "Base", new Color(0f, 0f, 0f, 0.35f), Vector2.Zero, new Vector2(240f, 240f), 120f, Vector2.Zero);
        bg.RaycastTarget = false;
        var lever = UiParts.Box(bg.Transform, "Lever", new Color(1f, 1f, 1f, 0.8f), Vector2.Zero, new Vector2(110f, 110f), 55f);
        lever.RaycastTarget = false;
        stick.bgRT = bg.Rect;
        stick.leverRT = lever.Rect;
        var guide = UiParts.Label(area.Transform, "Guide", "drag here", UiPalette.BodySize, UiPalette.TextMuted, StickZoneCentre, new Vector2(StickZoneSize.X, 80f), anchor: Vector2.Zero);
        guide.RaycastTarget = false;
        stick.guide = guide.SceneObject;
        stick.callback = direction => overlay.lastDirection = direction;
        overlay.joystick = stick;

        // Stacked on the right between the building and the start button, clear of the HUD.
        var side = new Vector2(1f, 0.5f);
        var size = new Vector2(300f, 90f);
        var hold = UiParts.PillButton(root.Transform, "HoldButton", "HOLD", UiPalette.ButtonSecondary, new Vector2(-180f, 420f), size, side);
        overlay.holdButton = hold.SceneObject.AddComponent<HoldButtonUI>();
        overlay.holdButton.onClickAction = () => overlay.clicks++;
        overlay.holdButton.onHoldAction = () => overlay.holds++;

        overlay.forceButton = UiParts.PillButton(root.Transform, "ForceButton", "FORCE +20", UiPalette.ButtonWarm, new Vector2(-180f, 300f), size, side);
        var force = overlay.forceButton.SceneObject.AddComponent<ForceButton>();
        overlay.forceButton.OnClick.AddListener(force.OnButtonForceAdd);
        overlay.goldButton = UiParts.PillButton(root.Transform, "GoldButton", "+1000 GOLD", UiPalette.ButtonPrimary, new Vector2(-180f, 180f), size, side);

        overlay.readout = UiParts.Label(root.Transform, "Readout", "", UiPalette.BodySize * 0.8f, UiPalette.Text, new Vector2(30f, -260f), new Vector2(1020f, 60f), TextAlignment.MiddleLeft, new Vector2(0f, 1f));
        overlay.readout.Rect.Pivot = new Vector2(0f, 0.5f);
        overlay.readout.RaycastTarget = false;
        root.SetActive(true);
        return overlay;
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

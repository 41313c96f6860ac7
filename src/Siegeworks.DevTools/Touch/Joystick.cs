using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.UI;

namespace Siegeworks.DevTools.Touch;

/// <summary>
/// A floating on-screen stick: the base appears where the finger goes down, the lever follows the drag up to
/// <see cref="leverRange"/>, and while the stick is dragged <see cref="callback"/> hears a unit direction every
/// frame. Left alone for <see cref="IdleSecondsBeforeHint"/> s it shows itself at its default spot with the guide.
/// It takes no input until <see cref="SetActive"/>(true).
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Seconds without a touch before the stick shows where it is.</summary>
    public const float IdleSecondsBeforeHint = 10f;

    /// <summary>The default spot, as fractions of the stick's own rectangle: centred, low on the screen.</summary>
    public static readonly Vector2 DefaultSpot = new(0.5f, 0.3f);

    /// <summary>Below this length a vector counts as zero (no direction to normalise).</summary>
    private const float ZeroLength = 0.00001f;

    /// <summary>The base, moved to the press point; anchored at the bottom-left of this rectangle.</summary>
    public UIRect? bgRT;

    /// <summary>The knob, a child of the base.</summary>
    public UIRect? leverRT;

    /// <summary>Largest lever offset in UI units (10–150).</summary>
    public float leverRange = 100f;

    /// <summary>The hint shown while the stick is idle.</summary>
    public SceneObject? guide;

    /// <summary>Lever offset over <see cref="leverRange"/>; length at most 1.</summary>
    public Vector2 inputVector;

    /// <summary>Hears the direction (unit length, or zero) every frame of a drag.</summary>
    public Action<Vector2>? callback;

    /// <summary>Size of this stick's own rectangle, read on its first frame.</summary>
    public Vector2 screenSize;

    /// <summary>The patch that takes the stick's presses: when given, the base rests at its middle instead of the default spot.</summary>
    public UIRect? homeZone;

    /// <summary>Screen position of the press, in pixels from the bottom-left.</summary>
    public Vector2 pressPos;

    public bool isDragging;

    public bool isActive;

    /// <summary>Seconds since the last release (or deactivation).</summary>
    public float time;

    /// <summary>Turns input on or off; the base and the guide show or hide with it, and turning off ends a drag.</summary>
    public void SetActive(bool value)
    {
        isActive = value;
        bgRT?.SceneObject.SetActive(value);
        guide?.SetActive(value);
        if (!value)
        {
            isDragging = false;
            time = 0f;
            ResetLever();
        }
    }

    /// <summary>Shows the guide and the base at the default spot.</summary>
    public void Initialize()
    {
        guide?.SetActive(true);
        ShowAtDefaultSpot();
    }

    /// <summary>Ends any drag as a release would (only while active).</summary>
    public void ControllOff()
    {
        if (isActive)
        {
            Release();
        }
    }

    /// <summary>Moves the lever toward the event's position, clamped to <see cref="leverRange"/>.</summary>
    public void ControlJoystickLever(PointerEventData eventData)
    {
        var delta = eventData.Position - pressPos;
        Vector2 offset;
        if (delta.Length() < leverRange)
        {
            offset = delta;
        }
        else
        {
            offset = delta.Length() > ZeroLength ? Vector2.Normalize(delta) * leverRange : Vector2.Zero;
        }

        if (leverRT is not null)
        {
            leverRT.AnchoredPosition = offset;
        }

        inputVector = leverRange > 0f ? offset / leverRange : Vector2.Zero;
    }

    /// <summary>Where a press without an event happened: the first touch, else the mouse.</summary>
    public static Vector2 GetFallbackTouchPosition() => Input.PointerPosition;

    public void OnPointerDown(PointerEventData eventData) => PressAt(eventData.Position);

    /// <summary>A press with no event behind it: at the first touch, or the mouse.</summary>
    public void OnPointerDown() => PressAt(GetFallbackTouchPosition());

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActive)
        {
            return;
        }

        isDragging = true;
        ControlJoystickLever(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isActive)
        {
            ControlJoystickLever(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isActive)
        {
            isDragging = false;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isActive)
        {
            Release();
        }
    }

    protected override void Start()
    {
        screenSize = SceneObject.GetComponent<UIRect>()?.Size ?? Vector2.Zero;
        bgRT?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isDragging && isActive)
        {
            callback?.Invoke(inputVector.Length() > ZeroLength ? Vector2.Normalize(inputVector) : Vector2.Zero);
            return;
        }

        time += Time.DeltaTime;
        if (time > IdleSecondsBeforeHint && isActive)
        {
            time = 0f;
            ShowAtDefaultSpot();
            guide?.SetActive(true);
        }
    }

    private void PressAt(Vector2 position)
    {
        if (!isActive)
        {
            return;
        }

        pressPos = position;
        var viewport = Engine.Rendering.Camera.ScreenToViewportPoint(pressPos);
        if (bgRT is not null)
        {
            bgRT.AnchoredPosition = new Vector2(viewport.X * screenSize.X, viewport.Y * screenSize.Y);
            bgRT.SceneObject.SetActive(true);
        }

        guide?.SetActive(false);
    }

    private void Release()
    {
        isDragging = false;
        time = 0f;
        bgRT?.SceneObject.SetActive(false);
        ResetLever();
    }

    private void ResetLever()
    {
        if (leverRT is not null)
        {
            leverRT.AnchoredPosition = Vector2.Zero;
        }
    }

    private void ShowAtDefaultSpot()
    {
        if (bgRT is null)
        {
            return;
        }

        var spot = DefaultSpot;
        if (homeZone is { IsAlive: true } zone)
        {
            // Over its own patch, clear of the buttons under the middle of the screen.
            var r = zone.WorldRect;
            spot = Engine.Rendering.Camera.ScreenToViewportPoint(new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f)));
        }

        bgRT.AnchoredPosition = screenSize * spot;
        bgRT.SceneObject.SetActive(true);
    }
}

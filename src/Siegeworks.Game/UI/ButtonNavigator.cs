using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The keyboard's and the pad's hand on the buttons. Confirm (Space, Enter, A) clicks the focused control,
/// or with no focus shown the screen's main button; Tab, the arrows, the D-pad and the stick move a visible
/// focus among the controls the pointer could reach in the top layer; Esc closes the top popup or opens the
/// menu, B closes the top popup, Start opens the menu. Every click goes through the control's own click path,
/// as a pointer's does. A press of the pointer hides the focus again.
/// </summary>
public sealed class ButtonNavigator : Behaviour
{
    /// <summary>The main buttons in order of precedence: the first one the keys can reach is the screen's.</summary>
    public List<Selectable> mainButtons = new();

    /// <summary>A main button that comes and goes (the house ad's close button), before <see cref="mainButtons"/> when usable.</summary>
    public Func<Selectable?>? firstMain;

    /// <summary>The subtree the keys reach now (the open popup, or the whole screen); null for none.</summary>
    public Func<SceneObject?>? layer;

    /// <summary>True while the world takes the keys (aiming): the navigator leaves them alone and hides the focus.</summary>
    public Func<bool>? worldOwnsKeys;

    /// <summary>Closes the top popup; false when there is nothing to close.</summary>
    public Func<bool>? closeTop;

    /// <summary>Opens the menu (the settings).</summary>
    public Action? openMenu;

    public FocusRing? ring;

    private readonly List<Selectable> _usable = new();
    private Selectable? _focus;
    private bool _shown;
    private SceneObject? _layerSeen;
    private bool _stickHeld;

    /// <summary>The control with the visible focus, or null when none is shown.</summary>
    public Selectable? Focused => _shown ? _focus : null;

    /// <summary>The main button the keys would press now, or null (laid out as of this frame).</summary>
    public Selectable? MainButton
    {
        get
        {
            var root = layer?.Invoke();
            if (root is null)
            {
                return null;
            }

            CollectUsable(root);
            return Main();
        }
    }

    protected override void Update()
    {
        if (Input.GetPointerDown())
        {
            _shown = false;
        }

        if (GameKeys.EscapeDown)
        {
            if (closeTop?.Invoke() != true)
            {
                openMenu?.Invoke();
            }

            ShowRing();
            return;
        }

        if (GameKeys.BackDown)
        {
            closeTop?.Invoke();
            ShowRing();
            return;
        }

        if (GameKeys.MenuDown)
        {
            openMenu?.Invoke();
            ShowRing();
            return;
        }

        var root = layer?.Invoke();
        if (root != _layerSeen)
        {
            // A new popup or screen: its own main button takes the focus.
            _layerSeen = root;
            _focus = null;
        }

        if (root is null || worldOwnsKeys?.Invoke() == true)
        {
            ring?.Hide();
            return;
        }

        int tab = GameKeys.TabStep;
        var step = GameKeys.StepDown + StickStep();
        bool confirm = GameKeys.ConfirmDown;
        if (tab == 0 && step == Vector2.Zero && !confirm)
        {
            // Nothing asked of the keys this frame: keep the frame on a focus that can still be used, cheaply.
            if (_focus is not null && !(_focus.IsActiveAndEnabled && _focus.IsInteractable() && _focus.Transform.IsChildOf(root.Transform)))
            {
                _focus = null;
            }

            ShowRing();
            return;
        }

        CollectUsable(root);
        if (_focus is not null && !_usable.Contains(_focus))
        {
            _focus = null;
        }

        if ((tab != 0 || step != Vector2.Zero) && _usable.Count > 0)
        {
            if (!_shown || _focus is null)
            {
                // The first step shows where the focus is before moving it.
                _focus ??= Main() ?? _usable[0];
            }
            else if (tab != 0)
            {
                _focus = _usable[(_usable.IndexOf(_focus) + tab + _usable.Count) % _usable.Count];
            }
            else
            {
                _focus = Nearest(_focus, step) ?? _focus;
            }

            _shown = true;
        }

        if (confirm && ((_shown ? _focus : null) ?? Main()) is { } target)
        {
            EventSystem.Current?.Submit(target.SceneObject);
        }

        ShowRing();
    }

    protected override void OnDisable() => ring?.Hide();

    private void ShowRing()
    {
        if (ring is null)
        {
            return;
        }

        if (_shown && _focus is { } focus && focus.IsActiveAndEnabled && RectOf(focus) is { } rect)
        {
            ring.Show(rect);
        }
        else
        {
            ring.Hide();
        }
    }

    private Selectable? Main()
    {
        if (firstMain?.Invoke() is { } first && _usable.Contains(first))
        {
            return first;
        }

        foreach (var button in mainButtons)
        {
            if (_usable.Contains(button))
            {
                return button;
            }
        }

        return null;
    }

    // The stick steps once each time it leaves the centre.
    private Vector2 StickStep()
    {
        var stick = Input.PadStick;
        if (stick.Length() < GameKeys.StickStep)
        {
            _stickHeld = false;
            return Vector2.Zero;
        }

        if (_stickHeld)
        {
            return Vector2.Zero;
        }

        _stickHeld = true;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    /// <summary>The usable controls under <paramref name="root"/> that a click at their centre would reach, top to bottom, left to right.</summary>
    private void CollectUsable(SceneObject root)
    {
        _usable.Clear();
        var events = EventSystem.Current;
        if (events is null)
        {
            return;
        }

        events.LayoutAll();
        foreach (var control in root.GetComponentsInChildren<Selectable>())
        {
            if (!control.IsActiveAndEnabled || !control.IsInteractable() || RectOf(control) is not { } rect)
            {
                continue;
            }

            var centre = Centre(rect);
            if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height)
            {
                continue;
            }

            if (events.Raycast(centre) is { } hit && hit.Transform.IsChildOf(control.Transform))
            {
                _usable.Add(control);
            }
        }

        _usable.Sort(static (a, b) =>
        {
            var ca = Centre(RectOf(a)!.Value);
            var cb = Centre(RectOf(b)!.Value);
            int byRow = MathF.Round(cb.Y).CompareTo(MathF.Round(ca.Y));
            return byRow != 0 ? byRow : ca.X.CompareTo(cb.X);
        });
    }

    // The nearest control in the step's direction, weighing sideways distance double.
    private Selectable? Nearest(Selectable from, Vector2 step)
    {
        var origin = Centre(RectOf(from)!.Value);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var control in _usable)
        {
            if (control == from)
            {
                continue;
            }

            var offset = Centre(RectOf(control)!.Value) - origin;
            float along = Vector2.Dot(offset, step);
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((offset.X * step.Y) - (offset.Y * step.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        return best;
    }

    private static ScreenRect? RectOf(Selectable control)
    {
        var rect = (control.TargetGraphic?.Rect ?? control.SceneObject.GetComponent<UIRect>())?.WorldRect;
        return rect is { Width: > 0f, Height: > 0f } ? rect : null;
    }

    private static Vector2 Centre(ScreenRect rect) => new(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
}

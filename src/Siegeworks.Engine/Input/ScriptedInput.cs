using System.Numerics;

namespace Siegeworks.Engine.Input;

/// <summary>
/// Input from a script, for tests and headless runs. Each call changes what the next frames read:
/// a press or a key tap is seen by the next frame even when released before it runs.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padTapped = new();
    private Vector2 _stick;
    private Vector2 _position;
    private bool _pointerHeld;
    private bool _pressed;
    private bool _released;
    private float _scroll;

    public Vector2 PointerPosition => _position;

    public bool IsPointerHeld => _pointerHeld;

    public void MovePointer(Vector2 position) => _position = position;

    public void PointerDown(Vector2 position)
    {
        _position = position;
        _pointerHeld = true;
        _pressed = true;
    }

    public void PointerUp()
    {
        if (_pointerHeld)
        {
            _released = true;
        }

        _pointerHeld = false;
    }

    public void PointerUp(Vector2 position)
    {
        _position = position;
        PointerUp();
    }

    public void KeyDown(Key key) => _held.Add(key);

    public void KeyUp(Key key) => _held.Remove(key);

    /// <summary>A key that goes down and up within the next frame.</summary>
    public void TapKey(Key key) => _tapped.Add(key);

    public void Scroll(float delta) => _scroll += delta;

    public void PadButtonDown(PadButton button) => _padHeld.Add(button);

    public void PadButtonUp(PadButton button) => _padHeld.Remove(button);

    /// <summary>A pad button that goes down and up within the next frame.</summary>
    public void TapPadButton(PadButton button) => _padTapped.Add(button);

    /// <summary>Holds the left stick at <paramref name="stick"/> (each axis -1..1, +Y up) until moved again.</summary>
    public void MovePadStick(Vector2 stick) => _stick = stick;

    void IInputSource.Read(InputFrame frame)
    {
        frame.PointerPosition = _position;
        frame.PointerHeld = _pointerHeld;
        frame.PointerPressed = _pressed;
        frame.PointerReleased = _released;
        frame.TouchCount = _pointerHeld ? 1 : 0;
        frame.HeldKeys.UnionWith(_held);
        frame.PressedKeys.UnionWith(_tapped);
        frame.ScrollDelta = _scroll;
        frame.HeldPadButtons.UnionWith(_padHeld);
        frame.PressedPadButtons.UnionWith(_padTapped);
        frame.PadStick = _stick;
        _padTapped.Clear();
        _pressed = false;
        _released = false;
        _tapped.Clear();
        _scroll = 0;
    }
}

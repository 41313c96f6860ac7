using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>
/// Input from a script, for tests and headless runs. Each call changes what the next frames read:
/// a press or a key tap is seen by the next frame even when released before it runs.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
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
        _pressed = false;
        _released = false;
        _tapped.Clear();
        _scroll = 0;
    }
}

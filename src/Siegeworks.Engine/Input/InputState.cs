/*
 * Holds one world's input snapshot and turns the raw state from Source into down, held and up
 * answers. Read refills the reused frame, compares it with what the previous call left, and
 * publishes the results until the next call. It must run once per frame, before game code asks: a
 * second call would compare the frame with itself and lose the edges.
 */
using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>The world's input for the current frame, with edges derived from the previous frame.</summary>
internal sealed class InputState
{
    public static InputState Of(World world) => world.States.Get(world, static _ => new InputState());

    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _previousKeys = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private bool _previousHeld;

    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public int TouchCount { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Set by the UI when a press began over a widget, so that world input ignores it.</summary>
    public bool PointerOverUI { get; set; }

    public bool KeyHeld(Key key) => _frame.HeldKeys.Contains(key);

    public bool KeyDown(Key key) => _down.Contains(key);

    public bool KeyUp(Key key) => _up.Contains(key);

    public void Read()
    {
        // Held keys are copied before clearing, because sources may only add to the set. Pointer
        // position, held flag and touch count are not cleared, so without a source they persist
        // while held keys come up.
        _previousKeys.Clear();
        _previousKeys.UnionWith(_frame.HeldKeys);
        _frame.HeldKeys.Clear();
        _frame.PressedKeys.Clear();
        _frame.PointerPressed = false;
        _frame.PointerReleased = false;
        _frame.ScrollDelta = 0;
        var lastPosition = _frame.PointerPosition;
        Source?.Read(_frame);

        PointerDelta = _frame.PointerPosition - lastPosition;
        PointerPosition = _frame.PointerPosition;
        PointerHeld = _frame.PointerHeld;
        // The reported press catches a click that starts and ends between two reads: held is false
        // both times, yet down and up are both true.
        PointerDown = _frame.PointerPressed || (_frame.PointerHeld && !_previousHeld);
        PointerUp = _frame.PointerReleased || (!_frame.PointerHeld && _previousHeld);
        _previousHeld = _frame.PointerHeld;
        TouchCount = _frame.TouchCount;
        ScrollDelta = _frame.ScrollDelta;

        _down.Clear();
        _up.Clear();
        foreach (var key in _frame.HeldKeys)
        {
            if (!_previousKeys.Contains(key))
            {
                _down.Add(key);
            }
        }

        _down.UnionWith(_frame.PressedKeys);
        foreach (var key in _previousKeys)
        {
            if (!_frame.HeldKeys.Contains(key))
            {
                _up.Add(key);
            }
        }

        // A key tapped within one frame was never in the held sets, so its release is added here.
        foreach (var key in _frame.PressedKeys)
        {
            if (!_frame.HeldKeys.Contains(key))
            {
                _up.Add(key);
            }
        }
    }
}

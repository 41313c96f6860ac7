/*
 * Turns the raw report of one input source into per-frame state for a world. Of returns the
 * instance kept in that world's States. Read refills one reused InputFrame from Source, then works
 * out pointer edges and movement against the previous read, while two HeldEdges objects answer the
 * key and pad queries. Properties keep their values until the next Read.
 */
using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Input;

/// <summary>The world's input for the current frame, with edges derived from the previous frame.</summary>
internal sealed class InputState
{
    public static InputState Of(World world) => world.States.Get(world, static _ => new InputState());

    private readonly InputFrame _frame = new();
    private readonly HeldEdges<Key> _keys = new();
    private readonly HeldEdges<PadButton> _pad = new();
    private bool _previousHeld;

    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public int TouchCount { get; private set; }

    public float ScrollDelta { get; private set; }

    public Vector2 PadStick { get; private set; }

    /// <summary>Set by the UI when a press began over a widget, so that world input ignores it.</summary>
    public bool PointerOverUI { get; set; }

    public bool KeyHeld(Key key) => _keys.Held(key);

    public bool KeyDown(Key key) => _keys.Down(key);

    public bool KeyUp(Key key) => _keys.Up(key);

    public bool PadHeld(PadButton button) => _pad.Held(button);

    public bool PadDown(PadButton button) => _pad.Down(button);

    public bool PadUp(PadButton button) => _pad.Up(button);

    public void Read()
    {
        // The frame is reused and the sources add to these sets with UnionWith, so without
        // clearing, a released key would stay held.
        _frame.HeldKeys.Clear();
        _frame.PressedKeys.Clear();
        _frame.HeldPadButtons.Clear();
        _frame.PressedPadButtons.Clear();
        _frame.PointerPressed = false;
        _frame.PointerReleased = false;
        _frame.ScrollDelta = 0;
        _frame.PadStick = Vector2.Zero;
        // Taken before the source overwrites the reused frame. Position, held flag and touch count
        // are not reset, so with no source they persist and the delta is zero.
        var lastPosition = _frame.PointerPosition;
        Source?.Read(_frame);

        PointerDelta = _frame.PointerPosition - lastPosition;
        PointerPosition = _frame.PointerPosition;
        PointerHeld = _frame.PointerHeld;
        // A press and release between two reads leaves PointerHeld false both times; the source's
        // flags still make PointerDown and PointerUp both true for that frame.
        PointerDown = _frame.PointerPressed || (_frame.PointerHeld && !_previousHeld);
        PointerUp = _frame.PointerReleased || (!_frame.PointerHeld && _previousHeld);
        _previousHeld = _frame.PointerHeld;
        TouchCount = _frame.TouchCount;
        ScrollDelta = _frame.ScrollDelta;
        PadStick = _frame.PadStick;
        _keys.Update(_frame.HeldKeys, _frame.PressedKeys);
        _pad.Update(_frame.HeldPadButtons, _frame.PressedPadButtons);
    }
}

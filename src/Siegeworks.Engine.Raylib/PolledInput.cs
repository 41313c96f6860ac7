using Siegeworks.Engine.Input;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Reads the device once per drawn frame and hands the game what it saw at its next frame: presses and
/// releases that fell in a drawn frame that ran no game frame wait for the next one, and when one drawn frame
/// runs several game frames the first takes the edges and the others see the held state.
/// </summary>
internal sealed class PolledInput : IInputSource
{
    private readonly IInputSource _device;
    private readonly InputFrame _pending = new();
    private readonly InputFrame _read = new();

    public PolledInput(IInputSource device)
    {
        _device = device;
    }

    /// <summary>Whether the last poll saw the player act: the pointer moved, held, pressed, released or scrolled, a touch, a key press, the gamepad.</summary>
    public bool Acted { get; private set; }

    /// <summary>Reads the device; call once per drawn frame, before its game frames.</summary>
    public void Poll()
    {
        _read.HeldKeys.Clear();
        _read.PressedKeys.Clear();
        _read.HeldPadButtons.Clear();
        _read.PressedPadButtons.Clear();
        _read.PointerPressed = false;
        _read.PointerReleased = false;
        _read.ScrollDelta = 0;
        var before = _read.PointerPosition;
        _device.Read(_read);
        Acted = _read.PointerPosition != before || _read.PointerHeld || _read.PointerPressed || _read.PointerReleased
            || _read.TouchCount > 0 || _read.ScrollDelta != 0f || _read.PressedKeys.Count > 0
            || _read.HeldPadButtons.Count > 0 || _read.PressedPadButtons.Count > 0 || _read.PadStick != System.Numerics.Vector2.Zero;

        _pending.PointerPosition = _read.PointerPosition;
        _pending.PointerHeld = _read.PointerHeld;
        _pending.TouchCount = _read.TouchCount;
        _pending.PointerPressed |= _read.PointerPressed;
        _pending.PointerReleased |= _read.PointerReleased;
        _pending.ScrollDelta += _read.ScrollDelta;
        _pending.HeldKeys.Clear();
        AddAll(_pending.HeldKeys, _read.HeldKeys);
        AddAll(_pending.PressedKeys, _read.PressedKeys);
        _pending.HeldPadButtons.Clear();
        AddAll(_pending.HeldPadButtons, _read.HeldPadButtons);
        AddAll(_pending.PressedPadButtons, _read.PressedPadButtons);
        _pending.PadStick = _read.PadStick;
    }

    public void Read(InputFrame frame)
    {
        frame.PointerPosition = _pending.PointerPosition;
        frame.PointerHeld = _pending.PointerHeld;
        frame.TouchCount = _pending.TouchCount;
        frame.PointerPressed = _pending.PointerPressed;
        frame.PointerReleased = _pending.PointerReleased;
        frame.ScrollDelta = _pending.ScrollDelta;
        AddAll(frame.HeldKeys, _pending.HeldKeys);
        AddAll(frame.PressedKeys, _pending.PressedKeys);
        AddAll(frame.HeldPadButtons, _pending.HeldPadButtons);
        AddAll(frame.PressedPadButtons, _pending.PressedPadButtons);
        frame.PadStick = _pending.PadStick;

        _pending.PointerPressed = false;
        _pending.PointerReleased = false;
        _pending.ScrollDelta = 0;
        _pending.PressedKeys.Clear();
        _pending.PressedPadButtons.Clear();
    }

    // UnionWith takes any sequence and so allocates an enumerator; this runs every frame.
    private static void AddAll<T>(HashSet<T> into, HashSet<T> from)
    {
        foreach (var item in from)
        {
            into.Add(item);
        }
    }
}

using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Input;

/// <summary>
/// The primary pointer (mouse or first touch), the keyboard and the gamepad, as read at the start of the frame.
/// Positions are screen pixels with the origin at the bottom-left corner.
/// </summary>
public static class Input
{
    private static InputState State => InputState.Of(World.Current);

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>Movement of the pointer since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta => State.PointerDelta;

    /// <summary>A press began this frame.</summary>
    public static bool GetPointerDown() => State.PointerDown;

    /// <summary>The pointer is held.</summary>
    public static bool GetPointer() => State.PointerHeld;

    /// <summary>The pointer was released this frame.</summary>
    public static bool GetPointerUp() => State.PointerUp;

    public static int TouchCount => State.TouchCount;

    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>True while the current press began over an interactive UI element.</summary>
    public static bool IsPointerOverUI => State.PointerOverUI;

    public static bool GetKey(Key key) => State.KeyHeld(key);

    public static bool GetKeyDown(Key key) => State.KeyDown(key);

    public static bool GetKeyUp(Key key) => State.KeyUp(key);

    /// <summary>The gamepad button is held.</summary>
    public static bool GetPadButton(PadButton button) => State.PadHeld(button);

    /// <summary>The gamepad button went down this frame.</summary>
    public static bool GetPadButtonDown(PadButton button) => State.PadDown(button);

    public static bool GetPadButtonUp(PadButton button) => State.PadUp(button);

    /// <summary>The gamepad's left stick, each axis -1..1 with +Y up (zero with no pad).</summary>
    public static Vector2 PadStick => State.PadStick;
}

using System.Numerics;

namespace Siegeworks.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the primary pointer (screen pixels, origin bottom-left),
/// whether it is held and whether a press began this frame, the touch count, held keys, scrolling and the gamepad.
/// </summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>A press began this frame, even if it was released within the same frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>A release happened this frame.</summary>
    public bool PointerReleased { get; set; }

    public int TouchCount { get; set; }

    public HashSet<Key> HeldKeys { get; } = new();

    /// <summary>Keys that went down this frame, even if they came up again within it.</summary>
    public HashSet<Key> PressedKeys { get; } = new();

    public float ScrollDelta { get; set; }

    /// <summary>Gamepad buttons held (the first connected pad).</summary>
    public HashSet<PadButton> HeldPadButtons { get; } = new();

    /// <summary>Gamepad buttons that went down this frame, even if they came up again within it.</summary>
    public HashSet<PadButton> PressedPadButtons { get; } = new();

    /// <summary>The pad's left stick, each axis -1..1 with +Y up; zero inside the dead zone or with no pad.</summary>
    public Vector2 PadStick { get; set; }
}

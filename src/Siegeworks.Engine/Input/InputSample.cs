using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>
/// What one frame's input source reported, and the screen size the frame ran at: enough to run the frame
/// again with the same input, bit for bit.
/// </summary>
public sealed record InputSample
{
    public Vector2 PointerPosition { get; init; }

    public bool PointerHeld { get; init; }

    public bool PointerPressed { get; init; }

    public bool PointerReleased { get; init; }

    public int TouchCount { get; init; }

    public float ScrollDelta { get; init; }

    public IReadOnlyList<Key> HeldKeys { get; init; } = Array.Empty<Key>();

    public IReadOnlyList<Key> PressedKeys { get; init; } = Array.Empty<Key>();

    public IReadOnlyList<PadButton> HeldPadButtons { get; init; } = Array.Empty<PadButton>();

    public IReadOnlyList<PadButton> PressedPadButtons { get; init; } = Array.Empty<PadButton>();

    public Vector2 PadStick { get; init; }

    /// <summary>Whether the frame had any gamepad input (a file without it need not store it).</summary>
    public bool HasPad => HeldPadButtons.Count > 0 || PressedPadButtons.Count > 0 || PadStick != Vector2.Zero;

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>The sample of a frame as its source filled it; keys sorted, so equal input compares equal.</summary>
    public static InputSample Of(InputFrame frame, int screenWidth, int screenHeight) => new()
    {
        PointerPosition = frame.PointerPosition,
        PointerHeld = frame.PointerHeld,
        PointerPressed = frame.PointerPressed,
        PointerReleased = frame.PointerReleased,
        TouchCount = frame.TouchCount,
        ScrollDelta = frame.ScrollDelta,
        HeldKeys = frame.HeldKeys.Order().ToArray(),
        PressedKeys = frame.PressedKeys.Order().ToArray(),
        HeldPadButtons = frame.HeldPadButtons.Order().ToArray(),
        PressedPadButtons = frame.PressedPadButtons.Order().ToArray(),
        PadStick = frame.PadStick,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
    };

    /// <summary>Fills a frame as the recorded source did.</summary>
    public void WriteTo(InputFrame frame)
    {
        frame.PointerPosition = PointerPosition;
        frame.PointerHeld = PointerHeld;
        frame.PointerPressed = PointerPressed;
        frame.PointerReleased = PointerReleased;
        frame.TouchCount = TouchCount;
        frame.ScrollDelta = ScrollDelta;
        frame.HeldKeys.UnionWith(HeldKeys);
        frame.PressedKeys.UnionWith(PressedKeys);
        frame.HeldPadButtons.UnionWith(HeldPadButtons);
        frame.PressedPadButtons.UnionWith(PressedPadButtons);
        frame.PadStick = PadStick;
    }

    /// <summary>The same input with no edges: what a frame after this one sees when nothing changes.</summary>
    public InputSample Settled() => this with { PointerPressed = false, PointerReleased = false, ScrollDelta = 0f, PressedKeys = Array.Empty<Key>(), PressedPadButtons = Array.Empty<PadButton>() };

    public bool Equals(InputSample? other) =>
        other is not null
        && PointerPosition == other.PointerPosition
        && PointerHeld == other.PointerHeld
        && PointerPressed == other.PointerPressed
        && PointerReleased == other.PointerReleased
        && TouchCount == other.TouchCount
        && BitConverter.SingleToInt32Bits(ScrollDelta) == BitConverter.SingleToInt32Bits(other.ScrollDelta)
        && HeldKeys.SequenceEqual(other.HeldKeys)
        && PressedKeys.SequenceEqual(other.PressedKeys)
        && HeldPadButtons.SequenceEqual(other.HeldPadButtons)
        && PressedPadButtons.SequenceEqual(other.PressedPadButtons)
        && BitConverter.SingleToInt32Bits(PadStick.X) == BitConverter.SingleToInt32Bits(other.PadStick.X)
        && BitConverter.SingleToInt32Bits(PadStick.Y) == BitConverter.SingleToInt32Bits(other.PadStick.Y)
        && ScreenWidth == other.ScreenWidth
        && ScreenHeight == other.ScreenHeight;

    public override int GetHashCode() => HashCode.Combine(PointerPosition, PointerHeld, PointerPressed, PointerReleased, TouchCount, HeldKeys.Count, ScreenWidth, ScreenHeight);
}

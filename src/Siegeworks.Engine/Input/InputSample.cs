using System.Numerics;

namespace Siegeworks.Engine.Input;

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
        HeldKeys = Sorted(frame.HeldKeys),
        PressedKeys = Sorted(frame.PressedKeys),
        HeldPadButtons = Sorted(frame.HeldPadButtons),
        PressedPadButtons = Sorted(frame.PressedPadButtons),
        PadStick = frame.PadStick,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
    };

    /// <summary>
    /// Whether <paramref name="frame"/> at this screen size is this sample's input, without making a sample: a
    /// recording then keeps the same sample again for a frame of unchanged input and allocates nothing.
    /// </summary>
    public bool Matches(InputFrame frame, int screenWidth, int screenHeight) =>
        PointerPosition == frame.PointerPosition
        && PointerHeld == frame.PointerHeld
        && PointerPressed == frame.PointerPressed
        && PointerReleased == frame.PointerReleased
        && TouchCount == frame.TouchCount
        && BitConverter.SingleToInt32Bits(ScrollDelta) == BitConverter.SingleToInt32Bits(frame.ScrollDelta)
        && SameSet(HeldKeys, frame.HeldKeys)
        && SameSet(PressedKeys, frame.PressedKeys)
        && SameSet(HeldPadButtons, frame.HeldPadButtons)
        && SameSet(PressedPadButtons, frame.PressedPadButtons)
        && BitConverter.SingleToInt32Bits(PadStick.X) == BitConverter.SingleToInt32Bits(frame.PadStick.X)
        && BitConverter.SingleToInt32Bits(PadStick.Y) == BitConverter.SingleToInt32Bits(frame.PadStick.Y)
        && ScreenWidth == screenWidth
        && ScreenHeight == screenHeight;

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

    private static T[] Sorted<T>(HashSet<T> set) => set.Count == 0 ? Array.Empty<T>() : set.Order().ToArray();

    // The sample's lists hold no duplicates, so equal counts and every item in the set is the same set.
    private static bool SameSet<T>(IReadOnlyList<T> items, HashSet<T> set)
    {
        if (items.Count != set.Count)
        {
            return false;
        }

        for (int i = 0; i < items.Count; i++)
        {
            if (!set.Contains(items[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override int GetHashCode() => HashCode.Combine(PointerPosition, PointerHeld, PointerPressed, PointerReleased, TouchCount, HeldKeys.Count, ScreenWidth, ScreenHeight);
}

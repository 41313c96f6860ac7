using Raylib_cs;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touch, keyboard and gamepad once per frame for the engine (bottom-left origin). Presses that
/// begin and end between two frames still count: keys through raylib's queue of pressed keys, the left button
/// through <see cref="MouseButtonEdges"/> where it can be installed.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Dictionary<KeyboardKey, Key> s_keys = KeysByRaylibKey();

    /// <summary>More than raylib queues in a frame (16 keys): the loop ends even if the queue never empties.</summary>
    private const int MaxQueuedKeys = 64;

    private bool _started;

    public void Read(InputFrame frame)
    {
        if (!_started)
        {
            // Created for a window that is already open; the callback belongs to that window.
            _started = true;
            MouseButtonEdges.Install();
        }

        int height = RL.GetScreenHeight();
        int touches = RL.GetTouchPointCount();
        var position = touches > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        frame.PointerPosition = RaylibConvert.ToEngineScreen(position, height);
        frame.PointerHeld = touches > 0 || RL.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        if (MouseButtonEdges.Installed)
        {
            var (pressed, released) = MouseButtonEdges.Take();
            frame.PointerPressed |= pressed;
            frame.PointerReleased |= released;
        }

        frame.TouchCount = touches > 0 ? touches : (frame.PointerHeld ? 1 : 0);
        frame.ScrollDelta = RL.GetMouseWheelMove();
        if (RL.IsFileDropped())
        {
            DroppedFiles.Add(RL.GetDroppedFiles());
        }
        if (RL.IsMouseButtonDown(MouseButton.Right))
        {
            frame.HeldKeys.Add(Key.MouseRight);
        }

        if (RL.IsMouseButtonPressed(MouseButton.Right) || (MouseButtonEdges.Installed && MouseButtonEdges.TakeRightPressed()))
        {
            frame.PressedKeys.Add(Key.MouseRight);
        }

        foreach (var (key, raylibKey) in RaylibConvert.KeyMap)
        {
            if (RL.IsKeyDown(raylibKey))
            {
                frame.HeldKeys.Add(key);
            }
        }

        // raylib's key state misses a tap within one frame, but every press also joins this queue.
        for (int i = 0; i < MaxQueuedKeys; i++)
        {
            int pressed = RL.GetKeyPressed();
            if (pressed == 0)
            {
                break;
            }

            if (s_keys.TryGetValue((KeyboardKey)pressed, out var key))
            {
                frame.PressedKeys.Add(key);
            }
        }

        PadReader.Read(frame);
    }

    private static Dictionary<KeyboardKey, Key> KeysByRaylibKey()
    {
        var keys = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, raylibKey) in RaylibConvert.KeyMap)
        {
            keys.TryAdd(raylibKey, key);
        }

        return keys;
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>Reads the window's mouse, touch and keyboard once per frame for the engine (bottom-left origin).</summary>
public sealed class RaylibInput : IInputSource
{
    public void Read(InputFrame frame)
    {
        int height = RL.GetScreenHeight();
        int touches = RL.GetTouchPointCount();
        var position = touches > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        frame.PointerPosition = RaylibConvert.ToEngineScreen(position, height);
        frame.PointerHeld = touches > 0 || RL.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        frame.TouchCount = touches > 0 ? touches : (frame.PointerHeld ? 1 : 0);
        frame.ScrollDelta = RL.GetMouseWheelMove();
        foreach (var (key, raylibKey) in RaylibConvert.KeyMap)
        {
            if (RL.IsKeyDown(raylibKey))
            {
                frame.HeldKeys.Add(key);
            }

            if (RL.IsKeyPressed(raylibKey))
            {
                frame.PressedKeys.Add(key);
            }
        }
    }
}

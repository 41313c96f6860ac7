using System.Numerics;
using Raylib_cs;
using Siegeworks.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Input;

/// <summary>
/// Reads the first connected gamepad through raylib, which looks for pads every frame: one plugged in during
/// play is read from the frame it appears. The stick's dead zone is cut here, so a resting stick reads (and is
/// recorded as) exactly zero.
/// </summary>
internal static class PadReader
{
    /// <summary>raylib keeps four pad slots.</summary>
    private const int Slots = 4;

    /// <summary>Radial dead zone: worn sticks rest up to about a fifth off centre.</summary>
    private const float DeadZone = 0.2f;

    private static readonly (PadButton Button, GamepadButton Raylib)[] s_buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    public static void Read(InputFrame frame)
    {
        int pad = FirstConnected();
        if (pad < 0)
        {
            return;
        }

        foreach (var (button, raylib) in s_buttons)
        {
            if (RL.IsGamepadButtonDown(pad, raylib))
            {
                frame.HeldPadButtons.Add(button);
            }

            if (RL.IsGamepadButtonPressed(pad, raylib))
            {
                frame.PressedPadButtons.Add(button);
            }
        }

        // raylib's Y axis points down; the engine's screen points up.
        frame.PadStick = CutDeadZone(new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
    }

    /// <summary>Zero inside the dead zone, then rescaled so that the edge of the zone is 0 and full travel is 1.</summary>
    public static Vector2 CutDeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length <= DeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }

    private static int FirstConnected()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (RL.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }
}

using System.Numerics;
using Siegeworks.Engine.Input;

namespace Siegeworks.Game.Services;

/// <summary>
/// The game's keyboard and gamepad scheme in one place: which keys and buttons confirm, go back, open the menu,
/// move the focus and aim. Everything reads the engine's input state, so replays and scripts drive it too.
/// </summary>
public static class GameKeys
{
    /// <summary>A stick this far off centre moves the focus one step (it must come back before the next step).</summary>
    public const float StickStep = 0.5f;

    private static readonly PadButton[] s_padButtons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();

    private static readonly Key[] s_schemeKeys = [Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S];

    /// <summary>Space, Enter or the pad's A went down this frame.</summary>
    public static bool ConfirmDown => Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A);

    /// <summary>Space, Enter or the pad's A is held.</summary>
    public static bool ConfirmHeld => Input.GetKey(Key.Space) || Input.GetKey(Key.Enter) || Input.GetPadButton(PadButton.A);

    /// <summary>Esc went down this frame.</summary>
    public static bool EscapeDown => Input.GetKeyDown(Key.Escape);

    /// <summary>The pad's B went down this frame.</summary>
    public static bool BackDown => Input.GetPadButtonDown(PadButton.B);

    /// <summary>The pad's Start went down this frame.</summary>
    public static bool MenuDown => Input.GetPadButtonDown(PadButton.Start);

    /// <summary>Tab went down this frame: forward, or backward with Shift held.</summary>
    public static int TabStep =>
        !Input.GetKeyDown(Key.Tab) ? 0 : (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);

    /// <summary>The arrow or D-pad direction that went down this frame (+Y up), or zero.</summary>
    public static Vector2 StepDown
    {
        get
        {
            var step = Vector2.Zero;
            if (Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButton.DPadLeft))
            {
                step.X -= 1f;
            }

            if (Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButton.DPadRight))
            {
                step.X += 1f;
            }

            if (Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButton.DPadUp))
            {
                step.Y += 1f;
            }

            if (Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DPadDown))
            {
                step.Y -= 1f;
            }

            return step;
        }
    }

    /// <summary>A key of the scheme went down this frame: the player is on the keyboard.</summary>
    public static bool KeyboardUsed
    {
        get
        {
            foreach (var key in s_schemeKeys)
            {
                if (Input.GetKeyDown(key))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A pad button went down or the stick left its dead zone this frame: the player is on the pad.</summary>
    public static bool PadUsed
    {
        get
        {
            if (Input.PadStick != Vector2.Zero)
            {
                return true;
            }

            foreach (var button in s_padButtons)
            {
                if (Input.GetPadButtonDown(button))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>How hard the aim turns, -1 (left) to 1 (right): Left/Right, A/D, the D-pad or the stick.</summary>
    public static float Turn => Axis(Key.Left, Key.A, PadButton.DPadLeft, Key.Right, Key.D, PadButton.DPadRight, Input.PadStick.X);

    /// <summary>How hard the spoon is pulled back, -1 (let forward) to 1 (pull): Down/S and Up/W, the D-pad or the stick held down.</summary>
    public static float Pull => Axis(Key.Up, Key.W, PadButton.DPadUp, Key.Down, Key.S, PadButton.DPadDown, -Input.PadStick.Y);

    private static float Axis(Key negative, Key negativeAlt, PadButton negativePad, Key positive, Key positiveAlt, PadButton positivePad, float stick)
    {
        float value = stick;
        if (Input.GetKey(negative) || Input.GetKey(negativeAlt) || Input.GetPadButton(negativePad))
        {
            value -= 1f;
        }

        if (Input.GetKey(positive) || Input.GetKey(positiveAlt) || Input.GetPadButton(positivePad))
        {
            value += 1f;
        }

        return Math.Clamp(value, -1f, 1f);
    }
}

namespace Siegeworks.Engine.Input;

/// <summary>Gamepad buttons by their place on an Xbox-style pad (A is the bottom face button).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
}

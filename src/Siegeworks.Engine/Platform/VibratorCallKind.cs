namespace Siegeworks.Engine.Platform;

/// <summary>Which vibrator call a <see cref="VibratorCall"/> records.</summary>
public enum VibratorCallKind
{
    Vibrate = 0,
    OneShot = 1,
    Waveform = 2,
    GamepadMotors = 3,
}

namespace Siegeworks.Engine.Platform;

/// <summary>
/// One call that reached a scripted vibrator, at game time <paramref name="Time"/>. Gamepad calls carry
/// the two motor speeds; waveforms their steps.
/// </summary>
public sealed record VibratorCall(
    VibratorCallKind Kind,
    float Time,
    long Milliseconds = 0,
    int Amplitude = 0,
    IReadOnlyList<long>? Timings = null,
    IReadOnlyList<int>? Amplitudes = null,
    float LowMotor = 0,
    float HighMotor = 0);

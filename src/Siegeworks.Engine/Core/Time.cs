namespace Siegeworks.Engine.Core;

/// <summary>
/// Frame time of the running host. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// A time scale of 0 stops game time (and physics); unscaled time runs on.
/// </summary>
public static class Time
{
    private static Clock Clock => World.Current.Clock;

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>The physics step: 0.02 s.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    public static double TimeAsDouble => Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static double UnscaledTimeAsDouble => Clock.UnscaledTime;

    public static float FixedTime => (float)Clock.FixedTime;

    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }
}

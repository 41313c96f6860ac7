namespace Siegeworks.Engine.Core;

/// <summary>The world's time: advanced once per frame by the host, read through <see cref="Time"/>.</summary>
internal sealed class Clock
{
    public const float DefaultFixedDelta = 0.02f;
    public const float MaxDelta = 1f / 3f;
    public const int MaxFixedStepsPerFrame = 5;

    private double _fixedDebt;

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    public double FixedTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; set; }

    /// <summary>How far the frame lies between the last fixed step and the next (0..1), for interpolation.</summary>
    public float FixedAlpha => FixedDeltaTime <= 0 ? 0 : (float)Math.Clamp(_fixedDebt / FixedDeltaTime, 0, 1);

    /// <summary>Starts a frame of the given real length; returns how many fixed steps it owes.</summary>
    public int BeginFrame(double realDelta)
    {
        float unscaled = (float)Math.Clamp(realDelta, 0, MaxDelta);
        float scale = Math.Max(0f, TimeScale);
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * scale;
        UnscaledTime += unscaled;
        Time += DeltaTime;

        _fixedDebt += DeltaTime;
        int steps = 0;
        while (_fixedDebt >= FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedDebt -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && _fixedDebt >= FixedDeltaTime)
        {
            // Drop the rest so that one slow frame never snowballs.
            _fixedDebt = 0;
        }

        if (_fixedDebt < 0)
        {
            _fixedDebt = 0;
        }

        return steps;
    }

    public void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>Forgets the time owed to the next fixed step, so that the next steps fall as in a fresh world.</summary>
    public void ResetFixedPhase() => _fixedDebt = 0;
}

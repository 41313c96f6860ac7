namespace Siegeworks.Engine.Core;

/// <summary>What a routine may yield besides null (one frame), a <see cref="Routine"/> or another IEnumerator.</summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(Clock clock);

    internal abstract bool IsDone(Clock clock);
}

/// <summary>The wait kinds routines yield.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of scaled game time; zero or less waits for the next frame.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits this many seconds of unscaled time, which runs on while game time is stopped.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Waits until the condition holds, checked once a frame after Update.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition, expected: true);

    /// <summary>Waits while the condition holds.</summary>
    public static WaitInstruction While(Func<bool> condition) => new UntilWait(condition, expected: false);

    /// <summary>Waits this many frames (at least one).</summary>
    public static WaitInstruction Frames(int frames) => new FramesWait(frames);

    private sealed class SecondsWait : WaitInstruction
    {
        private readonly float _seconds;
        private readonly bool _scaled;
        private double _due;
        private long _startFrame;

        public SecondsWait(float seconds, bool scaled)
        {
            _seconds = seconds;
            _scaled = scaled;
        }

        internal override void Begin(Clock clock)
        {
            _startFrame = clock.FrameCount;
            _due = (_scaled ? clock.Time : clock.UnscaledTime) + _seconds;
        }

        internal override bool IsDone(Clock clock)
        {
            if (clock.FrameCount <= _startFrame)
            {
                return false;
            }

            // A small tolerance keeps sums of frame deltas from missing an exact boundary.
            return (_scaled ? clock.Time : clock.UnscaledTime) >= _due - 1e-6;
        }
    }

    private sealed class UntilWait : WaitInstruction
    {
        private readonly Func<bool> _condition;
        private readonly bool _expected;

        public UntilWait(Func<bool> condition, bool expected)
        {
            _condition = condition;
            _expected = expected;
        }

        internal override void Begin(Clock clock)
        {
        }

        internal override bool IsDone(Clock clock) => _condition() == _expected;
    }

    private sealed class FramesWait : WaitInstruction
    {
        private readonly int _frames;
        private long _due;

        public FramesWait(int frames)
        {
            _frames = Math.Max(1, frames);
        }

        internal override void Begin(Clock clock) => _due = clock.FrameCount + _frames;

        internal override bool IsDone(Clock clock) => clock.FrameCount >= _due;
    }
}

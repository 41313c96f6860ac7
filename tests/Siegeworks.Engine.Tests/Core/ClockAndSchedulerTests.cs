using System.Collections;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.Core;

/// <summary>The clock and the routine scheduler on their own, with no host: frames are whatever the test says.</summary>
public sealed class ClockAndSchedulerTests
{
    [Theory]
    [InlineData(new[] { 0.015, 0.015, 0.015, 0.015, 0.015 }, new[] { 0, 1, 1, 1, 0 })] // debt carries from frame to frame
    [InlineData(new[] { 0.02, 0.02 }, new[] { 1, 1 })]
    [InlineData(new[] { 1.0, 0.02 }, new[] { 5, 1 })] // a capped frame drops the rest: the next one is normal
    [InlineData(new[] { -0.5, 0.0 }, new[] { 0, 0 })] // a clock that ran backwards owes nothing
    public void BeginFrame_OwesFixedStepsByCarriedDebtWithACap(double[] frames, int[] expectedSteps)
    {
        var clock = new Clock();

        var steps = frames.Select(clock.BeginFrame).ToArray();

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(frames.Length, clock.FrameCount);
        Assert.True(clock.UnscaledDeltaTime >= 0f && clock.UnscaledDeltaTime <= Clock.MaxDelta);
    }

    [Fact]
    public void BeginFrame_TimeScale_ScalesGameTimeAndStepsButNotRealTime()
    {
        var clock = new Clock { TimeScale = 0.5f };

        int steps = clock.BeginFrame(0.08) + clock.BeginFrame(0.08);

        Assert.Equal(4, steps);
        Assert.Equal(0.08, clock.Time, 5);
        Assert.Equal(0.16, clock.UnscaledTime, 5);
        Assert.Equal(0.04f, clock.DeltaTime, 5);
        Assert.Equal(0f, clock.FixedAlpha, 4);

        clock.BeginFrame(0.02);
        Assert.Equal(0.5f, clock.FixedAlpha, 3); // half way to the next step
    }

    [Fact]
    public void Scheduler_ResumesInStartOrder_AndARoutineStartedMidPassWaitsForTheNextPass()
    {
        var clock = new Clock();
        var scheduler = new RoutineScheduler();
        var log = new List<string>();

        IEnumerator Ticker(string name, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                log.Add($"{name}{i}");
                yield return null;
            }
        }

        IEnumerator Starter()
        {
            log.Add("s0");
            yield return null;
            scheduler.Start(null, Ticker("late", 2), clock);
            log.Add("s1");
        }

        scheduler.Start(null, Ticker("a", 2), clock);
        scheduler.Start(null, Starter(), clock);
        scheduler.Start(null, Ticker("b", 2), clock);
        for (int frame = 0; frame < 3; frame++)
        {
            clock.BeginFrame(0.02);
            scheduler.ResumeAll(clock);
        }

        Assert.Equal(new[] { "a0", "s0", "b0", "a1", "late0", "s1", "b1", "late1" }, log);
        Assert.Equal(0, scheduler.Count);
    }

    [Theory]
    [InlineData(true, 0f, 0)] // game time stopped: a game-time wait never ends
    [InlineData(false, 0f, 5)] // real time runs on while the game is paused
    [InlineData(true, 1f, 5)]
    public void Scheduler_WaitSeconds_EndsOnTheFrameThatReachesItsClock(bool scaled, float timeScale, int expectedFrame)
    {
        var clock = new Clock { TimeScale = timeScale };
        var scheduler = new RoutineScheduler();
        int resumedOn = 0;

        IEnumerator Waiter()
        {
            yield return scaled ? Wait.Seconds(0.1f) : Wait.RealSeconds(0.1f);
            resumedOn = (int)clock.FrameCount;
        }

        scheduler.Start(null, Waiter(), clock);
        for (int frame = 0; frame < 10; frame++)
        {
            clock.BeginFrame(0.02);
            scheduler.ResumeAll(clock);
        }

        Assert.Equal(expectedFrame, resumedOn);
    }
}

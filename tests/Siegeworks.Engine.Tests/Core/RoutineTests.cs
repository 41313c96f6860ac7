/*
 * Runs routines on behaviours under a TestHost and checks on which frame they go on: after
 * game-time and real-time waits, conditions, nested enumerators and other routines' handles, and
 * when they are stopped. StartRoutine runs a body to its first yield inside the call, and each
 * host frame then gives it a chance to resume. After and Forever are bodies shared by several
 * tests.
 */
using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

/// <summary>
/// Time.TimeScale is static and one test changes it, so the classes that use a host must not run
/// side by side; sharing a collection makes xUnit run them in turn.
/// </summary>
[Collection("Host")]
public sealed class RoutineTests
{
    [Fact]
    public void StartRoutine_RunsFirstStepSynchronously_AndZeroSecondsResumesNextFrame()
    {
        using var host = TestHost.Start();
        var owner = new SceneObject("owner").AddComponent<Host>();
        var log = new List<string>();

        owner.StartRoutine(Steps(log));
        Assert.Equal(["first"], log);

        host.RunFrames(1);
        Assert.Equal(["first", "second"], log);

        static IEnumerator Steps(List<string> log)
        {
            log.Add("first");
            // Even a wait of zero gives up control, so the rest runs in the next frame and not
            // within StartRoutine.
            yield return Wait.Seconds(0);
            log.Add("second");
        }
    }

    /// <summary>
    /// The count is the wait divided by the frame time, rounded up: 0.03 s at 60 frames a second is
    /// not reached after 0.0167 s but is after 0.0333 s, so 2. The last row would give 61 if
    /// rounding left the summed time just short of one second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1, 5)]
    [InlineData(0.03f, 1.0 / 60.0, 2)]
    [InlineData(1.0f, 1.0 / 60.0, 60)]
    public void WaitSeconds_ResumesOnTheFrameThatReachesTheTime(float seconds, double frameTime, int expectedFrames)
    {
        using var host = TestHost.Start(frameTime: frameTime);
        var owner = new SceneObject("owner").AddComponent<Host>();
        bool done = false;
        owner.StartRoutine(After(seconds, () => done = true));

        int frames = 0;
        // The cap turns a wait that never ends into a failed comparison instead of an endless
        // loop.
        while (!done && frames < 1000)
        {
            host.RunFrames(1);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void NestedRoutines_ParentWaitsForEnumeratorAndHandle()
    {
        using var host = TestHost.Start(frameTime: 0.1);
        var owner = new SceneObject("owner").AddComponent<Host>();
        var log = new List<string>();
        // Runs alongside the parent and ends at 0.3 s. The child is finished by about 0.1 s, so
        // the parent then waits on a handle that is still running.
        var other = owner.StartRoutine(After(0.3f, () => log.Add("other done")));

        owner.StartRoutine(Parent(log, other));
        host.RunFrames(10);

        Assert.Equal(["child start", "child end", "other done", "parent end"], log);

        static IEnumerator Parent(List<string> log, Routine other)
        {
            // Yielding an enumerator runs it as a nested routine, while yielding a Routine waits
            // for one that was started elsewhere.
            yield return Child(log);
            yield return other;
            log.Add("parent end");
        }

        static IEnumerator Child(List<string> log)
        {
            log.Add("child start");
            yield return Wait.Seconds(0.1f);
            log.Add("child end");
        }
    }

    [Fact]
    public void NestedRoutines_ThreeDeep_EachLevelGoesOnAfterTheOneInside_AndAStopInsideEndsThemAll()
    {
        using var host = TestHost.Start(frameTime: 0.1);
        var owner = new SceneObject("owner").AddComponent<Host>();
        var whole = new List<string>();
        var cut = new List<string>();
        // Declared ahead because Level captures it. It is set only when StartRoutine returns, and
        // the waits inside Level ensure that the innermost step reads it in a later frame.
        Routine? cutRoutine = null;
        owner.StartRoutine(Level(whole, 3, stopInside: false));
        cutRoutine = owner.StartRoutine(Level(cut, 3, stopInside: true));
        host.RunFrames(10);

        Assert.Equal(["3 in", "2 in", "1 in", "1 out", "2 out", "3 out"], whole);
        Assert.Equal(["3 in", "2 in", "1 in"], cut);
        Assert.True(cutRoutine.IsFinished);

        IEnumerator Level(List<string> log, int depth, bool stopInside)
        {
            log.Add($"{depth} in");
            yield return Wait.Seconds(0.1f);
            if (depth > 1)
            {
                yield return Level(log, depth - 1, stopInside);
            }
            else if (stopInside)
            {
                // Stops the outermost routine from the deepest level. Stop does not leave this
                // method, so the yield below hands control back, and since nothing resumes it, no
                // level logs its "out" line.
                cutRoutine!.Stop();
                yield return null;
            }

            log.Add($"{depth} out");
        }
    }

    [Fact]
    public void Routine_StopsWhenItsObjectIsDeactivatedOrDestroyed()
    {
        using var host = TestHost.Start();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        int ticksA = 0;
        int ticksB = 0;
        var ra = a.StartRoutine(Forever(() => ticksA++));
        var rb = b.StartRoutine(Forever(() => ticksB++));
        // Both counters stand at 2 after these frames. The object destroyed below still gets one
        // more tick, because it lives until the end of the next frame.
        host.RunFrames(2);

        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        host.RunFrames(3);
        a.SceneObject.SetActive(true);
        host.RunFrames(3);

        // Deactivation stops at once and reactivation does not restart; destruction waits for the frame's end.
        Assert.Equal(2, ticksA);
        Assert.Equal(3, ticksB);
        Assert.True(ra.IsFinished);
        Assert.True(rb.IsFinished);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeWaitsButNotRealTimeWaits()
    {
        using var host = TestHost.Start(frameTime: 0.1);
        var owner = new SceneObject("owner").AddComponent<Host>();
        bool scaled = false;
        bool real = false;
        owner.StartRoutine(After(0.2f, () => scaled = true));
        owner.StartRoutine(RealAfter(0.2f, () => real = true));

        Time.TimeScale = 0;
        // One second of real time passes, well over the 0.2 s wait, while game time does not move
        // at all.
        host.RunFrames(10);
        Assert.False(scaled);
        Assert.True(real);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);

        Time.TimeScale = 1;
        // The game-time wait has kept its full 0.2 s, so it needs both of these frames.
        host.RunFrames(2);
        Assert.True(scaled);

        static IEnumerator RealAfter(float seconds, Action action)
        {
            yield return Wait.RealSeconds(seconds);
            action();
        }
    }

    [Fact]
    public void WaitUntil_AndInvoke_AndStopRoutine()
    {
        using var host = TestHost.Start(frameTime: 0.1);
        var owner = new SceneObject("owner").AddComponent<Host>();
        bool flag = false;
        bool reached = false;
        int invoked = 0;
        owner.StartRoutine(Until(() => flag, () => reached = true));
        // With frames of 0.1 s, a delay of 0.25 s falls due on the third frame, the same one on
        // which the flag is first seen as true.
        owner.Invoke(() => invoked++, 0.25f);
        // Adds 100 so that a call that ran despite being stopped would show plainly in the total
        // of 1.
        var stopped = owner.Invoke(() => invoked += 100, 0.1f);
        owner.StopRoutine(stopped);

        host.RunFrames(2);
        Assert.False(reached);
        flag = true;
        host.RunFrames(1);
        Assert.True(reached);
        Assert.Equal(1, invoked);

        static IEnumerator Until(Func<bool> condition, Action action)
        {
            // The condition is a delegate over the test's local, so a later change to the flag is
            // seen when it is evaluated again.
            yield return Wait.Until(condition);
            action();
        }
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Yields before the first tick, so starting the routine counts nothing and the total
            // equals the number of frames that resumed it.
            yield return null;
            tick();
        }
    }

    /// <summary>
    /// Needs no code of its own: it gives routines an owner whose object can be deactivated or
    /// destroyed.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}

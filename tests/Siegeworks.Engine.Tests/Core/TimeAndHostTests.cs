/*
 * Checks the frame loop: fixed steps and time scale, scene changes, awaited tasks, repeatable runs
 * and scripted input. Each test starts a headless host and drives it by hand with RunFrames, so
 * time and input advance only as the test says. Small behaviours at the end of the class count
 * steps, move by input and chance, or log the input they see. Input queued between two calls of
 * RunFrames shows up in the next frame.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class TimeAndHostTests
{
    /// <summary>
    /// A step is 0.02 seconds long. Sixty frames of 1/60 make one second, so 1 / 0.02 = 50 steps,
    /// and ten frames of 0.1 run five steps each, again 50.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(0.02, 10, 10)]
    [InlineData(0.1, 10, 50)]
    [InlineData(1.0, 3, 15)] // a second-long frame counts as a third of a second and runs five steps at most
    public void FixedSteps_RunAtTwoHundredthsWithACapPerFrame(double frameTime, int frames, int expectedSteps)
    {
        using var host = TestHost.Start(frameTime: frameTime);
        var counter = new SceneObject("c").AddComponent<StepCounter>();

        host.RunFrames(frames);

        Assert.Equal(expectedSteps, counter.steps);
        // Holds for the one-second frames too, where the delta is cut to a third. The small margin
        // allows for float rounding.
        Assert.True(Time.DeltaTime <= 1f / 3f + 1e-6f);
    }

    [Fact]
    public void TimeScaleZero_StopsFixedStepsAndGameTime()
    {
        using var host = TestHost.Start(frameTime: 0.02);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.RunFrames(5);
        float before = Time.TimeSinceStart;

        Time.TimeScale = 0;
        host.RunFrames(5);

        // Still the five steps from before the pause, one for each frame of 0.02 seconds.
        Assert.Equal(5, counter.steps);
        Assert.Equal(before, Time.TimeSinceStart);
        // Unscaled time runs on through the pause: ten frames of 0.02 make 0.2.
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
    }

    [Fact]
    public void LoadScene_IsDeferredToTheEndOfTheFrame_AndKeptObjectsSurvive()
    {
        var registry = new SceneRegistry()
            .Register(0, "Boot", _ => new SceneObject("boot object"))
            .Register(1, "Game", _ => new SceneObject("game object"));
        using var host = new HeadlessHost(new HostOptions { Scenes = registry, DataDirectory = TestHost.TempDir(), RethrowCallbackErrors = true });
        // Loading through the host takes effect at once, as the boot object is found below before
        // any frame has run. SceneManager.LoadScene waits for the frame instead.
        host.LoadScene(0);
        var kept = new SceneObject("service");
        SceneObject.KeepAcrossScenes(kept);
        var bootObject = SceneObject.Find("boot object")!;

        SceneManager.LoadScene(1);
        // The old scene must live on until the frame ends, so that code which asks for a new scene
        // can still finish its work on the old one.
        Assert.True(bootObject.IsAlive);
        host.RunFrames(1);

        Assert.False(bootObject.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.NotNull(SceneObject.Find("game object"));
        Assert.Equal(1, SceneManager.Active.BuildIndex);
    }

    [Fact]
    public void Await_ResumesOnTheFrameLoop()
    {
        using var host = TestHost.Start();
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        long resumedFrame = -1;
        var gate = new TaskCompletionSource();

        async Task LoadAsync()
        {
            await gate.Task.ConfigureAwait(true);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        }

        // Runs on this thread up to the await, so it is the host's context on this thread that
        // gets captured for the continuation.
        var task = LoadAsync();
        host.RunFrames(2);
        // The gate is opened from another thread, where a continuation without a captured context
        // could run at once.
        var worker = new Thread(() => gate.SetResult());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The worker has finished, yet the method hasn't gone on: the continuation is only queued
        // until the loop runs its next frame. That is the third, hence the 3 below.
        Assert.Equal(-1, resumedFrame);
        host.RunFrames(1);

        Assert.True(task.IsCompleted);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(3, resumedFrame);
    }

    [Fact]
    public void HeadlessRuns_WithTheSameScriptAndSeed_GiveTheSameStateBitForBit()
    {
        Assert.Equal(RunScript(), RunScript());

        static string RunScript()
        {
            using var host = TestHost.Start(seed: 7);
            var wanderer = new SceneObject("w").AddComponent<Wanderer>();
            // The pointer is held for 20 frames and then released for 30, so the wanderer goes
            // through both its branches, the one steered by input and the one steered by chance.
            host.Input.PointerDown(new Vector2(100, 100));
            host.RunFrames(10);
            host.Input.MovePointer(new Vector2(300, 50));
            host.RunFrames(10);
            host.Input.PointerUp();
            host.RunFrames(30);
            var p = wanderer.Transform.Position;
            var r = wanderer.Transform.Rotation;
            // Comparing the raw bits is stricter than comparing floats, since 0 and -0 are equal
            // as numbers but differ here.
            return string.Join(",", new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }.Select(f => BitConverter.SingleToInt32Bits(f)));
        }
    }

    [Fact]
    public void ScriptedInput_ReportsPressHoldAndReleaseEdges()
    {
        using var host = TestHost.Start();
        var log = new List<string>();
        new SceneObject("probe").AddComponent<InputProbe>().log = log;

        host.Input.PointerDown(new Vector2(10, 20));
        host.RunFrames(2);
        host.Input.PointerUp();
        host.Input.TapKey(Key.F11);
        host.RunFrames(2);

        // Frame 1 sees the press, frame 2 the hold, frame 3 both the release and the key tap, and
        // frame 4 nothing, so edges last one frame only.
        Assert.Equal(["down (10, 20)", "held", "up", "F11"], log);
    }

    [Fact]
    public void ScriptedInput_PadButtonsAndStick_ReachTheFrameAsKeysDo_ATapWithinAFrameIsDownAndUp()
    {
        using var host = TestHost.Start();
        var log = new List<string>();
        new SceneObject("probe").AddComponent<PadProbe>().log = log;

        host.Input.TapPadButton(PadButton.A);
        host.RunFrames(1);
        host.Input.PadButtonDown(PadButton.B);
        host.Input.MovePadStick(new Vector2(0.5f, -1f));
        host.RunFrames(2);
        host.Input.PadButtonUp(PadButton.B);
        host.Input.MovePadStick(Vector2.Zero);
        host.RunFrames(1);

        // The tap of A is pressed and released within one frame, so it is never held. B is down
        // and held in its first frame, held in the second, and only up in the third, where the
        // stick is back at zero and so goes unmentioned.
        Assert.Equal(["A down up", "B down held stick (0.5, -1)", "B held stick (0.5, -1)", "B up"], log);
    }

    private sealed class PadProbe : Behaviour
    {
        public List<string> log = new();

        protected override void Update()
        {
            foreach (var button in new[] { PadButton.A, PadButton.B })
            {
                var parts = new List<string>();
                if (Input.Input.GetPadButtonDown(button))
                {
                    parts.Add("down");
                }

                if (Input.Input.GetPadButton(button))
                {
                    parts.Add("held");
                }

                if (Input.Input.GetPadButtonUp(button))
                {
                    parts.Add("up");
                }

                // A button without any state adds no line, so the log holds only frames in which
                // something happened to it.
                if (parts.Count > 0)
                {
                    log.Add(button + " " + string.Join(' ', parts) + (Input.Input.PadStick != Vector2.Zero ? $" stick ({Input.Input.PadStick.X}, {Input.Input.PadStick.Y})" : ""));
                }
            }
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }

    private sealed class Wanderer : Behaviour
    {
        protected override void FixedUpdate()
        {
            // Random numbers are drawn here only while the pointer is up, so the press and release
            // times also decide how the seeded sequence is used up.
            var push = Input.Input.GetPointer() ? Input.Input.PointerPosition * 0.001f : new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Value);
            Transform.Position += new Vector3(push.X, push.Y, 0.01f) * Time.DeltaTime;
            Transform.Rotate(new Vector3(0, GameRandom.Range(0f, 10f), 1));
        }
    }

    private sealed class InputProbe : Behaviour
    {
        public List<string> log = new();

        protected override void Update()
        {
            // The else keeps the frame of the press from also logging "held". Release and key are
            // tested on their own, as both can fall into one frame.
            if (Input.Input.GetPointerDown())
            {
                log.Add($"down ({Input.Input.PointerPosition.X}, {Input.Input.PointerPosition.Y})");
            }
            else if (Input.Input.GetPointer())
            {
                log.Add("held");
            }

            if (Input.Input.GetPointerUp())
            {
                log.Add("up");
            }

            if (Input.Input.GetKeyDown(Key.F11))
            {
                log.Add("F11");
            }
        }
    }
}

/*
 * These tests cover the steps between a drawn frame and the game frames it runs. A FramePacer
 * turns elapsed wall time into a frame count and a frame time in one of three ways: fixed, paced
 * or straight from the wall clock. FrameCapture names and counts the recorded images, and
 * PolledInput collects device input on each drawn frame until a game frame reads it. Elapsed times
 * and input are scripted, so no window or real clock is involved.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Raylib;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Raylib;

/// <summary>How the window turns wall-clock frames into game frames, and where a recording's frames go.</summary>
[Collection("Host")]
public sealed class FramePacingTests
{
    [Fact]
    public void Recording_OnAnErraticMachine_WritesFrameNAtExactlyNStepsOfGameTime()
    {
        using var folder = new TempFolder();
        var capture = new FrameCapture(Path.Combine(folder.Path, "frames"), framesPerSecond: 30);
        // Prepare returns null when the folder can be used, and otherwise a text saying why not.
        Assert.Null(capture.Prepare());
        var pacer = FramePacer.Fixed(capture.FrameTime);
        using var host = TestHost.Start();
        // Wall times from 4 ms to 1.9 s, none of which may affect the recording.
        double[] wall = [0.004, 0.25, 0.033, 1.9, 0.016, 0.07];
        var written = new List<(string File, double Time)>();

        for (int i = 0; i < 90; i++)
        {
            var (count, frameTime) = pacer.Advance(wall[i % wall.Length]);
            // Each drawn frame must run exactly one game frame, or images would be skipped or
            // repeated.
            Assert.Equal(1, count);
            host.Host.RunFrame(frameTime);
            // The time is read after the frame has run, so the first image belongs to 1/30 s, not
            // to zero.
            written.Add((capture.NextFile(), Time.TimeAsDouble));
        }

        Assert.Equal(90, capture.FramesWritten);
        for (int n = 1; n <= 90; n++)
        {
            Assert.Equal(Path.Combine(capture.Folder, $"frame_{n:D6}.png"), written[n - 1].File);
            Assert.Equal(n / 30.0, written[n - 1].Time, 4);
        }
    }

    [Fact]
    public void Prepare_FolderWithAnEarlierRecording_IsRefusedAndKept()
    {
        using var folder = new TempFolder();
        // One file with the name of the first frame is enough to mark the folder as used.
        File.WriteAllText(Path.Combine(folder.Path, FrameCapture.FileName(1)), "earlier");

        var problem = new FrameCapture(folder.Path, 60).Prepare();

        Assert.NotNull(problem);
        Assert.Contains("already holds recorded frames", problem, StringComparison.Ordinal);
        // A refusal must leave the earlier file as it was.
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(folder.Path, FrameCapture.FileName(1))));
    }

    /// <summary>
    /// The constructor itself checks the rate, so a bad one fails before Prepare is called.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(241)]
    public void FrameCapture_RateOutOfRange_Throws(int fps) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameCapture(".", fps));

    [Fact]
    public void Paced_RunsAsManyWholeFramesAsTheWallClockOwes_AndDropsALongStall()
    {
        var pacer = FramePacer.Paced(1.0 / 60.0);
        int frames = 0;
        double wall = 0;
        // A 60 Hz display with jitter, then a 30 Hz stretch, then frames quicker than the game's.
        foreach (double seconds in Enumerable.Repeat(new[] { 0.0160, 0.0172, 0.0168 }, 40).SelectMany(s => s)
            .Concat(Enumerable.Repeat(1.0 / 30.0, 60))
            .Concat(Enumerable.Repeat(1.0 / 144.0, 144)))
        {
            var (count, frameTime) = pacer.Advance(seconds);
            // The frame time stays fixed at the game's step; only the number of frames varies with
            // the wall clock.
            Assert.Equal(1.0 / 60.0, frameTime);
            Assert.InRange(count, 0, 3);
            frames += count;
            wall += seconds;
        }

        // The three stretches last 2, 2 and 1 seconds, so about 300 frames are owed; one either
        // way allows for the unfinished part of a step.
        Assert.InRange(frames, (int)(wall * 60) - 1, (int)(wall * 60) + 1);
        // Five seconds would owe about 300 frames, but one draw runs no more than the limit.
        Assert.Equal(FramePacer.MaxFramesPerDraw, pacer.Advance(5.0).Count);
        // The rest of the stall is forgotten: were it kept as debt, even this 1 ms would run
        // frames.
        Assert.Equal(0, pacer.Advance(0.001).Count);
    }

    [Fact]
    public void WallClock_RunsOneFrameAsLongAsTheWallSays()
    {
        Assert.Equal((1, 0.05), FramePacer.WallClock().Advance(0.05));
    }

    [Fact]
    public void PolledInput_TapBetweenGameFrames_ReachesTheNextGameFrameOnly()
    {
        var device = new ScriptedInput();
        var polled = new PolledInput(device);
        var frame = new InputFrame();

        // A tap and a key press in a drawn frame that ran no game frame.
        device.PointerDown(new Vector2(10f, 20f));
        device.TapKey(Key.P);
        device.TapPadButton(PadButton.A);
        device.MovePadStick(new Vector2(0f, -1f));
        // The press and the release fall in separate polls with no read between them, so
        // PolledInput has to keep both.
        polled.Poll();
        device.PointerUp();
        polled.Poll();

        polled.Read(frame);
        // The tap arrives whole: pressed and released in one frame, and not held, because the
        // pointer is already up.
        Assert.True(frame.PointerPressed && frame.PointerReleased && !frame.PointerHeld);
        Assert.Contains(Key.P, frame.PressedKeys);
        Assert.Contains(PadButton.A, frame.PressedPadButtons);
        Assert.Equal(new Vector2(0f, -1f), frame.PadStick);
        Assert.Equal(new Vector2(10f, 20f), frame.PointerPosition);

        // A second game frame of the same drawn frame sees no edges.
        var second = new InputFrame();
        // The first read consumed the presses and releases, so one tap cannot act twice.
        polled.Read(second);
        Assert.False(second.PointerPressed || second.PointerReleased);
        Assert.Empty(second.PressedKeys);
        Assert.Empty(second.PressedPadButtons);
        // The stick is a position, not an event, so its last value stays for later frames.
        Assert.Equal(new Vector2(0f, -1f), second.PadStick);
    }

    [Fact]
    public void PolledInput_PlayerActivity_IsSeenOnlyOnPollsWherePlayerActed()
    {
        var device = new ScriptedInput();
        var polled = new PolledInput(device);

        device.MovePointer(new Vector2(5f, 5f));
        polled.Poll();
        Assert.True(polled.Acted);

        // Nothing new happened since the last poll, so the pointer's resting position must not
        // count as activity.
        polled.Poll();
        Assert.False(polled.Acted);

        device.TapKey(Key.P);
        polled.Poll();
        Assert.True(polled.Acted);

        // Scrolling counts as activity just as pointer movement and keys do.
        device.Scroll(1f);
        polled.Poll();
        Assert.True(polled.Acted);

        // The scroll must not linger into the following poll.
        polled.Poll();
        Assert.False(polled.Acted);
    }
}

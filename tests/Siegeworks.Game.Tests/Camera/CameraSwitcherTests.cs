/*
 * Runs the real match headless, a frame at a time, and checks how the camera director moves, ranks
 * and aims its virtual cameras. A test starts a MatchHost, usually waits in SettledSwitcher until
 * the scene's own intro is over, then calls the director or plays a shot and reads offsets,
 * priorities and targets between frames. Time moves forward when the host runs frames, so an
 * assertion straight after a call sees what the call itself wrote, and one after RunSeconds sees
 * what the glides did. HandOverRecorder stands between the match and the director where a test
 * needs the requests themselves and their times.
 */
using System.Numerics;
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Camera;

/// <summary>
/// Tests in one xUnit collection do not run at the same time. These need that, because
/// AudioDevice.Use, SceneObject.FindComponent and MatchSession.Current are static and reach
/// whichever match is up.
/// </summary>
[Collection("Host")]
public sealed class CameraSwitcherTests
{
    /// <summary>
    /// The length of one simulated frame in seconds. It is the slack in the timing checks, since a
    /// change can be seen no sooner than the frame that makes it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The tap comes one second in, while the sweep is still away from its end, so the jump to
    /// IntroSweepEnd can be told from a sweep that finished by itself.
    /// </summary>
    [Fact]
    public void HomeIntro_TapMidSweep_JumpsToTheSweepEndAndShowsTheStartButtonOneAndAHalfSecondsLater()
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);
        var button = switcher.gameStartButton!;

        switcher.PlayHomeIntro();
        Assert.True(switcher.isHomeIntroPlaying);
        Assert.False(button.ActiveSelf, "the start button is hidden while the intro plays");
        match.Host.RunSeconds(1f);
        Assert.NotEqual(CameraSwitcher.IntroSweepEnd, HomeOffset(switcher));

        // The press has to be held across a frame for the intro to see it. The clock is read after
        // that frame, so the wait below counts from the jump and not from the press.
        match.Host.Input.PointerDown(new Vector2(270f, 480f));
        match.Host.RunFrames(1);
        float tapped = match.Time;
        Assert.Equal(CameraSwitcher.IntroSweepEnd, HomeOffset(switcher));
        match.Host.Input.PointerUp();

        Assert.True(match.RunUntil(() => button.ActiveSelf, 5f), "the start button never came back");
        // With 60 frames a second this allows one frame early and two late around
        // FinalViewDuration, as RunUntil notices the button at a frame's edge.
        Assert.InRange(match.Time - tapped, CameraSwitcher.FinalViewDuration - Frame, CameraSwitcher.FinalViewDuration + (2f * Frame));
        Assert.Equal(CameraSwitcher.FinalHomeOffset, HomeOffset(switcher));

        // The intro hears of the end of its glide on the next frame.
        match.Host.RunFrames(1);
        Assert.False(switcher.isHomeIntroPlaying);
    }

    [Fact]
    public void HomeIntro_Untouched_PlaysItsFanfareAndShowsTheStartButtonAtTheFinalViewAfterFiveAndAHalfSeconds()
    {
        // The recorder goes in before the match starts so that it hears the voices of the whole
        // run. It is a static setting, hence the try and finally.
        var audio = new RecordingAudioDevice();
        AudioDevice.Use(audio);
        try
        {
            using var match = MatchHost.Start();
            var switcher = SettledSwitcher(match);
            var button = switcher.gameStartButton!;
            var home = switcher.vcamHome!;
            // The scene's own intro has already run on this device, so its voices are counted here
            // and skipped when the fanfare of the second intro is checked.
            int voicesBefore = audio.Voices.Count;

            // Start from a view unlike the final one, so the glide has to put every part of it back.
            home.FieldOfView = 40f;
            float start = match.Time;
            switcher.PlayHomeIntro();
            Assert.Equal(CameraSwitcher.IntroSweepStart, HomeOffset(switcher));
            match.Host.RunSeconds(2f);
            Assert.True(switcher.isHomeIntroPlaying);
            Assert.False(button.ActiveSelf);

            Assert.True(match.RunUntil(() => button.ActiveSelf, 8f), "the start button never came back");
            // The whole intro is measured from the call to the button: 5.5 s, or 330 frames, with
            // one frame allowed early and three late.
            Assert.InRange(match.Time - start, 5.5f - Frame, 5.5f + (3f * Frame));
            match.Host.RunFrames(1);
            Assert.False(switcher.isHomeIntroPlaying);
            Assert.Equal(CameraSwitcher.FinalHomeOffset, HomeOffset(switcher));
            Assert.Equal(70f, home.FieldOfView);
            var euler = home.Transform.EulerAngles;
            Assert.Equal(15f, euler.X, 0.01f);
            Assert.Equal(90f, euler.Y, 0.01f);

            // Other sounds may play in the same stretch, so the voices are filtered by clip name.
            // The order of the list still proves the order of the three clips.
            var fanfare = audio.Voices.Skip(voicesBefore).Where(v => v.Clip.Name is "TRUMPET_01" or "LAUGH_01" or "LAUGH_02").ToList();
            Assert.Equal(new[] { "TRUMPET_01", "LAUGH_01", "LAUGH_02" }, fanfare.Select(v => v.Clip.Name).ToArray());
            // Both gaps are taken from the trumpet, so the laughs are due 0.5 s and 1.0 s after it
            // and an error in the first does not carry into the second.
            Assert.InRange(fanfare[1].StartedAt - fanfare[0].StartedAt, 0.5f - Frame, 0.5f + Frame);
            Assert.InRange(fanfare[2].StartedAt - fanfare[0].StartedAt, 1.0f - Frame, 1.0f + Frame);
        }
        finally
        {
            // Takes the recorder out even when an assertion fails, or later tests would go on
            // playing into it.
            AudioDevice.Use(null);
        }
    }

    [Fact]
    public void SwitchCamera_EachStateLivesAlone_AndAValueOutsideTheStatesLeavesAllIdle()
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);
        // The order matters: the index is cast to GameState below, so camera i must be the one for
        // the state with value i. A new state or a changed order in the enum has to be followed
        // here.
        var cameras = new[] { switcher.vcamHome!, switcher.vcamReady!, switcher.vcamFlying!, switcher.vcamWaiting!, switcher.vcamResult! };

        for (int state = 0; state < cameras.Length; state++)
        {
            switcher.SwitchCamera((GameState)state);
            int live = state;
            // Compares the priorities of the whole set, so a camera left active from the previous
            // turn of the loop fails as surely as one that was not raised.
            Assert.Equal(
                cameras.Select((_, i) => i == live ? CameraSwitcher.ACTIVE_PRIORITY : CameraSwitcher.INACTIVE_PRIORITY),
                cameras.Select(c => c.Priority));
        }

        // The values lie just below, just above and far above the states 0 to 4. State 4 is still
        // live when −1 comes, so the first turn also proves that the live camera is dropped.
        foreach (int outside in new[] { -1, 5, 99 })
        {
            switcher.SwitchCamera((GameState)outside);
            Assert.All(cameras, c => Assert.Equal(CameraSwitcher.INACTIVE_PRIORITY, c.Priority));
        }
    }

    [Fact]
    public void SetFlyingCameraOffset_ANewGlideMidWay_StartsFromTheOffsetReachedAndTheFirstNeverWritesAgain()
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);
        var follow = switcher.vcamFlying!.GetComponent<CameraFollow>()!;
        // Starting from zero makes the numbers easy to follow: half a second into a one-second
        // glide to X = 60 should give about 30.
        follow.FollowOffset = Vector3.Zero;

        switcher.SetFlyingCameraOffset(new Vector3(60f, 0f, 0f), 1f);
        match.Host.RunSeconds(0.5f);
        var reached = follow.FollowOffset;
        Assert.InRange(reached.X, 25f, 35f);

        switcher.SetFlyingCameraOffset(new Vector3(0f, 30f, 0f), 1f);
        // No frame has run since the second call, so the offset must still be the one reached. A
        // jump to the old target or back to the start would show here.
        Assert.Equal(reached, follow.FollowOffset);
        match.Host.RunSeconds(0.5f);
        // Halfway through the second glide X has fallen to half of what was reached and Y has
        // climbed to half of 30. From X = 30 that gives about (15, 15).
        Assert.InRange(follow.FollowOffset.X, (reached.X / 2f) - 2f, (reached.X / 2f) + 2f);
        Assert.InRange(follow.FollowOffset.Y, 13f, 17f);
        // Together with the half second before, this makes 1.1 s, past the end of the one-second
        // glide, so the target must be met exactly.
        match.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(0f, 30f, 0f), follow.FollowOffset);

        // Nothing of the first glide is left to write.
        follow.FollowOffset = new Vector3(1f, 2f, 3f);
        match.Host.RunSeconds(1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.FollowOffset);

        // A duration of zero writes the offset within the call; no frame is run before the check.
        switcher.SetFlyingCameraOffset(new Vector3(-7f, 8f, 9f), 0f);
        Assert.Equal(new Vector3(-7f, 8f, 9f), follow.FollowOffset);
    }

    [Fact]
    public void FlyingCamera_AcrossTheHandOverToTheMonster_MovesNoFurtherAFrameThanTheLaunchGlidesOwnStep()
    {
        using var match = MatchHost.Start();
        SettledSwitcher(match);
        var switcher = SceneObject.FindComponent<CameraSwitcher>()!;
        var follow = switcher.vcamFlying!.GetComponent<CameraFollow>()!;
        match.StartAiming();
        var start = follow.FollowOffset;

        match.Drag(0f, 0.75f);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 2f));
        // Samples the offset once a frame, from the first frame seen in flight. The loop stops
        // after 80 frames, or earlier if the flight ends.
        var offsets = new List<Vector3> { follow.FollowOffset };
        for (int i = 0; i < 80 && match.Game.CurrentState == GameState.Flying; i++)
        {
            match.Host.RunFrames(1);
            offsets.Add(follow.FollowOffset);
        }

        // The launch glide runs 1 s, so each frame moves the offset a sixtieth of the way; the hand-over comes at 0.5 s.
        float step = Vector3.Distance(start, match.Monster.initCamOffset) * Frame;
        // A glide of 1 s takes about 60 frames and the hand-over falls near the 30th, so more than
        // 65 samples cover both. A shorter flight would let the jump check pass without testing
        // anything.
        Assert.True(offsets.Count > 65, "the flight ended before the hand-over and the glide's end");
        // Pairs each sample with the next one; the distances between them are the movement per
        // frame. The largest may exceed the even step by 5 percent, for rounding.
        var jumps = offsets.Zip(offsets.Skip(1), Vector3.Distance).ToList();
        Assert.True(jumps.Max() <= step * 1.05f, $"the offset jumped {jumps.Max():F2} m in a frame (the glide's step is {step:F2} m)");
        Assert.Equal(match.Monster.initCamOffset, offsets[^1]);
        Assert.Same(match.Monster.Transform, switcher.vcamFlying.Follow);
    }

    // The match asks for the hand-over half a second of game time into the flight, once, with no delay of its own.
    [Fact]
    public void Flight_HandsTheFlyingCameraToTheMonster_HalfASecondAfterTheLaunch()
    {
        using var match = MatchHost.Start();
        var session = MatchSession.Current!;
        // The recorder replaces the session's camera before aiming starts, so the request made in
        // flight passes through it and still reaches the real director.
        var recorder = new HandOverRecorder(session.Get<IMatchCamera>()!);
        session.Set<IMatchCamera>(recorder);
        match.StartAiming();

        match.Drag(0f, 0.75f);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 2f));
        float launched = match.Time;
        match.Host.RunSeconds(1f);

        // A full second of flight is run, twice the expected wait, so a second request soon after
        // the first would fail Assert.Single.
        var (target, delay, at) = Assert.Single(recorder.HandOvers);
        Assert.Same(match.Monster.Transform, target);
        Assert.Equal(0f, delay);
        Assert.InRange(at - launched, 0.5f - Frame, 0.5f + Frame);
    }

    [Fact]
    public void UpdateReadyCameraOffset_PullsOutsideZeroToOne_AreClamped()
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);
        var follow = switcher.vcamReady!.GetComponent<CameraFollow>()!;
        // Sets a pull and reads the offset at once, with no frame between, since the ready camera
        // follows the pull directly and does not glide.
        Vector3 OffsetFor(float pull)
        {
            switcher.UpdateReadyCameraOffset(pull);
            return follow.FollowOffset;
        }

        // The catapult faces +X, so "behind" is −X.
        AssertClose(new Vector3(-switcher.readyCameraDistance, switcher.readyCameraHeight, 0f), OffsetFor(0f));
        AssertClose(OffsetFor(0f), OffsetFor(-1f));
        AssertClose(OffsetFor(1f), OffsetFor(1.5f));

        // Full pull: closer by a fifth, 1.8 m higher, tilted down by the maximum.
        var full = Vector3.Transform(
            new Vector3(0f, switcher.readyCameraHeight + 1.8f, -0.8f * switcher.readyCameraDistance),
            Rotation.FromEuler(-switcher.readyCameraTiltMax, 90f, 0f));
        AssertClose(full, OffsetFor(1f));
        // At full pull the tilt has turned the offset, but the camera's own forward axis, +Z, must
        // still point level along the catapult's +X.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, switcher.vcamReady.Transform.Rotation));
    }

    [Fact]
    public void SetProjectileTarget_None_LeavesTheFlyingAndWaitingCamerasFollowingNothing()
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);

        // A real target is set first, so the nulls checked below are shown to be cleared and not
        // merely never set.
        switcher.SetProjectileTarget(match.Monster.Transform);
        Assert.Same(match.Monster.Transform, switcher.vcamFlying!.Follow);
        Assert.Same(match.Monster.Transform, switcher.vcamWaiting!.LookAt);

        switcher.SetProjectileTarget(null);
        Assert.Null(switcher.projectileTarget);
        foreach (var camera in new[] { switcher.vcamFlying, switcher.vcamWaiting })
        {
            Assert.Null(camera.Follow);
            Assert.Null(camera.LookAt);
        }
    }

    // The scene's own intro has played out and the start button is up.
    private static CameraSwitcher SettledSwitcher(MatchHost match)
    {
        // Both conditions are needed: the button appears a frame before the playing flag clears,
        // and a test that started its own intro in between would mix with the scene's.
        var switcher = SceneObject.FindComponent<CameraSwitcher>() ?? throw new InvalidOperationException("No camera director.");
        Assert.True(match.RunUntil(() => !switcher.isHomeIntroPlaying && switcher.gameStartButton!.ActiveSelf, 10f), "the scene's intro never ended");
        return switcher;
    }

    private static Vector3 HomeOffset(CameraSwitcher switcher) => switcher.vcamHome!.GetComponent<CameraFollow>()!.FollowOffset;

    /// <summary>
    /// The expected offsets come out of rotations in floats, so they are compared by distance,
    /// within a millimetre, and not for equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

/// <summary>The director itself, with the hand-overs the match asks for and when.</summary>
internal sealed class HandOverRecorder : IMatchCamera
{
    private readonly IMatchCamera _inner;

    public HandOverRecorder(IMatchCamera inner) => _inner = inner;

    /// <summary>
    /// The requests in the order they came. At is game time, which the test compares with the time
    /// of the launch.
    /// </summary>
    public List<(Transform Target, float Delay, float At)> HandOvers { get; } = new();

    public void SetProjectileTarget(Transform? newTarget) => _inner.SetProjectileTarget(newTarget);

    public void SwitchCamera(GameState state) => _inner.SwitchCamera(state);

    public void SetFlyingCameraOffset(Vector3 targetOffset, float duration) => _inner.SetFlyingCameraOffset(targetOffset, duration);

    /// <summary>
    /// Notes the request before passing it on, so it is kept even if the director throws.
    /// </summary>
    public void StartDelayedTracking(Transform target, float delay)
    {
        HandOvers.Add((target, delay, Time.TimeSinceStart));
        _inner.StartDelayedTracking(target, delay);
    }

    public void PlayHomeIntro() => _inner.PlayHomeIntro();

    public void PlayResetGameView() => _inner.PlayResetGameView();
}

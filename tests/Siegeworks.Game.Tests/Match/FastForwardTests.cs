/*
 * Plays real matches on a headless host and checks that a press, a key or the pad's A button held
 * through the flight and the wait raises Time.TimeScale to FastForward.Speed, and that letting go
 * brings it back to 1. The first test holds through the scripted shot and samples the speed in a
 * per-frame callback. The other two send input to the host themselves and run a few frames before
 * each check, because input takes effect when frames run. They also check that the hold clicks no
 * button and does nothing once the result is in.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

/// <summary>Holding a press through the flight and the wait runs the game four times as fast, and the press is nobody else's.</summary>
[Collection("Host")]
public sealed class FastForwardTests
{
    [Fact]
    public void Hold_FromTheFrameAfterTheReleaseToTheResult_ReachesItWithinFourSecondsAtFourTimesTheSpeed()
    {
        using var match = MatchHost.Start();
        var fast = SceneObject.FindComponent<FastForward>()!;
        var scales = new HashSet<float>();
        // Combined with &= on each sampled frame, so a single frame where badge and speed disagree
        // leaves it false to the end.
        bool badgeWhileFast = true;
        match.Shot.HoldAfterRelease = true;
        match.Shot.AfterFrame = () =>
        {
            scales.Add(Time.TimeScale);
            badgeWhileFast &= fast.IsEngaged == HudInput.IsShown(HudBuilder.FastForwardBadgeName);
        };

        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());

        var states = match.Shot.Report.States;
        var flying = states.Single(s => s.State == GameState.Flying);
        var result = states.Single(s => s.State == GameState.Result);
        // Real time is counted in frames, since the states' Time runs at the scaled speed. With a
        // 1/60 s frame, 180 frames are 3 s of real time, whatever game time they covered.
        float realSeconds = (float)((result.Frame - flying.Frame) * match.Host.Options.FrameTime);
        float gameSeconds = result.Time - flying.Time;
        Assert.True(realSeconds < 4f, $"{realSeconds:0.00} s of real time from the launch to the result");
        Assert.InRange(gameSeconds / realSeconds, FastForward.Speed * 0.95f, FastForward.Speed * 1.05f);
        // Set equality asks for both speeds and no third, so a gradual ramp between them would
        // fail.
        Assert.Equal(new HashSet<float> { 1f, FastForward.Speed }, scales);
        Assert.True(badgeWhileFast, "the badge did not follow the speed");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(HudInput.IsShown(HudBuilder.FastForwardBadgeName));
        Assert.True(match.Shot.Report.Gold > 0, match.Shot.Report.ToString());
    }

    [Fact]
    public void Hold_ReleasedOverTheResultButtonOnceItShows_IsNoTapAndLettingGoGivesNormalSpeed()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        match.Drag(0f, 1f);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Waiting));

        // Where the result button will show, a hold that began before it did.
        var whereTheButtonShows = new Vector2(270f, 160f);
        match.Host.Input.PointerDown(whereTheButtonShows);
        match.Host.RunFrames(2);
        Assert.Equal(FastForward.Speed, Time.TimeScale);
        Assert.True(match.RunUntil(() => HudInput.IsShown(HudBuilder.ResultButtonName)));
        // Guards the test itself: if the layout moved the button away from this point, the release
        // below would prove nothing.
        Assert.True(HudInput.RectOf(HudBuilder.ResultButtonName).Contains(whereTheButtonShows), "the press is not over the result button");
        // Read while the press is still down, so a payout caused by the release would show as a
        // difference.
        int gold = ResourceManager.Instance!.Gold;

        match.Host.Input.PointerUp(whereTheButtonShows);
        match.Host.RunFrames(3);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(HudInput.IsShown(HudBuilder.ResultButtonName), "the held press clicked the result button");
        Assert.Equal(gold, ResourceManager.Instance.Gold);

        // A press of its own still works.
        HudInput.Click(match.Host, HudBuilder.ResultButtonName);
        Assert.False(HudInput.IsShown(HudBuilder.ResultButtonName));
    }

    [Fact]
    public void Keys_SpaceEnterOrThePadsAHeldDuringTheWait_RunFastUntilLetGo()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        match.Drag(0f, 1f);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying));

        // The state is not checked again between inputs. Two keys and the pad button take four
        // frames each, so the flight and wait must outlast 12 frames.
        foreach (var key in new[] { Key.Space, Key.Enter })
        {
            match.Host.Input.KeyDown(key);
            match.Host.RunFrames(2);
            Assert.Equal(FastForward.Speed, Time.TimeScale);
            match.Host.Input.KeyUp(key);
            match.Host.RunFrames(2);
            Assert.Equal(1f, Time.TimeScale);
        }

        match.Host.Input.PadButtonDown(PadButton.A);
        match.Host.RunFrames(2);
        Assert.Equal(FastForward.Speed, Time.TimeScale);
        match.Host.Input.PadButtonUp(PadButton.A);
        match.Host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);

        // Held once the result is in, nothing runs fast.
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Result));
        match.Host.Input.KeyDown(Key.Space);
        match.Host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
    }
}

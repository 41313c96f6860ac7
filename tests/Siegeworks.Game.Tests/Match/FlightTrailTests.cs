using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

/// <summary>The last flight stays on screen as beads until the next release, so the next aim can be corrected against it.</summary>
[Collection("Host")]
public sealed class FlightTrailTests
{
    [Fact]
    public void Trail_FollowsTheFlightToItsLanding_StaysThroughTheResultAndHome_AndGoesWithTheNextRelease()
    {
        using var match = MatchHost.Start();
        var trail = SceneObject.FindComponent<FlightTrail>()!;
        var line = trail.lineRenderer!;
        Vector3? landing = null;
        match.Shot.AfterFrame = () => landing ??= match.Game.CurrentState == GameState.Waiting ? match.Monster.Transform.Position : null;

        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());

        var first = trail.Points.ToArray();
        Assert.True(first.Length > 10, $"{first.Length} beads");
        Assert.Equal(first, line.GetPositions());
        Assert.True(Vector3.Distance(first[^1], landing!.Value) < 0.5f, $"ends at {first[^1]}, the monster landed at {landing}");
        Assert.True(first.Max(p => p.Y) > first[0].Y + 1f, "the trail is no arc");

        // Equal steps of game time: along the flight (past the launch, short of the landing) the spacing changes smoothly.
        var gaps = first.Zip(first.Skip(1), Vector3.Distance).Skip(1).SkipLast(1).ToArray();
        Assert.All(gaps.Zip(gaps.Skip(1)), g => Assert.InRange(g.Second / g.First, 0.9f, 1.1f));

        Assert.True(match.Shot.ClickWhenShown("RetryButton"));
        match.StartAiming();
        Assert.Equal(first, line.GetPositions());

        // Aiming again keeps it; the release takes it away and the new flight starts its own.
        match.PressAndHold(ScriptedShotDrag(match, -15f, 0.8f));
        Assert.Equal(first, line.GetPositions());
        match.Release(ScriptedShotDrag(match, -15f, 0.8f));
        Assert.True(match.RunUntil(() => match.Catapult.IsSwinging || match.Game.CurrentState == GameState.Flying, 2f));
        match.Host.RunFrames(1);
        Assert.True(line.PositionCount < 3, $"{line.PositionCount} beads of the last flight left after the release");
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Waiting));
        Assert.NotEqual(first[^1], trail.Points[^1]);
    }

    private static Vector2 ScriptedShotDrag(MatchHost match, float yaw, float pull) => Game.Shots.ScriptedShot.DragFor(match.Catapult, yaw, pull);
}

/*
 * Runs a wandering prop frame by frame and measures its behaviour from outside, by watching isIdle
 * flip between idle and walk. The long test collects idle times, walk times, distances and targets
 * while it runs and checks their limits afterwards. The short test shrinks the wander circle until
 * a target counts as reached at once.
 */
using System.Numerics;
using Siegeworks.DevTools.Props;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.DevTools;

/// <summary>The wandering test character: where it goes, how long it idles and walks, and what its animation hears.</summary>
[Collection("Host")]
public sealed class RandomMoverTests
{
    [Fact]
    public void Wanderer_OverTwoMinutes_TargetsStayOnItsCircle_IdlesLastOneToThreeSeconds_WalksAtMostFourAndTwelveMetres()
    {
        using var services = new ServiceHost();
        var start = new Vector3(3f, 0.5f, -2f);
        var mover = PropsScene.Wanderer(start);
        var animator = mover.SceneObject.GetComponent<Animator>()!;
        services.RunFrames(1);
        Assert.True(mover.rb!.IsKinematic);
        Assert.Equal(start, mover.origin);

        var idles = new List<float>();
        var walks = new List<(float Seconds, float Metres)>();
        var targets = new List<Vector3>();
        bool wasIdle = mover.isIdle;
        float lastTimer = 0f;
        var walkFrom = mover.Transform.Position;
        // 120 * 60 is 7200 frames, two minutes at 60 frames a second.
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            services.RunFrames(1);
            // The animation hears the state the frame began in (a change takes effect from the next frame).
            Assert.Equal(wasIdle ? 0f : 1f, animator.GetFloat(RandomMoverPhysics.WalkParameter));
            if (mover.isIdle != wasIdle)
            {
                if (wasIdle)
                {
                    // The length is the timer as read after the previous frame plus this frame's
                    // step, so it does not depend on what the timer holds once the state has
                    // changed.
                    idles.Add(lastTimer + Time.DeltaTime);
                    targets.Add(mover.targetPoint);
                    walkFrom = mover.Transform.Position;
                }
                else
                {
                    walks.Add((lastTimer + Time.DeltaTime, Vector3.Distance(walkFrom, mover.Transform.Position)));
                }
            }

            wasIdle = mover.isIdle;
            lastTimer = mover.stateTimer;
        }

        // The range checks below pass on empty lists, so enough idles and walks must have been
        // seen first.
        Assert.True(idles.Count > 10 && walks.Count > 10, $"{idles.Count} idles, {walks.Count} walks");
        // A state can end only on a whole frame, so the limit is 3 s plus one and a half frames,
        // 3.025 s.
        Assert.All(idles, seconds => Assert.InRange(seconds, 1f, 3f + (1.5f / 60f)));
        Assert.All(walks, walk => Assert.InRange(walk.Seconds, 0f, 4f + (1.5f / 60f)));
        Assert.All(walks, walk => Assert.InRange(walk.Metres, 0f, 12.001f));
        Assert.All(targets, target =>
        {
            Assert.Equal(start.Y, target.Y);
            Assert.InRange(Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(start.X, start.Z)), 0f, 5f);
        });
        // Walks that end on arrival stop within a tenth of a metre of the target.
        Assert.Contains(walks, walk => walk.Seconds < 3.9f);
    }

    [Fact]
    public void Wanderer_TargetCloserThanATenth_EndsTheWalkOnTheNextFrameWithoutMoving()
    {
        using var services = new ServiceHost();
        var mover = PropsScene.Wanderer(new Vector3(0f, 0.5f, 0f));
        // Targets now lie within 0.05 of the origin, where the mover stands, and so inside the
        // arrival distance of a tenth.
        mover.areaRadius = 0.05f;
        services.RunFrames(1);
        var position = mover.Transform.Position;
        // An idle lasts about 3 s at most, so 240 frames, or 4 s, are enough to see the walk
        // begin.
        Assert.True(services.Host.RunUntil(() => !mover.isIdle, 4 * 60));

        services.RunFrames(1);

        Assert.True(mover.isIdle);
        Assert.Equal(position, mover.Transform.Position);
    }
}

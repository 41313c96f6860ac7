/*
 * These tests drive an Animator through its parameters and check the state name, the flags and the
 * pose it writes to child transforms. Most use the monster from AnimationFixture, whose states are
 * chosen by SetAnimState; the blend test builds its own walker from two clips. A parameter change
 * shows only after the host runs a frame, so each test sets, runs and then reads. Where timing
 * matters the host steps 0.05 s per frame, which turns frame counts into exact clip and transition
 * times.
 */
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Presentation;

[Collection("Host")]
public sealed class AnimatorTests
{
    [Fact]
    public void Animator_MonsterSetsEachState_ExactlyOneParameterAndItsPoseShow()
    {
        using var host = TestHost.Start();
        var animator = AnimationFixture.Monster(AnimationFixture.MonsterController());
        var body = animator.Transform.Find("Body")!;

        // Every state from every other, as the match moves the monster around.
        foreach (int from in new[] { 4, 0, 3, 1, 2 })
        {
            // The inner loop also reaches the state it started from, so setting the same state
            // again is covered.
            for (int to = 0; to < AnimationFixture.States.Length; to++)
            {
                AnimationFixture.SetAnimState(animator, from);
                host.RunFrames(1);
                AnimationFixture.SetAnimState(animator, to);
                host.RunFrames(1);

                var (state, parameter, height) = AnimationFixture.States[to];
                Assert.Equal(state, animator.CurrentStateName);
                // Filtering the whole clear order through GetBool catches a flag left on from the
                // previous state as well as a missing new one.
                Assert.Equal(new[] { parameter }, AnimationFixture.ClearOrder.Where(animator.GetBool).ToArray());
                Assert.Equal(height, body.LocalPosition.Y, 4);
            }
        }
    }

    [Fact]
    public void Animator_StateOutsideTheFive_LeavesEveryParameterOffAndShowsTheDefault()
    {
        using var host = TestHost.Start();
        var animator = AnimationFixture.Monster(AnimationFixture.MonsterController());
        // Starting from a real state means a flag is on, so the check below shows that it gets
        // cleared.
        AnimationFixture.SetAnimState(animator, 3);
        host.RunFrames(1);

        // 7 matches none of the states, so the flags are cleared and none is set again.
        AnimationFixture.SetAnimState(animator, 7);
        host.RunFrames(1);

        Assert.DoesNotContain(AnimationFixture.ClearOrder, animator.GetBool);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Animator_UndeclaredParameter_IsRefusedWithOneWarning()
    {
        using var host = TestHost.Start();
        var animator = AnimationFixture.Monster(AnimationFixture.MonsterController());

        animator.SetBool("isSwimming", true);
        // The repeated call must stay silent, as the log check below allows a single warning
        // naming this parameter.
        animator.SetBool("isSwimming", true);
        // Writing a float under this name must not switch the flag on.
        animator.SetFloat("isDead", 1f);

        Assert.False(animator.GetBool("isSwimming"));
        Assert.False(animator.GetBool("isDead"));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("isSwimming", StringComparison.Ordinal));
    }

    [Fact]
    public void Animator_VertFloat_BlendsFromStandingIntoAWalkCycle()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var stand = new PoseClip("Stand", 1f).Hold("Leg", PoseProperty.Rotation, Vector3.Zero);
        // The clip ends on the angle it begins with, so it loops without a jump: 30 degrees
        // forward, 30 back at 0.4 s, forward again at 0.8 s.
        var walk = new PoseClip("Walk", 0.8f)
            .Track("Leg", PoseProperty.Rotation, (0f, new Vector3(30, 0, 0)), (0.4f, new Vector3(-30, 0, 0)), (0.8f, new Vector3(30, 0, 0)));
        var controller = new AnimatorController("Walker").AddBlendState("Locomotion", "Vert", null, (0f, stand), (1f, walk));
        // Built inactive, so the controller and the leg are in place before the animator first
        // runs.
        var root = new SceneObject("Walker", active: false);
        var leg = root.CreateChild("Leg").Transform;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.SetActive(true);

        host.RunFrames(10);
        Assert.True(Rotation.Angle(Quaternion.Identity, leg.LocalRotation) < 0.01f);

        animator.SetFloat("Vert", 1f);
        host.RunFrames(40);
        var swings = new List<float>();
        // 16 frames of 0.05 s make 0.8 s, one full walk cycle, so both ends of the swing are
        // sampled wherever the cycle starts.
        for (int i = 0; i < 16; i++)
        {
            host.RunFrames(1);
            // Signed degrees make a backward swing read as about -30, not 330.
            swings.Add(Rotation.SignedDegrees(leg.LocalEulerAngles.X));
        }

        // The leg swings both ways, nearly as far as the walk clip reaches.
        Assert.True(swings.Max() > 25f);
        Assert.True(swings.Min() < -25f);
    }

    [Fact]
    public void Animator_Crossfade_PassesBetweenThePosesOverTheTransitionTime()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var controller = AnimationFixture.MonsterController();
        controller.TransitionTime = 0.2f;
        var animator = AnimationFixture.Monster(controller);
        var body = animator.Transform.Find("Body")!;
        AnimationFixture.SetAnimState(animator, 0);
        host.RunFrames(5);

        AnimationFixture.SetAnimState(animator, 4);
        // Three frames are 0.15 s of the 0.2 s transition, so the body is still short of its final
        // height of 0.5.
        host.RunFrames(3);
        Assert.True(animator.IsInTransition);
        Assert.InRange(body.LocalPosition.Y, 0.11f, 0.49f);

        // Eight frames in all are 0.4 s, well past the end of the transition.
        host.RunFrames(5);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0.5f, body.LocalPosition.Y, 4);
    }
}

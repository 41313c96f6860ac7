/*
 * These tests check how the camera rig picks a virtual camera and carries its pose and field of
 * view to the real camera. CameraScene supplies the main camera with its rig and the virtual
 * cameras, and each host frame lets the rig choose again. The highest priority among active
 * cameras wins, and the latest activation breaks a tie. The first choice is shown at once, while a
 * later change blends over one second from the current picture. The last tests cover the pose of a
 * virtual camera that follows or looks at a target.
 */
using System.Numerics;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Presentation;

[Collection("Host")]
public sealed class CameraRigTests
{
    [Fact]
    public void Rig_HighestPriorityActiveCamera_IsLiveFromTheFirstFrame()
    {
        using var host = TestHost.Start();
        var (camera, rig) = CameraScene.MainCamera();
        var low = CameraScene.Virtual("Low", 10, new Vector3(1, 2, 3));
        var high = CameraScene.Virtual("High", 20, new Vector3(-4, 5, 6), yaw: 90f, fov: 40f);
        // This one has the highest priority of the three but is switched off below, so the rig
        // must pass over it.
        var hidden = CameraScene.Virtual("Hidden", 99, new Vector3(9, 9, 9));
        hidden.SceneObject.SetActive(false);

        host.RunFrames(1);

        Assert.Same(high, rig.LiveCamera);
        // With no earlier picture to blend from, the first camera is taken as a cut.
        Assert.False(rig.IsBlending);
        Assert.Equal(new Vector3(-4, 5, 6), camera.Transform.Position);
        // A yaw of 90 degrees turns forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.Same(camera, Camera.Main);
        _ = low;
    }

    [Fact]
    public void Rig_EqualPriorities_CameraEnabledLastWins()
    {
        using var host = TestHost.Start();
        var (_, rig) = CameraScene.MainCamera();
        var first = CameraScene.Virtual("First", 10, Vector3.Zero);
        var second = CameraScene.Virtual("Second", 10, Vector3.One);
        host.RunFrames(1);
        Assert.Same(second, rig.LiveCamera);

        // Showing the first one again makes it the newest.
        first.Enabled = false;
        first.Enabled = true;
        host.RunFrames(1);
        Assert.Same(first, rig.LiveCamera);
    }

    [Fact]
    public void Rig_TwoHostsInTurn_CountActivationsAlikeAndPickTheSameCamera()
    {
        var first = EqualPriorityRun();
        var second = EqualPriorityRun();

        // The activation numbers must start afresh with each host; a count carried over would make
        // the second run's numbers higher.
        Assert.Equal(first.Orders, second.Orders);
        Assert.Equal("Second", first.Live);
        Assert.Equal("Second", second.Live);
    }

    /// <summary>Two cameras of equal priority, the first shown twice: the order numbers and the camera shown.</summary>
    private static (long[] Orders, string Live) EqualPriorityRun()
    {
        using var host = TestHost.Start();
        var (_, rig) = CameraScene.MainCamera();
        var first = CameraScene.Virtual("First", 10, Vector3.Zero);
        first.Enabled = false;
        // This second activation uses up an order number, yet the camera created next is still the
        // newer one and wins the tie.
        first.Enabled = true;
        var second = CameraScene.Virtual("Second", 10, Vector3.One);
        host.RunFrames(1);
        return (new[] { first.ActivationOrder, second.ActivationOrder }, rig.LiveCamera!.SceneObject.Name);
    }

    [Fact]
    public void Rig_PriorityRaised_BlendsEaseInOutThroughTheMidpointInOneSecond()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var (camera, rig) = CameraScene.MainCamera();
        var from = CameraScene.Virtual("From", 10, Vector3.Zero, fov: 40f);
        var to = CameraScene.Virtual("To", 5, new Vector3(10, 0, 0), fov: 80f);
        host.RunFrames(1);
        Assert.Same(from, rig.LiveCamera);

        // Raising 5 to 20 overtakes the other camera's 10 and starts the blend on the next frame.
        to.Priority = 20;
        // Five frames of 0.05 s are a quarter of the one-second blend.
        host.RunFrames(5);
        // The new camera counts as live from the start of the blend, not from its end.
        Assert.Same(to, rig.LiveCamera);
        Assert.True(rig.IsBlending);
        // A quarter of the way in time is less than a quarter of the way in space: the blend eases in.
        Assert.Equal(10f * MathUtil.SmoothStep01(0.25f), camera.Transform.Position.X, 3);
        // Smoothstep turns 0.25 into about 0.156, so X is near 1.56, where a linear blend would
        // give 2.5.
        Assert.True(camera.Transform.Position.X < 2.5f);

        // Ten frames are half the blend, where easing and linear agree: X is 5 and the field of
        // view is 60, midway between 40 and 80.
        host.RunFrames(5);
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(60f, camera.FieldOfView, 3);
        Assert.Equal(0.5f, rig.BlendProgress, 3);

        // Twenty frames complete the second, and the camera must land on the target's values.
        host.RunFrames(10);
        Assert.False(rig.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 4);
        Assert.Equal(80f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Rig_SwitchBackMidBlend_ContinuesFromTheCurrentPicture()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var (camera, rig) = CameraScene.MainCamera();
        var a = CameraScene.Virtual("A", 10, Vector3.Zero);
        var b = CameraScene.Virtual("B", 5, new Vector3(10, 0, 0));
        host.RunFrames(1);
        b.Priority = 20;
        // Half a second in, the picture is about midway between A and B.
        host.RunFrames(10);
        float halfway = camera.Transform.Position.X;

        // Dropping below A's 10 makes A the choice again while the first blend is unfinished.
        b.Priority = 5;
        host.RunFrames(1);

        // No jump back to A: the new blend starts where the picture was.
        Assert.Same(a, rig.LiveCamera);
        // One frame into the new blend smoothstep is about 0.007, so the camera has moved some
        // 0.04 of the 5 units back to A. A restart from B or a cut to A would be about 5 units
        // off.
        Assert.True(MathF.Abs(camera.Transform.Position.X - halfway) < 0.1f);
    }

    [Fact]
    public void VirtualCamera_FollowOffsetAndLookAt_AreWorldSpace()
    {
        using var host = TestHost.Start();
        var (camera, rig) = CameraScene.MainCamera();

        // The target sits under a turned, moved parent: the offset must not turn with it.
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        parent.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        var target = parent.CreateChild("Target");
        // The parent's 90 degree yaw turns this local offset into (2, 1, 0), which puts the target
        // at (102, 1, 0) in the world.
        target.Transform.LocalPosition = new Vector3(0, 1, 2);
        var lookTarget = new SceneObject("Look");
        lookTarget.Transform.Position = new Vector3(110, 1, 0);

        var vcam = CameraScene.Virtual("Follow", 10, Vector3.Zero);
        vcam.SceneObject.AddComponent<CameraFollow>().FollowOffset = new Vector3(0, 3, -6);
        vcam.Follow = target.Transform;
        vcam.LookAt = lookTarget.Transform;

        host.RunFrames(1);

        // The offset is added unrotated; turned with the parent, it would lie along X instead of
        // Z.
        var expected = target.Transform.Position + new Vector3(0, 3, -6);
        Assert.True(Vector3.Distance(new Vector3(102, 1, 0), target.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f);
        // The view direction is taken from the camera's followed position, not from where the
        // virtual camera was created.
        var toLook = Vector3.Normalize(lookTarget.Transform.Position - expected);
        Assert.True(Vector3.Distance(toLook, camera.Transform.Forward) < 1e-4f);
        Assert.Same(vcam, rig.LiveCamera);

        // The target moves in Update; the rig runs in LateUpdate and sees the new pose in the same frame.
        parent.Transform.Position = new Vector3(50, 0, 0);
        // The target is now at (52, 1, 0), so the camera belongs at (52, 4, -6) after this one
        // frame, with no lag.
        host.RunFrames(1);
        Assert.True(Vector3.Distance(target.Transform.Position + new Vector3(0, 3, -6), camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void VirtualCamera_WithoutLookAt_KeepsItsOwnRotation()
    {
        using var host = TestHost.Start();
        var (camera, _) = CameraScene.MainCamera();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var vcam = CameraScene.Virtual("Follow", 10, Vector3.Zero, yaw: -30f);
        vcam.SceneObject.AddComponent<CameraFollow>().FollowOffset = new Vector3(0, 2, -4);
        vcam.Follow = target.Transform;

        host.RunFrames(1);

        // (0, 0, 10) plus (0, 2, -4) is (0, 2, 6): the camera's own yaw of -30 does not turn the
        // offset either.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 6), camera.Transform.Position) < 1e-4f);
        Assert.True(Rotation.Angle(Rotation.FromEuler(0, -30, 0), camera.Transform.Rotation) < 0.01f);
    }
}

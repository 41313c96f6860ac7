/*
 * Checks how poses pass between scene transforms and the physics world. A kinematic body takes its
 * pose from its transform, a dynamic one writes its simulated pose back, and a disabled one leaves
 * only a static collider behind. The tests start a host, build bodies with PhysicsScene, change
 * them between calls to RunFrames and then read transforms, velocities or overlap queries. A frame
 * advances physics by 0.02 s, which the expected distances rely on.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

/// <summary>
/// The simulation and gravity are reached through static members, and xUnit runs the tests of one
/// collection one after another, so two hosts of this collection do not overlap.
/// </summary>
[Collection("Host")]
public sealed class BodySyncTests
{
    [Fact]
    public void KinematicBody_UnderMovingParent_FollowsWithoutFallingAndCarriesItsChildren()
    {
        using var host = PhysicsScene.Start();
        var arm = new SceneObject("Arm");
        arm.Transform.Position = new Vector3(0f, 5f, 0f);
        var seat = PhysicsScene.Sphere("Seat", Vector3.Zero, 0.5f, 2f);
        seat.Transform.SetParent(arm.Transform, worldPositionStays: false);
        seat.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var body = seat.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        var hat = seat.CreateChild("Hat");
        hat.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        hat.AddComponent<BoxCollider>().Size = new Vector3(0.3f);

        // In these 0.6 s a falling body would drop about 1.8 m, so the exact comparison shows that
        // gravity leaves the seat alone.
        host.RunFrames(30);
        Assert.Equal(new Vector3(1f, 5f, 0f), seat.Transform.Position);

        // Ten steps of 9° end at 90°. A frame runs after each step, so the body follows an arc
        // instead of making one jump.
        for (int i = 0; i < 10; i++)
        {
            arm.Transform.Rotation = Rotation.FromEuler(0f, 9f * (i + 1), 0f);
            host.RunFrames(1);
        }

        // Yaw 90 turns +X to −Z.
        Assert.True(Vector3.Distance(seat.Transform.Position, new Vector3(0f, 5f, -1f)) < 1e-4f, $"seat at {seat.Transform.Position}");
        Assert.Same(body, hat.GetComponent<Collider>()!.AttachedBody);
        // The hat sits 0.6 above the seat's centre. The probe's lowest point, 5.55, clears the top
        // of the seat's sphere at 5.5, so it is the hat's own box that must have moved.
        var hits = Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 5.6f, -1f), 0.05f);
        Assert.Contains(hat.GetComponent<Collider>()!, hits);
        // On a 1 m arm, 9° in 0.02 s is about 0.157 m, or nearly 8 m/s. The speed is read straight
        // after the last moving frame, before the body comes to rest.
        Assert.True(body.Velocity.Length() > 1f, "a kinematic body reports the speed it follows at");
    }

    [Fact]
    public void KinematicBody_MovedAndRescaledInOneFrame_KeepsItsColliderOnItsTransform()
    {
        // The monster is seated in the catapult and grows with its upgrade in the same frame.
        using var host = PhysicsScene.Start();
        var seat = PhysicsScene.Sphere("Monster", new Vector3(0f, 5f, 0f), 0.5f, 2f);
        var body = seat.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        host.RunFrames(5);

        // Both changes are made with no frame between them, so the new shape and the new position
        // must be taken over in the same update.
        seat.Transform.Position = new Vector3(10f, 5f, 3f);
        seat.Transform.LocalScale = new Vector3(1.5f);
        host.RunFrames(3);

        var collider = seat.GetComponent<Collider>()!;
        Assert.Contains(collider, Engine.Physics.Physics.OverlapSphere(new Vector3(10f, 5f, 3f), 0.05f));
        Assert.DoesNotContain(collider, Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.3f));
        Assert.True(Vector3.Distance(collider.Bounds.Center, new Vector3(10f, 5f, 3f)) < 0.01f, $"collider at {collider.Bounds.Center}");
    }

    [Fact]
    public void KinematicSwitch_AtRunTime_FreezesThenDrops()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var body = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One).GetComponent<RigidBody>()!;
        host.RunFrames(10);
        // Ten frames are 0.2 s, enough to fall about 0.2 m; the crate is therefore moving when it
        // is switched to kinematic.
        float fallen = 3f - body.Transform.Position.Y;
        Assert.True(fallen > 0.05f);

        body.IsKinematic = true;
        float held = body.Transform.Position.Y;
        host.RunFrames(20);
        Assert.Equal(held, body.Transform.Position.Y);

        body.IsKinematic = false;
        host.RunFrames(100);
        // The crate has 2 s to fall and settle. A unit box on ground at height 0 rests with its
        // centre at 0.5, give or take 1 cm.
        Assert.InRange(body.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void KinematicSwitch_BeforeTheFirstStep_StartsFromRestAndMoves()
    {
        // A placed building's bricks come kinematic from their template and turn dynamic as they wake up.
        using var host = PhysicsScene.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Box("Brick", new Vector3(0f, 3f, 0f), Vector3.One).GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        // This speed is given while the body is kinematic and must not outlive the switch; if it
        // did, ten frames would carry the brick 1 m.
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.IsKinematic = false;
        host.RunFrames(10);
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);

        // Standing still above could also mean a frozen body, so a new speed proves it is dynamic:
        // 1 m/s for 0.2 s gives 0.2 m.
        body.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrames(10);
        Assert.True(body.Transform.Position.X > 0.1f, $"brick at {body.Transform.Position}");
    }

    [Fact]
    public void DynamicBody_MovedByCode_TeleportsWithoutInterpolatingAcross()
    {
        using var host = PhysicsScene.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f).GetComponent<RigidBody>()!;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrames(2);

        var (mid, _) = body.GetInterpolatedPose(0.5f);
        // At 1 m/s the last two poses are 0.02 and 0.04, and halfway between them is 0.03.
        Assert.Equal(0.03f, mid.X, 4);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(1);
        // Factor 0 gives the older of the two poses. It must be the teleport's target, not the
        // 0.04 from before the jump, or the ball would be drawn sweeping across the gap.
        var (start, _) = body.GetInterpolatedPose(0f);
        Assert.Equal(10f, start.X, 4);
        Assert.Equal(10.02f, body.Transform.Position.X, 4);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Body_Disabled_LeavesTheWorldAndItsCollidersTurnStatic()
    {
        using var host = PhysicsScene.Start();
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = crate.GetComponent<RigidBody>()!;
        host.RunFrames(5);
        Assert.Equal(1, Engine.Physics.Physics.Simulation.BodyCount);

        body.Enabled = false;
        float y = crate.Transform.Position.Y;
        host.RunFrames(20);

        Assert.Equal(0, Engine.Physics.Physics.Simulation.BodyCount);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<Collider>()!.AttachedBody);
        // Exactly one hit: the collider is still found without its body, and it is not registered
        // twice.
        Assert.Single(Engine.Physics.Physics.OverlapSphere(crate.Transform.Position, 0.1f));

        SceneObject.Destroy(crate);
        host.RunFrames(1);
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(0f, y, 0f), 0.1f));
    }
}

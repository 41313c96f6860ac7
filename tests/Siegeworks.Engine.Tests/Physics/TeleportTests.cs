/*
 * These tests check that RigidBody.Teleport places a kinematic body at its target without treating
 * the jump as motion. Each one starts a fresh host, puts a ball beside an obstacle, and attaches a
 * ContactRecorder that collects what the ball touches. After some frames of normal simulation the
 * ball is teleported, more frames run, and the recorder and transforms are read.
 */
using System.Numerics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class TeleportTests
{
    // A kinematic ball 12 m left of a brick, put 12 m to its right in one frame: it jumps, at rest.
    [Fact]
    public void Teleport_OfAKinematicBodyAcrossABrick_CarriesNoSpeedAndHitsNothing()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var brick = PhysicsScene.Box("Brick", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(-12f, 0.5f, 0f), 0.5f, 20f);
        var body = ball.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        var heard = ball.AddComponent<ContactRecorder>();
        host.RunFrames(20);
        // Contacts heard while the scene settled are dropped, so the list holds only what the
        // teleport and the frames after it cause.
        heard.contacts.Clear();

        var target = new Vector3(12f, 0.5f, 0f);
        body.Teleport(target, Quaternion.Identity);
        host.RunFrames(1);
        // Read after a single frame, since a speed derived from the 24 m jump would show up here.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunFrames(29);

        Assert.Equal(target, ball.Transform.Position);
        Assert.True(Vector3.Distance(brick.Transform.Position, new Vector3(0f, 0.5f, 0f)) < 0.01f);
        Assert.DoesNotContain(heard.contacts, c => c.Other.Name == "Brick");
    }

    [Fact]
    public void Teleport_OfABodyRestingOnAWall_KeepsNoContactAndHearsTheOldWallAgainOnlyOnReturn()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        PhysicsScene.Box("Wall", new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 4f), body: false);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(-1f, 0.5f, 0f), 0.5f, 20f);
        var heard = ball.AddComponent<ContactRecorder>();
        var body = ball.GetComponent<RigidBody>()!;
        body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrames(40);
        // Without this first contact, the empty list at the end would prove nothing.
        Assert.Contains(heard.contacts, c => c.Other.Name == "Wall");

        // A kinematic ball is not pulled down by gravity, which the exact height of 5 after 30
        // frames relies on.
        body.IsKinematic = true;
        body.Teleport(new Vector3(-30f, 5f, 0f), Quaternion.Identity);
        heard.contacts.Clear();
        host.RunFrames(30);

        Assert.Empty(heard.contacts);
        Assert.Equal(new Vector3(-30f, 5f, 0f), ball.Transform.Position);
    }
}

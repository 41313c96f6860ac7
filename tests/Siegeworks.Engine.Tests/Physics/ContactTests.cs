/*
 * Checks what scripts are told when colliders touch. ContactRecorder components on the objects
 * gather the reported contacts in a list, which the tests read after the frames have run. One test
 * compares the two sides of a single touch; the other checks which objects of a hierarchy hear of
 * it.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class ContactTests
{
    [Fact]
    public void DroppedBrick_FromOneMetre_ReportsImpactSpeedToBothObjectsOncePerTouch()
    {
        using var host = PhysicsScene.Start();
        var groundHears = PhysicsScene.Ground().AddComponent<ContactRecorder>();
        var brick = PhysicsScene.Box("Brick", new Vector3(0f, 1.5f, 0f), Vector3.One);
        var brickHears = brick.AddComponent<ContactRecorder>();

        // The fall takes under half a second of these 3 s. The brick then lies on the ground, so a
        // single entry shows that a lasting touch is not reported again.
        host.RunFrames(150);

        var hit = Assert.Single(brickHears.contacts);
        // The brick's underside starts 1 m up, and √(2 · 9.81 · 1) ≈ 4.43 m/s.
        Assert.InRange(hit.RelativeVelocity.Length(), 4.2f, 4.7f);
        Assert.True(hit.RelativeVelocity.Y < 0f, "the brick was moving down into the ground");
        Assert.Equal("Ground", hit.OtherTag);
        Assert.All(hit.Points.ToArray(), p => Assert.InRange(p.Y, -0.05f, 0.05f));

        var seen = Assert.Single(groundHears.contacts);
        Assert.Equal(brick, seen.Other);
        // Each side gets the velocity from its own point of view, so the ground's is the brick's
        // with the sign turned.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Same(brick.GetComponent<RigidBody>(), seen.OtherBody);
    }

    [Fact]
    public void ColliderOnChild_Touching_TellsTheChildAndTheBodyObjectButNotOthers()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        // The cart stays inactive until its body, wheel and recorders are in place, so they all
        // come to life together.
        var root = new SceneObject("Cart", active: false);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        root.AddComponent<RigidBody>();
        var rootHears = root.AddComponent<ContactRecorder>();
        var wheel = root.CreateChild("Wheel");
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.25f;
        var wheelHears = wheel.AddComponent<ContactRecorder>();
        var sibling = root.CreateChild("Flag");
        var siblingHears = sibling.AddComponent<ContactRecorder>();
        root.SetActive(true);

        host.RunFrames(60);

        // The wheel owns the collider and the root owns the body, so both are told; the flag has
        // neither.
        Assert.Single(wheelHears.contacts);
        Assert.Single(rootHears.contacts);
        Assert.Empty(siblingHears.contacts);
        // The same touch, told to both objects.
        Assert.Same(wheelHears.contacts[0].ThisCollider, rootHears.contacts[0].ThisCollider);
        Assert.Equal(wheelHears.contacts[0].RelativeVelocity, rootHears.contacts[0].RelativeVelocity);
        Assert.Equal("Ground", rootHears.contacts[0].OtherTag);
    }
}

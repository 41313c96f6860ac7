/*
 * Checks that a sleeping stack of two bricks starts moving again whatever disturbs it. One theory
 * builds the stack, waits until no body is awake, applies the disturbance its string names and
 * measures how far the upper brick has moved half a second later. Several disturbances touch only
 * the ground, the lower brick or another body, so waking has to spread to the upper one.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

// A world whose bodies all sleep is not stepped at all, so every way of waking one must still reach it.
[Collection("Host")]
public sealed class SleepTests
{
    /// <summary>
    /// The strings must match the cases of the switch below; one without a case would disturb
    /// nothing and fail at the last assertion.
    /// </summary>
    [Theory]
    [InlineData("impulse")]
    [InlineData("force")]
    [InlineData("velocity")]
    [InlineData("explosion")]
    [InlineData("teleport")]
    [InlineData("brick below destroyed")]
    [InlineData("ground disabled")]
    [InlineData("ground moved")]
    [InlineData("brick thrown at it")]
    [InlineData("kinematic body moved into it")]
    public void SleepingStack_WokenInAnyWay_MovesAgain(string wake)
    {
        using var host = PhysicsScene.Start();
        var ground = PhysicsScene.Ground();
        var lower = PhysicsScene.Box("Lower", new Vector3(0f, 0.5f, 0f), Vector3.One).GetComponent<RigidBody>()!;
        var upper = PhysicsScene.Box("Upper", new Vector3(0f, 1.5f, 0f), Vector3.One).GetComponent<RigidBody>()!;
        RigidBody? paddle = null;
        if (wake == "kinematic body moved into it")
        {
            // The paddle has to be there before the stack falls asleep, so that moving it is the
            // only disturbance. Being kinematic it hangs in the air, 0.6 m clear of the upper
            // brick.
            paddle = PhysicsScene.Box("Paddle", new Vector3(1.6f, 1.5f, 0f), Vector3.One).GetComponent<RigidBody>()!;
            paddle.IsKinematic = true;
        }

        Assert.True(host.RunUntil(() => upper.IsSleeping && lower.IsSleeping, maxFrames: 100), "the stack falls asleep");
        host.RunFrames(10);
        // With no body awake, the paddle included, the world is no longer being stepped when the
        // disturbance comes.
        Assert.Equal(0, Engine.Physics.Physics.Simulation.AwakeBodyCount);
        var rest = upper.Transform.Position;

        switch (wake)
        {
            case "impulse":
                upper.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
                break;
            case "force":
                upper.AddForce(new Vector3(0f, 500f, 0f));
                break;
            case "velocity":
                upper.Velocity = new Vector3(2f, 0f, 0f);
                break;
            case "explosion":
                upper.AddExplosionForce(20f, new Vector3(-2f, 1.5f, 0f), 5f, 0f, ForceMode.Impulse);
                break;
            case "teleport":
                upper.Teleport(rest + new Vector3(0f, 2f, 0f), Quaternion.Identity);
                // The reference moves along with the jump, so the 2 m themselves do not count; the
                // brick must then fall from its new height.
                rest += new Vector3(0f, 2f, 0f);
                break;
            case "brick below destroyed":
                SceneObject.Destroy(lower.SceneObject);
                break;
            case "ground disabled":
                ground.SetActive(false);
                break;
            case "ground moved":
                ground.Transform.Position = new Vector3(0f, -1f, 0f);
                break;
            case "kinematic body moved into it":
                // The paddle now starts at X = 0.3 while the upper brick ends at 0.5, so they
                // overlap by 0.2 m and the brick has to give way.
                paddle!.Transform.Position = new Vector3(0.8f, 1.5f, 0f);
                break;
            case "brick thrown at it":
                // The gap of 0.6 m takes 0.1 s at 6 m/s. In that time the brick drops about 5 cm,
                // from 1.55 to the upper brick's height of 1.5.
                PhysicsScene.Box("Thrown", new Vector3(-1.6f, 1.55f, 0f), Vector3.One, mass: 5f).GetComponent<RigidBody>()!.Velocity = new Vector3(6f, 0f, 0f);
                break;
        }

        host.RunFrames(25);

        float moved = Vector3.Distance(upper.Transform.Position, rest);
        Assert.True(moved > 0.05f, $"the upper brick moved {moved * 100f:0.0} cm");
    }
}

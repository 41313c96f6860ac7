using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class WarmUpTests
{
    // The boot warms the physics while a host runs: its world must gain nothing, and a building stepped after the
    // warm-up must fall exactly as one stepped without it, or replays recorded either way would differ.
    [Fact]
    public void WarmUp_DuringAHost_LeavesTheHostsWorldAndItsResultsUnchanged()
    {
        var plain = KnockedBuilding(warmFirst: false, out _, out _);
        var warmed = KnockedBuilding(warmFirst: true, out int bodies, out int objects);

        Assert.Equal(plain, warmed);
        Assert.Equal(0, bodies);
        Assert.Equal(0, objects);
    }

    private static Vector3[] KnockedBuilding(bool warmFirst, out int bodiesAfterWarmUp, out int objectsAfterWarmUp)
    {
        using var host = PhysicsScene.Start(multiThreaded: true);
        if (warmFirst)
        {
            PhysicsWorld.WarmUp();
        }

        bodiesAfterWarmUp = Engine.Physics.Physics.Simulation.BodyCount;
        objectsAfterWarmUp = SceneObject.FindComponents<Collider>(includeInactive: true).Length;
        PhysicsScene.Ground();
        var bricks = PhysicsScene.Building(Vector3.Zero, 6, 1f);
        host.RunFrames(5);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(-6f, 1.5f, 0f), 0.5f, mass: 20f);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(25f, 0f, 0f);
        host.RunFrames(60);
        return bricks.Select(b => b.Transform.Position).ToArray();
    }
}

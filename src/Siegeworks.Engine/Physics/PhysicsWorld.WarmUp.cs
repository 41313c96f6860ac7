using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Physics;

/// <summary>The warm-up: a throwaway world's first steps, so that a scene's first step costs what its later ones do.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Bricks in the warm-up's stacks: enough awake at once to step on the worker threads.</summary>
    private const int WarmUpBricks = MinAwakeBodiesForThreads + 8;

    /// <summary>Bricks per stack: stacked so that the warm-up meets resting contacts, as a placed building does.</summary>
    private const int WarmUpStackHeight = 5;

    /// <summary>Steps of the warm-up: the first builds the contacts, the next ones solve and keep them.</summary>
    private const int WarmUpSteps = 3;

    /// <summary>
    /// Steps stacks of bricks on a ground in a world of their own, single- and multi-threaded, then drops it. The
    /// first step of a process pays for Jitter2's worker threads and pools and for code no step has run yet
    /// (15–50 ms); a loading screen calls this so that the first step of play does not. The host's world is untouched.
    /// </summary>
    public static void WarmUp()
    {
        var world = new World();
        using var physics = Of(world);
        physics.Deterministic = true;

        var ground = new SceneObject("WarmUpGround", true, world);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (int i = 0; i < WarmUpBricks; i++)
        {
            int stack = i / WarmUpStackHeight;
            var brick = new SceneObject("WarmUpBrick", false, world);
            brick.Transform.LocalPosition = new Vector3((stack % 4) * 2f, 0.5f + (i % WarmUpStackHeight), (stack / 4) * 2f);
            brick.AddComponent<BoxCollider>();
            brick.AddComponent<RigidBody>().Mass = 1f;
            brick.SetActive(true);
        }

        float delta = world.Clock.FixedDeltaTime;
        foreach (bool threads in new[] { false, true })
        {
            physics.MultiThreaded = threads;
            for (int step = 0; step < WarmUpSteps; step++)
            {
                physics.Step(delta);
            }
        }

        _ = physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 20f);
        _ = physics.OverlapSphere(Vector3.Zero, 2f, new List<Collider>());
    }
}

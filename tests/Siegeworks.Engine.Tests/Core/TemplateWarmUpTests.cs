/*
 * Checks that warming up a template runs its copy's callbacks yet leaves the running world, and
 * whatever is simulated in it later, as they were. KnockedCopy plays one scene, a ball shot into a
 * tower of bricks, either with or without a warm-up first, and returns where the bricks end up.
 * The test runs it both ways and compares the positions. WakingBrick counts callbacks in static
 * members, since the test has no hold on the copy that the warm-up makes.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Templates;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class TemplateWarmUpTests
{
    private const int Bricks = 12;

    // A loading screen places a building out of play: the copy's callbacks must run (that is the warm-up), the
    // running world must gain nothing, and a building placed after it must fall as one placed without it.
    [Fact]
    public void TemplateWarmUp_DuringAHost_RunsTheCopysCallbacks_AndLeavesTheHostsWorldAndItsResultsUnchanged()
    {
        var plain = KnockedCopy(warmFirst: false);
        // The plain run has raised the static counters too, so they go back to zero before the
        // warm run checks for exact counts.
        WakingBrick.Reset();
        var warmed = KnockedCopy(warmFirst: true);

        // Compared without a tolerance, so even the smallest drift in the simulation fails the
        // test.
        Assert.Equal(plain, warmed);
    }

    private static Vector3[] KnockedCopy(bool warmFirst)
    {
        using var host = PhysicsScene.Start(multiThreaded: true);
        PhysicsScene.Ground();
        var template = Tower();
        if (warmFirst)
        {
            TemplateWarmUp.Run(template);

            Assert.Equal((Bricks, Bricks, Bricks), (WakingBrick.Awakes, WakingBrick.Enables, WakingBrick.Destroys));
            Assert.Empty(SceneObject.FindComponents<WakingBrick>(includeInactive: true));
            Assert.Empty(RenderView.MeshRenderers);
            Assert.Equal(0, Engine.Physics.Physics.Simulation.BodyCount);
            host.RunFrames(1);
            // Checked again after a frame, in case a brick's body were only added when the host
            // next steps.
            Assert.Equal(0, Engine.Physics.Physics.Simulation.BodyCount);
            // The one collider left is the ground's.
            Assert.Single(SceneObject.FindComponents<Collider>(includeInactive: true));
        }

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(5);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(-6f, 1.5f, 0f), 0.5f, mass: 20f);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(25f, 0f, 0f);
        host.RunFrames(60);
        return copy.GetComponentsInChildren<RigidBody>().Select(b => b.Transform.Position).ToArray();
    }

    // Bricks stored kinematic and turned dynamic in Awake, drawn, in two columns: a building's parts in small.
    private static ObjectTemplate Tower() => ObjectTemplate.Build("Tower", root =>
    {
        for (int i = 0; i < Bricks; i++)
        {
            var brick = root.CreateChild("Brick", active: true);
            // Even numbers go to x = 0 and odd ones to x = 1.01, and the whole division gives the
            // row: brick 5 stands at x = 1.01, y = 0.5 + 2 = 2.5.
            brick.Transform.LocalPosition = new Vector3(i % 2 * 1.01f, 0.5f + (i / 2), 0f);
            brick.AddComponent<BoxCollider>();
            brick.AddComponent<RigidBody>().IsKinematic = true;
            brick.AddComponent<MeshRenderer>();
            brick.AddComponent<WakingBrick>();
        }
    });

    private sealed class WakingBrick : Behaviour
    {
        public static int Awakes { get; private set; }

        public static int Enables { get; private set; }

        public static int Destroys { get; private set; }

        public static void Reset() => (Awakes, Enables, Destroys) = (0, 0, 0);

        protected override void Awake()
        {
            Awakes++;
            // Changes a physics body from within Awake, so the warm-up has to cope with callbacks
            // that touch the simulation.
            GetComponent<RigidBody>()!.IsKinematic = false;
        }

        protected override void OnEnable() => Enables++;

        protected override void OnDestroy() => Destroys++;
    }
}

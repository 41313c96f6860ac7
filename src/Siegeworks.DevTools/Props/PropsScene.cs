/*
 * Builds a physics test scene in code: a lit ground with one large static collider, a wandering
 * character, a ring of markers showing how far it may roam, and a block building that carries its
 * own part count. Build runs once and lays these out in order, since the ring takes its radius
 * from the mover that Wanderer returns. The character and the building are each assembled on an
 * inactive root that is switched on last, so their components find one another in place when they
 * wake.
 */
using System.Numerics;
using Siegeworks.DevTools.Demo;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.DevTools.Props;

/// <summary>
/// The physics test props (<c>--demo props</c>): a wandering character with its wander circle marked on the
/// ground, beside a small block building carrying the part counters.
/// </summary>
public static class PropsScene
{
    public static void Build()
    {
        DemoLook.LightAndSky();
        DemoLook.Ground();
        // The box is 1 m thick and centred at -0.5, so its top face lies at y = 0, the level the
        // character and the lowest blocks rest on.
        var floor = new SceneObject("Ground Collider") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        // Starts above the ring's centre, because the mover takes its first-frame position as the
        // middle of its wander area; move one and the other must follow.
        var mover = Wanderer(new Vector3(0f, 0.5f, 0f));
        WanderCircle(Vector3.Zero, mover.areaRadius);
        CountedBuilding(new Vector3(0f, 0f, 8f));

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Portrait: far enough back that the whole wander circle and the building fit the narrow width.
        camera.Transform.Position = new Vector3(0f, 19f, -24f);
        // The position has to be set first, as the direction is derived from it: (0, 0, 2) minus
        // (0, 19, -24) gives (0, -19, 26), a view about 36 degrees downward.
        camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 0f, 2f) - camera.Transform.Position);
        camera.AddComponent<Camera>().FieldOfView = 55f;
    }

    /// <summary>A small green character with a kinematic body, an animator and a bob that reads "Vert".</summary>
    public static RandomMoverPhysics Wanderer(Vector3 position)
    {
        // Inactive until complete: RandomMoverPhysics looks up the animator and rigid body in
        // Awake and keeps what it finds.
        var root = new SceneObject("Wanderer", active: false);
        root.Transform.Position = position;
        var body = root.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        renderer.Material = new Material(new Color(0.36f, 0.74f, 0.3f), "WandererSkin");
        // Sits on the +Z side, so the direction the character faces can be seen on an otherwise
        // round body.
        var nose = root.CreateChild("Nose");
        nose.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.45f);
        nose.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        var noseRenderer = nose.AddComponent<MeshRenderer>();
        noseRenderer.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        noseRenderer.Material = new Material(new Color(0.96f, 0.95f, 0.9f), "WandererNose");
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<RigidBody>();
        root.AddComponent<Animator>();
        var mover = root.AddComponent<RandomMoverPhysics>();
        // Bobs the Body child only. The mover writes the root's position each walking frame, so
        // the two do not overwrite each other.
        root.AddComponent<WalkBob>().body = body.Transform;
        root.SetActive(true);
        return mover;
    }

    // The wander area as a ring of flat markers (the editor's wire sphere, for the window).
    private static void WanderCircle(Vector3 centre, float radius)
    {
        const int markers = 48;
        var ring = new SceneObject("WanderArea");
        for (int i = 0; i < markers; i++)
        {
            // Even steps of 360 / 48 = 7.5 degrees; with a radius of 5, marker 12 is at 90
            // degrees, about (0, 0.02, 5) from the centre.
            float angle = i * MathF.Tau / markers;
            var marker = ring.CreateChild("Marker");
            marker.Transform.Position = centre + new Vector3(MathF.Cos(angle) * radius, 0.02f, MathF.Sin(angle) * radius);
            marker.Transform.LocalScale = new Vector3(0.18f, 0.02f, 0.18f);
            var renderer = marker.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
            renderer.Material = new Material(new Color(0.2f, 0.95f, 0.3f), "WanderArea");
            renderer.CastShadows = false;
        }
    }

    private static void CountedBuilding(Vector3 origin)
    {
        var building = new SceneObject("CountedBuilding", active: false);
        building.Transform.Position = origin;
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                var block = building.CreateChild("Block");
                // Two columns at x = -0.5 and 0.5 and four rows at y = 0.5 to 3.5, so unit blocks
                // touch without overlapping and the lowest stand on the ground.
                block.Transform.LocalPosition = new Vector3(x - 0.5f, y + 0.5f, 0f);
                block.AddComponent<BoxCollider>();
                block.AddComponent<RigidBody>().Mass = 1f;
                var renderer = block.AddComponent<MeshRenderer>();
                renderer.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
                renderer.Material = new Material(DemoLook.BrickColor(x, y, 0), "Block");
            }
        }

        // Read after the loops, when all 2 x 4 = 8 blocks are children; the count is a plain
        // number and does not follow later changes.
        building.AddComponent<ChildCountDisplay>().childCount = building.Transform.ChildCount;
        building.AddComponent<PartCounter>().targetObject = building;
        building.SetActive(true);
    }
}

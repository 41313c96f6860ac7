using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Small physics fixtures: ground, bricks, spheres and the hollow 5 × 5 brick building.</summary>
internal static class PhysicsScene
{
    /// <summary>A host that runs exactly one physics step per frame (multi-threaded: as the window solves).</summary>
    public static HeadlessHost Start(Action<Scene>? build = null, bool multiThreaded = false) =>
        TestHost.Start(build, frameTime: 0.02, multiThreaded: multiThreaded);

    /// <summary>A static box whose top face is at y = 0.</summary>
    public static SceneObject Ground(float halfSize = 50f)
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * halfSize, 1f, 2f * halfSize);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return ground;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool body = true)
    {
        var obj = new SceneObject(name, active: false) { Tag = "Brick" };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        if (body)
        {
            obj.AddComponent<RigidBody>().Mass = mass;
        }

        obj.SetActive(true);
        return obj;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, float mass = 1f, bool body = true)
    {
        var obj = new SceneObject(name, active: false);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        if (body)
        {
            obj.AddComponent<RigidBody>().Mass = mass;
        }

        obj.SetActive(true);
        return obj;
    }

    /// <summary>A hollow 5 × 5 building of 1 m, 1 kg bricks, 16 a storey, centred on <paramref name="origin"/>.</summary>
    public static List<RigidBody> Building(Vector3 origin, int storeys, float brickSize = 1f) =>
        Building(origin, storeys, new Vector3(brickSize));

    /// <summary>The same of 1 kg bricks of any size (X along the walls, Y up).</summary>
    public static List<RigidBody> Building(Vector3 origin, int storeys, Vector3 brickSize)
    {
        var root = new SceneObject("Building", active: false);
        root.Transform.Position = origin;
        var bricks = new List<RigidBody>();
        for (int s = 0; s < storeys; s++)
        {
            for (int x = -2; x <= 2; x++)
            {
                for (int z = -2; z <= 2; z++)
                {
                    if (Math.Abs(x) != 2 && Math.Abs(z) != 2)
                    {
                        continue;
                    }

                    var brick = root.CreateChild($"Brick_{s}_{x}_{z}");
                    brick.Tag = "Brick";
                    brick.Transform.LocalPosition = new Vector3(x, 0.5f + s, z) * brickSize;
                    brick.AddComponent<BoxCollider>().Size = brickSize;
                    bricks.Add(brick.AddComponent<RigidBody>());
                }
            }
        }

        root.SetActive(true);
        return bricks;
    }
}

/// <summary>Keeps every contact its object hears of.</summary>
internal sealed class ContactRecorder : Behaviour, IContactListener
{
    public readonly List<Contact> contacts = new();

    public void OnContactBegin(Contact contact) => contacts.Add(contact);
}

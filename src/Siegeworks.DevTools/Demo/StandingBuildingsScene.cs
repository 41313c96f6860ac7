/*
 * Sets up a physics scene of two brick buildings with a fixed camera. Build adds the light, the
 * visible ground, a matching collider and the camera, and calls BuildBuilding once per building.
 * Each building is filled while its parent is inactive, so its bodies enter the scene together
 * when the structure is complete.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// Two hollow 5 x 5 buildings of loose 1 m bricks, six storeys each and 10 m apart, standing on real physics:
/// the look of the stability the physics layer promises.
/// </summary>
internal static class StandingBuildingsScene
{
    private const int Footprint = 5;
    private const int Storeys = 6;

    public static void Build()
    {
        DemoLook.LightAndSky();
        DemoLook.Ground();
        var floor = new SceneObject("Ground Collider") { Tag = "Ground" };
        // The box is 1 thick and centred at -0.5, so its top lies at 0, level with the visible
        // ground; its 400 by 400 area matches the default size in DemoLook.Ground.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        BuildBuilding(new Vector3(-5f, 0f, 0f), 0);
        // The seed only shifts the colour lookup, so the two buildings differ in their brick
        // pattern and not in shape.
        BuildBuilding(new Vector3(5f, 0f, 0f), 7);

        var focus = new Vector3(0f, 2.6f, 0f);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(-3f, 9f, -36f);
        camera.Transform.Rotation = Rotation.LookRotation(focus - camera.Transform.Position);
        camera.AddComponent<Camera>().FieldOfView = 55f;
    }

    private static void BuildBuilding(Vector3 origin, int seed)
    {
        var building = new SceneObject("Building", active: false);
        building.Transform.Position = origin;
        // Centres the grid on the origin: for 5 bricks this is 2, so centres run from -2 to 2.
        const float half = (Footprint - 1) / 2f;
        for (int y = 0; y < Storeys; y++)
        {
            for (int x = 0; x < Footprint; x++)
            {
                for (int z = 0; z < Footprint; z++)
                {
                    // Only the outer ring is built: 16 of the 25 cells per storey, or 96 bricks
                    // per building.
                    bool rim = x == 0 || z == 0 || x == Footprint - 1 || z == Footprint - 1;
                    if (!rim)
                    {
                        continue;
                    }

                    var brick = building.CreateChild("Brick");
                    brick.Tag = "Brick";
                    // Adding 0.5 puts the lowest bricks' undersides exactly on the floor, and with
                    // a size of 1 each storey rests directly on the one below.
                    brick.Transform.LocalPosition = new Vector3(x - half, y + 0.5f, z - half);
                    brick.AddComponent<BoxCollider>().Size = Vector3.One;
                    brick.AddComponent<RigidBody>().Mass = 1f;
                    var renderer = brick.AddComponent<MeshRenderer>();
                    renderer.Material = new Material(DemoLook.BrickColor(x + seed, y, z), "Brick") { Smoothness = 0.12f };
                }
            }
        }

        building.SetActive(true);
    }
}

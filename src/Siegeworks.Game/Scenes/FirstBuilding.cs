using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The first building: a hollow tower of loose stone cubes under "Brakables", each a dynamic body with a
/// <see cref="BreakableBrick"/>, tagged "Brick". Its footprint is centred on its origin, standing on it.
/// </summary>
public static class FirstBuilding
{
    public const string Name = "Building_FirstTower";

    /// <summary>Edge of one brick in metres (the world's scale: a monster 2.5 m across).</summary>
    public const float BrickSize = 2f;

    private static readonly Mesh s_brickMesh = Mesh.Compose("Brick", MeshPart.Box(Vector3.Zero, new Vector3(BrickSize)));

    private static readonly Color[] s_stone =
    {
        new(0.74f, 0.62f, 0.5f),
        new(0.68f, 0.56f, 0.45f),
        new(0.79f, 0.68f, 0.55f),
    };

    /// <summary>A hollow tower <paramref name="width"/> × <paramref name="depth"/> bricks and <paramref name="storeys"/> high.</summary>
    public static ObjectTemplate Build(int width = 5, int depth = 5, int storeys = 8, bool hollow = true, string name = Name) =>
        ObjectTemplate.Build(name, root =>
        {
            var bricks = SceneParts.Child(root, "Brakables", Vector3.Zero);
            float half = BrickSize / 2f;
            var origin = new Vector3(-(width - 1) * half, half, -(depth - 1) * half);
            int n = 0;
            for (int y = 0; y < storeys; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    for (int z = 0; z < depth; z++)
                    {
                        bool wall = x == 0 || z == 0 || x == width - 1 || z == depth - 1;
                        if (hollow && !wall)
                        {
                            continue;
                        }

                        var position = origin + (new Vector3(x, y, z) * BrickSize);
                        AddBrick(bricks, $"Brick_{n++:0000}", position, s_stone[(x + y + z) % s_stone.Length]);
                    }
                }
            }
        });

    /// <summary>One brick: tag, body, box collider, a cube with the "_Broken" property, the brick logic.</summary>
    public static SceneObject AddBrick(SceneObject parent, string name, Vector3 localPosition, Color color)
    {
        var brick = SceneParts.Child(parent, name, localPosition);
        brick.Tag = MonsterController.BrickTag;
        var body = brick.AddComponent<RigidBody>();
        body.Mass = 1f;
        brick.AddComponent<BoxCollider>().Size = new Vector3(BrickSize);
        var renderer = brick.AddComponent<MeshRenderer>();
        renderer.Mesh = s_brickMesh;
        renderer.Material = new Material(color, "Stone").WithFloat(Material.BrokenProperty, 0f);
        brick.AddComponent<BreakableBrick>();
        return brick;
    }
}

using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.DevTools.Capture;

/// <summary>A decoration building of loose blocks held still by kinematic bodies until <see cref="ForceMove"/> lets go.</summary>
public static class PropBuilding
{
    public const int Floors = 6;

    public const int BlocksPerSide = 3;

    /// <summary>Block edge in metres.</summary>
    public static readonly Vector3 BlockSize = new(1.2f, 0.8f, 1.2f);

    public static ForceMove Build(Transform parent, Vector3 location)
    {
        var prop = new SceneObject("PropBuilding", active: false);
        prop.Transform.SetParent(parent, worldPositionStays: false);

        // Built where it will stand: kinematic blocks composed at the origin would sweep through the stage's
        // building on their way to their spot.
        prop.Transform.Position = location;
        var colour = new Color(0.78f, 0.7f, 0.58f);
        for (int floor = 0; floor < Floors; floor++)
        {
            for (int x = 0; x < BlocksPerSide; x++)
            {
                for (int z = 0; z < BlocksPerSide; z++)
                {
                    var block = new SceneObject($"Block_{floor}_{x}_{z}");
                    block.Transform.SetParent(prop.Transform, worldPositionStays: false);
                    block.Transform.LocalPosition = new Vector3(
                        (x - ((BlocksPerSide - 1) / 2f)) * BlockSize.X,
                        (floor + 0.5f) * BlockSize.Y,
                        (z - ((BlocksPerSide - 1) / 2f)) * BlockSize.Z);
                    block.Transform.LocalScale = BlockSize * 0.98f;
                    var renderer = block.AddComponent<MeshRenderer>();
                    renderer.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
                    renderer.Material = new Material(floor % 2 == 0 ? colour : colour * 0.9f, "PropBlock");
                    block.AddComponent<BoxCollider>();
                    var body = block.AddComponent<RigidBody>();
                    body.Mass = 2f;
                    body.IsKinematic = true;
                }
            }
        }

        var move = prop.AddComponent<ForceMove>();
        move.location = location;
        prop.SetActive(true);
        return move;
    }
}

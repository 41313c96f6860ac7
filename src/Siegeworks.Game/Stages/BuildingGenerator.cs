using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Stages;

/// <summary>
/// Authoring tool: lays out a hollow box of blocks (outer walls only) in a plain grid under its object.
/// The result is saved as a building template; the running game never calls it.
/// </summary>
public sealed class BuildingGenerator : Component
{
    /// <summary>The block (typically a brick with a rigid body and a collider).</summary>
    public ObjectTemplate? blockPrefab;

    /// <summary>Blocks along x.</summary>
    public int width = 5;

    /// <summary>Blocks along z.</summary>
    public int depth = 5;

    /// <summary>Storeys along y.</summary>
    public int height = 6;

    /// <summary>Make every block's rigid body kinematic, so the layout holds still while it is authored.</summary>
    public bool makeKinematic = true;

    /// <summary>"건물 생성": replaces the children with a fresh building.</summary>
    public void GenerateBuilding()
    {
        if (blockPrefab is null)
        {
            Log.Error("블록 프리팹이 지정되지 않았습니다!");
            return;
        }

        ClearBuilding();
        var s = GetBlockSize(blockPrefab);
        var p = Transform.Position;
        for (int r = 0; r < height; r++)
        {
            for (int i = 0; i < depth; i++)
            {
                for (int c = 0; c < width; c++)
                {
                    if (!BuildingBlocks.IsOuterWall(c, i, width, depth))
                    {
                        continue;
                    }

                    var position = new Vector3(p.X + (s.X * c), p.Y + (s.Y * r) - (s.Y * 0.5f), p.Z + (s.Z * i));
                    var block = BuildingBlocks.Place(blockPrefab, position, Transform, "Block_{0}_{1}_{2}", c, r, i);
                    BuildingBlocks.MakeKinematic(block, makeKinematic);
                }
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[BuildingGenerator] 외벽만 포함된 {0}x{1}, {2}층 건물 생성 완료", width, depth, height));
    }

    /// <summary>"건물 제거": destroys every child at once, last first.</summary>
    public void ClearBuilding() => BuildingBlocks.Clear(Transform);

    /// <summary>The block's full size: its renderer's world box, or its local scale without a renderer.</summary>
    public Vector3 GetBlockSize(ObjectTemplate template) => BuildingBlocks.MeasureBlock(template);
}

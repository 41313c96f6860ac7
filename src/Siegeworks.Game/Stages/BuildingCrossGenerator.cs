using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Stages;

/// <summary>
/// Authoring tool: a hollow box of blocks in running bond. Every odd storey is shifted half a block along
/// z, and half-depth side blocks square off the front and back faces. The running game never calls it.
/// </summary>
public sealed class BuildingCrossGenerator : Component
{
    public ObjectTemplate? blockPrefab;

    /// <summary>The side block; only its depth is used for spacing (half a block's depth squares the faces).</summary>
    public ObjectTemplate? sideBlockPrefab;

    public int width = 5;

    public int depth = 5;

    public int height = 6;

    public bool makeKinematic = true;

    /// <summary>"건물 생성": replaces the children with a fresh building.</summary>
    public void GenerateBuilding()
    {
        if (blockPrefab is null || sideBlockPrefab is null)
        {
            Log.Error("프리팹이 지정되지 않았습니다!");
            return;
        }

        ClearBuilding();
        var s = GetBlockSize(blockPrefab);
        var t = GetBlockSize(sideBlockPrefab);
        float patch = (s.Z + t.Z) * 0.5f;
        var p = Transform.Position;
        for (int r = 0; r < height; r++)
        {
            bool odd = r % 2 == 1;
            float shift = odd ? s.Z * 0.5f : 0f;
            for (int i = 0; i < depth; i++)
            {
                for (int c = 0; c < width; c++)
                {
                    if (!BuildingBlocks.IsOuterWall(c, i, width, depth))
                    {
                        continue;
                    }

                    float x = p.X + (s.X * c);
                    float y = p.Y + (s.Y * r) - (s.Y * 0.5f);
                    float z = p.Z + (s.Z * i) + shift;
                    SetKinematic(BuildingBlocks.Place(blockPrefab, new Vector3(x, y, z), Transform, "Block_{0}_{1}_{2}", c, r, i));

                    // With depth 1 the first and the last row are the same block, and both rules apply.
                    if (odd && i == 0)
                    {
                        SetKinematic(BuildingBlocks.Place(sideBlockPrefab, new Vector3(x, y, z - patch), Transform, "Patch_L_{0}_{1}_{2}", c, r, 0));
                    }

                    if (odd && i == depth - 1)
                    {
                        SetKinematic(BuildingBlocks.Place(sideBlockPrefab, new Vector3(x, y, z - patch), Transform, "Patch_R_IN_{0}_{1}_{2}", c, r, i));
                    }

                    if (!odd && i == 0)
                    {
                        SetKinematic(BuildingBlocks.Place(sideBlockPrefab, new Vector3(x, y, z + patch), Transform, "Patch_L_IN_{0}_{1}_{2}", c, r, i));
                    }

                    if (!odd && i == depth - 1)
                    {
                        SetKinematic(BuildingBlocks.Place(sideBlockPrefab, new Vector3(x, y, z + patch), Transform, "Patch_R_{0}_{1}_{2}", c, r, i));
                    }
                }
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[BuildingGenerator] 외곽 정렬된 {0}x{1}, {2}층 건물 생성 완료", width, depth, height));
    }

    /// <summary>"건물 제거": destroys every child at once, last first.</summary>
    public void ClearBuilding() => BuildingBlocks.Clear(Transform);

    public Vector3 GetBlockSize(ObjectTemplate template) => BuildingBlocks.MeasureBlock(template);

    /// <summary>Makes the block's rigid body kinematic when it has one and <see cref="makeKinematic"/> is set.</summary>
    public void SetKinematic(SceneObject obj) => BuildingBlocks.MakeKinematic(obj, makeKinematic);
}

/*
 * Checks the block layouts of BuildingGenerator, which makes hollow walls, and
 * BuildingCrossGenerator, which shifts alternate storeys and fills the gaps with side blocks.
 * Small templates with known sizes are built in code, a generator is placed at s_origin and
 * configured, and its children are then compared by name, count and position. The last three
 * numbers in a child's name are its width, storey and depth index, and many checks read them back
 * from there.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Stages;

[Collection("Host")]
public sealed class BuildingGeneratorTests
{
    /// <summary>
    /// Away from zero on every axis, so a layout that ignored the generator's own position would
    /// fail.
    /// </summary>
    private static readonly Vector3 s_origin = new(10, 2, 5);

    // A 1 × 0.5 × 2 block: a unit cube renderer on a scaled child, so the size comes from the renderer.
    private static ObjectTemplate Block() => ObjectTemplate.Build("Block", root =>
    {
        root.AddComponent<RigidBody>();
        var look = root.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(1, 0.5f, 2);
        look.AddComponent<MeshRenderer>();
    });

    /// <summary>
    /// Has no renderer, so its size has to come from the root's scale. Its depth of 1 is half that
    /// of Block, exactly the gap left by a half-block shift.
    /// </summary>
    private static ObjectTemplate SideBlock() => ObjectTemplate.Build("Side", root =>
    {
        root.AddComponent<RigidBody>();
        root.Transform.LocalScale = new Vector3(1, 0.5f, 1);
    });

    [Fact]
    public void Plain_5x5x6_Makes96OuterWallBlocks_AtTheirGridPositions_Kinematic()
    {
        using var host = StageTestHost.StartEmpty();
        var generator = Generator<BuildingGenerator>(g => g.blockPrefab = Block());

        generator.GenerateBuilding();

        var blocks = Children(generator.Transform);
        // The ring of a 5 × 5 storey has 25 − 9 = 16 blocks, and six storeys make 96.
        Assert.Equal(96, blocks.Count);
        Assert.All(Enumerable.Range(0, 6), r => Assert.Equal(16, blocks.Count(b => b.Name.Split('_')[2] == r.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // These are inner positions on the bottom, top and a middle storey: the building has
        // neither floor nor roof.
        Assert.DoesNotContain(blocks, b => b.Name is "Block_2_0_2" or "Block_2_5_2" or "Block_1_3_3");
        Assert.Equal("Block_0_0_0", blocks[0].Name);
        Assert.Equal("Block_1_0_0", blocks[1].Name);
        Assert.Equal("Block_4_5_4", blocks[^1].Name);
        AssertAt(s_origin + new Vector3(0, -0.25f, 0), blocks[0]);
        // Heights follow 0.5 × storey − 0.25, so storey 5 lies at 2.25 above the origin and storey
        // 0 at 0.25 below it.
        AssertAt(s_origin + new Vector3(4, (0.5f * 5) - 0.25f, 2 * 4), blocks[^1]);
        AssertAt(s_origin + new Vector3(3, (0.5f * 2) - 0.25f, 0), Find(blocks, "Block_3_2_0"));
        Assert.All(blocks, b => Assert.True(b.GetComponent<RigidBody>()!.IsKinematic));
        Assert.All(blocks, b => Assert.Equal(Quaternion.Identity, b.Transform.Rotation));
        Assert.True(host.Log.Contains("[BuildingGenerator] 외벽만 포함된 5x5, 6층 건물 생성 완료", LogLevel.Info));
    }

    /// <summary>
    /// With a width or depth of 1 or 2 each position lies on the edge, so nothing is left out: 1 ×
    /// 4 × 3 gives 12 and 2 × 2 × 2 gives 8. A zero or negative count gives no blocks.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 3, 12)]
    [InlineData(4, 1, 3, 12)]
    [InlineData(1, 1, 5, 5)]
    [InlineData(2, 2, 2, 8)]
    [InlineData(0, 5, 6, 0)]
    [InlineData(5, 0, 6, 0)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(-2, 5, 6, 0)]
    public void Plain_ThinOrEmptyCounts_FillEveryPositionOrNone(int width, int depth, int height, int expected)
    {
        using var host = StageTestHost.StartEmpty();
        var generator = Generator<BuildingGenerator>(g =>
        {
            g.blockPrefab = Block();
            (g.width, g.depth, g.height, g.makeKinematic) = (width, depth, height, false);
        });

        generator.GenerateBuilding();

        var blocks = Children(generator.Transform);
        Assert.Equal(expected, blocks.Count);
        Assert.All(blocks, b => Assert.False(b.GetComponent<RigidBody>()!.IsKinematic));
        // The completion line is written even when the counts produce an empty building.
        Assert.True(host.Log.Contains($"[BuildingGenerator] 외벽만 포함된 {width}x{depth}, {height}층 건물 생성 완료"));
    }

    [Fact]
    public void Cross_5x5x6_Makes96BlocksAnd60SideBlocks_InRunningBond_WithSquareFaces()
    {
        using var host = StageTestHost.StartEmpty();
        var generator = Generator<BuildingCrossGenerator>(g => (g.blockPrefab, g.sideBlockPrefab) = (Block(), SideBlock()));

        generator.GenerateBuilding();

        var all = Children(generator.Transform);
        var blocks = all.Where(b => b.Name.StartsWith("Block_", StringComparison.Ordinal)).ToList();
        var patches = all.Where(b => b.Name.StartsWith("Patch_", StringComparison.Ordinal)).ToList();
        Assert.Equal(96, blocks.Count);
        // Each storey gets one side block at either end of its 5 columns, so 5 × 2 × 6 = 60. Each
        // of the four name kinds appears on three storeys, which makes 15.
        Assert.Equal(60, patches.Count);
        Assert.Equal(156, all.Count);
        foreach (var (prefix, oddStorey) in new[] { ("Patch_L_", true), ("Patch_R_IN_", true), ("Patch_L_IN_", false), ("Patch_R_", false) })
        {
            // Patch_L_ is also the start of Patch_L_IN_, so the number of parts decides:
            // Patch_L_2_1_0 has five and Patch_L_IN_2_0_0 has six.
            var named = patches.Where(p => p.Name.StartsWith(prefix, StringComparison.Ordinal) && p.Name.Split('_').Length == prefix.Split('_').Length + 2).ToList();
            Assert.Equal(15, named.Count);
            Assert.All(named, p => Assert.Equal(oddStorey, int.Parse(p.Name.Split('_')[^2], System.Globalization.CultureInfo.InvariantCulture) % 2 == 1));
        }

        // Odd storeys shift by half a block; side blocks sit (2 + 1) / 2 from their block.
        AssertAt(s_origin + new Vector3(2, -0.25f, 0), Find(all, "Block_2_0_0"));
        AssertAt(s_origin + new Vector3(2, 0.25f, 1), Find(all, "Block_2_1_0"));
        AssertAt(s_origin + new Vector3(2, 0.25f, 1 - 1.5f), Find(all, "Patch_L_2_1_0"));
        // The last block of an odd storey is centred at 8 + 1 = 9, so its inner side block lies at
        // 7.5, while the outer one of an even storey below lies at 9.5.
        AssertAt(s_origin + new Vector3(2, 0.25f, 9 - 1.5f), Find(all, "Patch_R_IN_2_1_4"));
        AssertAt(s_origin + new Vector3(2, -0.25f, 1.5f), Find(all, "Patch_L_IN_2_0_0"));
        AssertAt(s_origin + new Vector3(2, -0.25f, 8 + 1.5f), Find(all, "Patch_R_2_0_4"));

        // Front and back faces line up on every storey: front at p.z − 1, back at p.z + 2 × 4.5 + 1.
        foreach (int r in Enumerable.Range(0, 6))
        {
            var storey = all.Where(b => b.Name.Split('_')[^2] == r.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // The front is the same by two routes. On an even storey a block at 0 with depth 2
            // reaches −1; on an odd one a side block at −0.5 with depth 1 does too. At the back, 9
            // + 1 and 9.5 + 0.5 both give 10.
            float front = storey.Min(b => b.Transform.Position.Z - (DepthOf(b) / 2));
            float back = storey.Max(b => b.Transform.Position.Z + (DepthOf(b) / 2));
            Assert.Equal(s_origin.Z - 1, front, 3);
            Assert.Equal(s_origin.Z + 10, back, 3);
        }

        Assert.All(all, b => Assert.True(b.GetComponent<RigidBody>()!.IsKinematic));
        Assert.True(host.Log.Contains("[BuildingGenerator] 외곽 정렬된 5x5, 6층 건물 생성 완료", LogLevel.Info));
    }

    [Fact]
    public void Cross_Depth1_GivesEachBlockBothSideBlocksOfItsStorey()
    {
        using var host = StageTestHost.StartEmpty();
        var generator = Generator<BuildingCrossGenerator>(g => (g.blockPrefab, g.sideBlockPrefab, g.width, g.depth, g.height) = (Block(), SideBlock(), 3, 1, 2));

        generator.GenerateBuilding();

        var names = Children(generator.Transform).Select(b => b.Name).ToList();
        // With depth 1 the only block of a column is both first and last, so it gets the front and
        // the back side block. The list also fixes the order: each block is followed directly by
        // its own side blocks, and storeys go from the bottom up.
        Assert.Equal(
            [
                "Block_0_0_0", "Patch_L_IN_0_0_0", "Patch_R_0_0_0", "Block_1_0_0", "Patch_L_IN_1_0_0", "Patch_R_1_0_0", "Block_2_0_0", "Patch_L_IN_2_0_0", "Patch_R_2_0_0",
                "Block_0_1_0", "Patch_L_0_1_0", "Patch_R_IN_0_1_0", "Block_1_1_0", "Patch_L_1_1_0", "Patch_R_IN_1_1_0", "Block_2_1_0", "Patch_L_2_1_0", "Patch_R_IN_2_1_0",
            ],
            names);
    }

    [Fact]
    public void Generate_ReplacesThePreviousResult_Clear_RemovesEveryChildAtOnce()
    {
        using var host = StageTestHost.StartEmpty();
        var generator = Generator<BuildingGenerator>(g => (g.blockPrefab, g.width, g.depth, g.height) = (Block(), 3, 3, 2));

        generator.GenerateBuilding();
        generator.GenerateBuilding();
        // A 3 × 3 ring has 8 blocks, and two storeys make 16. No frame runs between the calls, so
        // the old children must be gone at once or the count would be 32.
        Assert.Equal(16, generator.Transform.ChildCount);

        generator.ClearBuilding();
        Assert.Equal(0, generator.Transform.ChildCount);
    }

    [Fact]
    public void GetBlockSize_UsesTheRendererBox_OrTheLocalScaleWithoutOne()
    {
        using var host = StageTestHost.StartEmpty();
        var generator = Generator<BuildingGenerator>(_ => { });
        // Inactive objects are counted too, so a hidden copy left behind by the measurement would
        // show up in the comparison at the end.
        int before = SceneObject.FindComponents<RigidBody>(includeInactive: true).Length;

        Assert.Equal(new Vector3(1, 0.5f, 2), generator.GetBlockSize(Block()));
        Assert.Equal(new Vector3(1, 0.5f, 1), generator.GetBlockSize(SideBlock()));
        Assert.Equal(before, SceneObject.FindComponents<RigidBody>(includeInactive: true).Length);
    }

    [Fact]
    public void Generate_WithoutTemplates_ReportsAndMakesNothing()
    {
        using var host = StageTestHost.StartEmpty();
        var plain = Generator<BuildingGenerator>(_ => { });
        // Only the side block template is missing here, and that alone must stop the cross
        // generator from making anything.
        var cross = Generator<BuildingCrossGenerator>(g => g.blockPrefab = Block());

        plain.GenerateBuilding();
        cross.GenerateBuilding();

        Assert.True(host.Log.Contains("블록 프리팹이 지정되지 않았습니다!", LogLevel.Error));
        Assert.True(host.Log.Contains("프리팹이 지정되지 않았습니다!", LogLevel.Error));
        Assert.Equal(0, plain.Transform.ChildCount + cross.Transform.ChildCount);
    }


    /// <summary>
    /// Position and settings are applied before the generator is returned, so they are in place
    /// when a test calls GenerateBuilding.
    /// </summary>
    private static T Generator<T>(Action<T> configure)
        where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = s_origin;
        var generator = obj.AddComponent<T>();
        configure(generator);
        return generator;
    }

    /// <summary>
    /// Copies the children in sibling order, which the checks on the first and last block depend
    /// on.
    /// </summary>
    private static List<SceneObject> Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject).ToList();

    /// <summary>
    /// Fails on a missing name and also on a duplicate, so two blocks at one grid index are
    /// noticed.
    /// </summary>
    private static SceneObject Find(List<SceneObject> objects, string name) => Assert.Single(objects, o => o.Name == name);

    /// <summary>
    /// Repeats the depths of the Block and SideBlock templates, so it has to change together with
    /// them.
    /// </summary>
    private static float DepthOf(SceneObject block) => block.Name.StartsWith("Block_", StringComparison.Ordinal) ? 2f : 1f;

    private static void AssertAt(Vector3 expected, SceneObject block) =>
        Assert.True(Vector3.Distance(expected, block.Transform.Position) < 1e-4f, $"{block.Name} at {block.Transform.Position}, expected {expected}");
}

/*
 * Checks that a design survives the trip to disk and back, and that a building file which breaks a
 * placement rule is refused. The tests work in temporary folders, so no saved design is shared
 * between them. Valid cases start from Small, while bad cases are raw JSON text built by Brick and
 * Many, because a Design made through the normal calls would not hold such values. The refusal
 * tests compare a fragment of the exception message, so rewording a reason in the importer means
 * changing it here too.
 */
using System.Numerics;
using Siegeworks.Game.Editor;
using Siegeworks.Game.Match;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Tests.Editor;

/// <summary>Designs through the data folder: save, load, rename, export and import, and what an import refuses.</summary>
public sealed class DesignFileTests
{
    private static readonly BrickPalette s_palette = BrickPalette.Load();

    /// <summary>
    /// Four kinds with four different turn values, so a lost or mixed-up field shows in a
    /// comparison. The RedBrick rests on the Brick: 2.5 m for the block below plus half of its own
    /// 1.25 m gives y 3.125. The Timber's z of 1.1 has no exact binary form, which tests how floats
    /// are written.
    /// </summary>
    private static Design Small()
    {
        var design = new Design(s_palette);
        design.Add(new PlacedBrick("Brick", new Vector3(0f, 1.25f, 0f), 0));
        design.Add(new PlacedBrick("RedBrick", new Vector3(0.625f, 3.125f, 0f), 1));
        design.Add(new PlacedBrick("Timber", new Vector3(-3.25f, 0.75f, 1.1f), 3));
        design.Add(new PlacedBrick("Boulder", new Vector3(10f, 4f, -10f), 2));
        return design;
    }

    [Fact]
    public void Design_ThroughSaveLoadExportAndImport_KeepsEveryPose()
    {
        using var folder = new TempFolder();
        var library = new DesignLibrary(folder.Path, s_palette);
        var design = Small();

        // Each step uses the result of the one before: the rename needs the saved file, the export
        // uses the new name, and the import reads the exported path into a second library with its
        // own data folder.
        library.Save("Keep", design);
        var loaded = library.Load("Keep");
        Assert.True(library.Rename("Keep", "Keep 2", out var problem), problem);
        var exported = library.Export("Keep 2", design);
        var other = new DesignLibrary(Path.Combine(folder.Path, "friend"), s_palette);
        var name = other.Import(exported, out var imported);

        Assert.Equal(design.Bricks, loaded.Bricks);
        Assert.Equal(design.Bricks, imported);
        Assert.Equal("Keep 2", name);
        Assert.Equal(["Keep 2"], library.List().Select(e => e.Name));
        Assert.Equal(design.Bricks, other.Load("Keep 2").Bricks);
    }

    [Fact]
    public void DesignFile_IsABuildingTheGameReads()
    {
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HostOptions { DataDirectory = TempFolder.ForRun() });

        var template = DesignFile.ToTemplate("Small", Small());
        var copy = Engine.Core.SceneObject.Instantiate(template);

        // Bricks are looked up by child index, so the template has to keep the design's order:
        // child 1 must be the RedBrick.
        var bricks = copy.Transform.Find(StageBuildingManager.BricksChildName)!;
        Assert.Equal(4, bricks.ChildCount);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(bricks.GetChild(i).SceneObject.GetComponent<BreakableBrick>() is not null));
        Assert.Equal(new Vector3(0.625f, 3.125f, 0f), bricks.GetChild(1).Position);
    }

    /// <summary>
    /// Each row pairs a file with part of the reason expected for it. 1e39 is above the largest
    /// float, about 3.4e38, so it cannot be a finite position. The Replace row closes the first
    /// brick and adds a second 1 m away, which cuts into a 2.5 m block. The last row stacks its
    /// bricks in one spot, yet the budget must be the reason given, not the overlap.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"kind":"x"}""", "not a building file" },
        { Brick("Marble", "[0, 1.25, 0]"), "unknown kind \"Marble\"" },
        { Brick("Brick", "[0, 1e39, 0]"), "not finite" },
        { Brick("Brick", "[0, \"up\", 0]"), "not three numbers" },
        { Brick("Brick", "[0, 1.25, 0]", "[0, 45, 0]"), "quarter turns" },
        { Brick("Brick", "[0, 1.25, 0]") .Replace("]}]}", "]}, {\"name\":\"b\",\"part\":\"Brick\",\"position\":[1, 1.25, 0]}]}", StringComparison.Ordinal), "overlaps" },
        { Brick("Brick", "[0, -3, 0]"), "outside" },
        { Many(Design.Budget + 1), "more than the budget" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Import_RefusesWhatCouldNotHaveBeenBuilt_AndSavesNothing(string json, string reason)
    {
        using var folder = new TempFolder();
        var library = new DesignLibrary(folder.Path, s_palette);
        var file = Path.Combine(folder.Path, "dropped.json");
        File.WriteAllText(file, json);

        var error = Assert.Throws<InvalidDataException>(() => library.Import(file, out _));

        Assert.Contains(reason, error.Message);
        // The dropped file itself still lies in the data folder, so an empty list also shows that
        // it is not taken for a saved design.
        Assert.Empty(library.List());
    }

    [Fact]
    public void List_ShowsADamagedFileAsDamaged_BesideTheGoodOnes()
    {
        using var folder = new TempFolder();
        var library = new DesignLibrary(folder.Path, s_palette);
        library.Save("Good", Small());
        // The text stops inside a property name, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(library.Folder, "Torn.json"), "{\"format\":\"siegeworks.building/1\",\"root\":{\"na");

        var entries = library.List();

        Assert.Equal(["Good", "Torn"], entries.Select(e => e.Name));
        Assert.False(entries[0].IsDamaged);
        Assert.True(entries[1].IsDamaged);
        Assert.StartsWith("damaged:", entries[1].Problem);
    }

    [Theory]
    [InlineData("Tower 1", true)]
    [InlineData("성벽", true)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData(" lead", false)]
    [InlineData("", false)]
    public void Names_AreFileNamesOnly(string name, bool valid) => Assert.Equal(valid, DesignLibrary.IsValidName(name));

    /// <summary>
    /// The position and rotation go in as raw JSON, so a row can pass text that is not a number.
    /// Without a rotation the property is left out altogether.
    /// </summary>
    private static string Brick(string part, string position, string? rotation = null) =>
        "{\"format\":\"siegeworks.building/1\",\"root\":{\"name\":\"X\",\"children\":[{\"name\":\"Brakables\",\"children\":[{\"name\":\"a\",\"part\":\""
        + part + "\",\"position\":" + position + (rotation is null ? "" : ",\"rotation\":" + rotation) + "}]}]}}";

    private static string Many(int count) =>
        "{\"format\":\"siegeworks.building/1\",\"root\":{\"name\":\"X\",\"children\":[{\"name\":\"Brakables\",\"children\":["
        + string.Join(",", Enumerable.Range(0, count).Select(i => "{\"name\":\"a\",\"part\":\"Timber\",\"position\":[0, 0.75, 0]}")) + "]}]}}";
}

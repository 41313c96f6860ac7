using System.Numerics;

namespace Siegeworks.Tools.Buildings;

/// <summary>One generator run of a layout, with the generator's own settings.</summary>
internal sealed class BuildingLayoutPart
{
    public string name = "Part";

    /// <summary>"plain" (BuildingGenerator) or "cross" (BuildingCrossGenerator, running bond).</summary>
    public string generator = "plain";

    /// <summary>Block template file, relative to content/Buildings ("Blocks/Brick.json").</summary>
    public string blockPrefab = string.Empty;

    /// <summary>Side block template of the cross generator.</summary>
    public string sideBlockPrefab = string.Empty;

    public int width = 5;

    public int depth = 5;

    public int height = 6;

    public bool makeKinematic = true;

    /// <summary>The generator's position in the building. The first storey's centre lies half a block below it.</summary>
    public Vector3 position = Vector3.Zero;

    /// <summary>
    /// Instead of <see cref="position"/>: the centre of the part's footprint, on whose height its first storey
    /// stands. The generator's position follows from the block size.
    /// </summary>
    public Vector3? at = null;

    /// <summary>
    /// Brightness factors that neighbouring bricks take in turn (by column + storey + depth index), so that
    /// the bricks of a wall read as masonry from the catapult; empty keeps the block's own colour.
    /// </summary>
    public List<float> shades = new();
}

namespace Siegeworks.Tools.Buildings;

/// <summary>
/// A building as the designers describe it in content/Buildings/Layouts: one or more generator runs
/// (towers, walls, keeps) placed side by side under the building's "Brakables" child.
/// </summary>
internal sealed class BuildingLayout
{
    /// <summary>The building's name and the file name of its template.</summary>
    public string name = "Building";

    /// <summary>Leave out side blocks that would sit inside another block (the inner side blocks of the running bond at the corners).</summary>
    public bool dropOverlapping = false;

    public List<BuildingLayoutPart> parts = new();
}

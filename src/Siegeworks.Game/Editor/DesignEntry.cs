namespace Siegeworks.Game.Editor;

/// <summary>One design of the list: its name and bricks, or the line that says why it cannot be opened.</summary>
public sealed record DesignEntry(string Name, IReadOnlyList<PlacedBrick>? Bricks, string? Problem)
{
    public bool IsDamaged => Bricks is null;
}

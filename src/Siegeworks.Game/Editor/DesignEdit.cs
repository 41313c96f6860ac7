namespace Siegeworks.Game.Editor;

/// <summary>One step of the undo history: the bricks it added and the bricks it removed.</summary>
public sealed record DesignEdit(IReadOnlyList<PlacedBrick> Added, IReadOnlyList<PlacedBrick> Removed)
{
    public bool IsEmpty => Added.Count == 0 && Removed.Count == 0;
}

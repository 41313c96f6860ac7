namespace Siegeworks.Game.Editor;

/// <summary>Where the brick under the pointer would go, its mirrored twin if the mirror is on, and why it cannot (null when it can).</summary>
public sealed record Ghost(PlacedBrick Brick, PlacedBrick? Twin, string? Problem)
{
    public bool CanPlace => Problem is null;

    public IReadOnlyList<PlacedBrick> Bricks => Twin is { } twin ? [Brick, twin] : [Brick];
}

using System.Numerics;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The bricks of a building being made, on a square site centred on the origin (where the game places a stage's
/// building), and what may be placed: inside the site, on or above the ground, clear of every other brick, within
/// the budget.
/// </summary>
public sealed class Design
{
    /// <summary>More than the largest stage's 384 bricks, few enough that the physics keeps the frame rate.</summary>
    public const int Budget = 600;

    /// <summary>Half the site's edge, in metres: the largest stage building spans about 25 m.</summary>
    public const float SiteHalfSize = 20f;

    /// <summary>How high a brick may reach, in metres.</summary>
    public const float SiteHeight = 60f;

    private readonly List<PlacedBrick> _bricks = new();

    public Design(BrickPalette palette)
    {
        Palette = palette;
    }

    public BrickPalette Palette { get; }

    public IReadOnlyList<PlacedBrick> Bricks => _bricks;

    public int Count => _bricks.Count;

    public SiteBox BoxOf(PlacedBrick brick)
    {
        var kind = Palette.Find(brick.Kind) ?? throw new InvalidOperationException($"No brick kind \"{brick.Kind}\".");
        return SiteBox.Around(brick.Position, PlacedBrick.TurnedSize(kind.Size, brick.Turns));
    }

    /// <summary>Why the brick cannot go where it is, or null when it can (ignoring the budget).</summary>
    public string? Problem(PlacedBrick brick, PlacedBrick? alsoPlacing = null)
    {
        if (Palette.Find(brick.Kind) is null)
        {
            return $"unknown brick kind \"{brick.Kind}\"";
        }

        if (!float.IsFinite(brick.Position.X) || !float.IsFinite(brick.Position.Y) || !float.IsFinite(brick.Position.Z))
        {
            return "its position is not a finite number";
        }

        var box = BoxOf(brick);
        if (box.Min.Y < -SiteBox.Touch || box.Max.Y > SiteHeight + SiteBox.Touch
            || box.Min.X < -SiteHalfSize - SiteBox.Touch || box.Max.X > SiteHalfSize + SiteBox.Touch
            || box.Min.Z < -SiteHalfSize - SiteBox.Touch || box.Max.Z > SiteHalfSize + SiteBox.Touch)
        {
            return "it is outside the building site";
        }

        foreach (var other in _bricks)
        {
            if (BoxOf(other).Overlaps(box))
            {
                return "it overlaps another brick";
            }
        }

        if (alsoPlacing is { } twin && BoxOf(twin).Overlaps(box))
        {
            return "it overlaps its mirrored twin";
        }

        return null;
    }

    public int IndexOf(PlacedBrick brick) => _bricks.IndexOf(brick);

    /// <summary>The brick whose box holds <paramref name="point"/>, or -1.</summary>
    public int IndexAt(Vector3 point)
    {
        for (int i = 0; i < _bricks.Count; i++)
        {
            var box = BoxOf(_bricks[i]);
            if (point.X >= box.Min.X && point.X <= box.Max.X && point.Y >= box.Min.Y && point.Y <= box.Max.Y && point.Z >= box.Min.Z && point.Z <= box.Max.Z)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Adds without checks: edits and files check first.</summary>
    internal void Add(PlacedBrick brick) => _bricks.Add(brick);

    internal bool Remove(PlacedBrick brick) => _bricks.Remove(brick);

    internal void Clear() => _bricks.Clear();
}

using System.Numerics;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Game.Match;

/// <summary>
/// How much of a building a shot brought down. The destruction ratio counts cracked bricks, and a cracked
/// building can stand whole; this counts the bricks that moved: a brick has fallen when its centre has dropped
/// more than half its own height, or moved more than one brick length sideways, from where it stood settled
/// before the shot. Take the poses with <see cref="Capture"/> before the launch, read the share at the result.
/// </summary>
public sealed class FallenShare
{
    private readonly List<Settled> _bricks;

    private FallenShare(List<Settled> bricks)
    {
        _bricks = bricks;
    }

    /// <summary>Bricks whose settled pose was taken.</summary>
    public int Bricks => _bricks.Count;

    /// <summary>Takes the pose every living brick stands in now; its size is read from its colliders as they lie.</summary>
    public static FallenShare Capture(IEnumerable<BreakableBrick> bricks)
    {
        var settled = new List<Settled>();
        foreach (var brick in bricks)
        {
            if (!brick.IsAlive)
            {
                continue;
            }

            var size = Size(brick);
            settled.Add(new Settled(brick, brick.Transform.Position, size.Y, MathF.Max(size.X, MathF.Max(size.Y, size.Z))));
        }

        return new FallenShare(settled);
    }

    /// <summary>Whether a brick that stood at <paramref name="settled"/> and is now at <paramref name="now"/> has fallen.</summary>
    public static bool HasFallen(Vector3 settled, Vector3 now, float height, float length)
    {
        float drop = settled.Y - now.Y;
        float sideways = new Vector2(now.X - settled.X, now.Z - settled.Z).Length();
        return drop > 0.5f * height || sideways > length;
    }

    /// <summary>Bricks of the capture that have fallen by now; a brick destroyed since (its building replaced) is not.</summary>
    public int CountFallen()
    {
        int fallen = 0;
        foreach (var b in _bricks)
        {
            if (b.Brick.IsAlive && HasFallen(b.Position, b.Brick.Transform.Position, b.Height, b.Length))
            {
                fallen++;
            }
        }

        return fallen;
    }

    /// <summary>The fallen share, 0..1 (0 with no bricks).</summary>
    public float Measure() => _bricks.Count == 0 ? 0f : CountFallen() / (float)_bricks.Count;

    // The world box of the brick's colliders; a brick without one counts as a point and falls by any move.
    private static Vector3 Size(BreakableBrick brick)
    {
        Bounds? box = null;
        foreach (var collider in brick.rb?.AttachedColliders ?? [])
        {
            box = box is { } b ? b.Encapsulate(collider.Bounds) : collider.Bounds;
        }

        return box?.Size ?? Vector3.Zero;
    }

    private readonly record struct Settled(BreakableBrick Brick, Vector3 Position, float Height, float Length);
}

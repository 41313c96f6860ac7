using System.Numerics;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The editor's rules for the brick under the pointer: it sits on the ground or against the face of the brick the
/// pointer ray meets first, snapped to the palette's grid along the face; a mirror places its twin across the
/// site's centre line (z = 0, the line the catapult looks along). Pure: the scene hands it rays.
/// </summary>
public static class Placement
{
    /// <summary>The nearest brick the ray meets, with the face it enters by; -1 when it meets none.</summary>
    public static int HitBrick(Design design, Vector3 origin, Vector3 direction, out Vector3 point, out Vector3 normal)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        for (int i = 0; i < design.Bricks.Count; i++)
        {
            if (design.BoxOf(design.Bricks[i]).Raycast(origin, direction, out float distance, out var faceNormal) && distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
                normal = faceNormal;
            }
        }

        if (best >= 0)
        {
            point = origin + (direction * bestDistance);
        }

        return best;
    }

    /// <summary>The ghost for a ray from the camera, or null when the ray meets neither a brick nor the ground.</summary>
    public static Ghost? GhostFor(Design design, string kind, int turns, bool mirror, Vector3 origin, Vector3 direction)
    {
        var brickKind = design.Palette.Find(kind);
        if (brickKind is null)
        {
            return null;
        }

        var size = PlacedBrick.TurnedSize(brickKind.Size, turns);
        float g = design.Palette.GridStep;
        int hit = HitBrick(design, origin, direction, out var point, out var normal);
        Vector3 centre;
        if (hit >= 0)
        {
            var box = design.BoxOf(design.Bricks[hit]);
            centre = new Vector3(Snap(point.X, size.X, g), SnapAbove(point.Y, size.Y, box.Min.Y, g), Snap(point.Z, size.Z, g));
            if (normal.X != 0f)
            {
                centre.X = normal.X > 0 ? box.Max.X + (size.X * 0.5f) : box.Min.X - (size.X * 0.5f);
            }
            else if (normal.Y != 0f)
            {
                centre.Y = normal.Y > 0 ? box.Max.Y + (size.Y * 0.5f) : box.Min.Y - (size.Y * 0.5f);
            }
            else
            {
                centre.Z = normal.Z > 0 ? box.Max.Z + (size.Z * 0.5f) : box.Min.Z - (size.Z * 0.5f);
            }
        }
        else if (direction.Y < -1e-6f)
        {
            var ground = origin + (direction * (-origin.Y / direction.Y));
            centre = new Vector3(Snap(ground.X, size.X, g), size.Y * 0.5f, Snap(ground.Z, size.Z, g));
        }
        else
        {
            return null;
        }

        return Make(design, new PlacedBrick(kind, centre, turns & 3), mirror);
    }

    /// <summary>The ghost of a brick at a chosen place (a painted row's next cell), checked like the pointer's.</summary>
    public static Ghost Make(Design design, PlacedBrick brick, bool mirror, int alreadyPlacing = 0)
    {
        PlacedBrick? twin = mirror ? Mirror(brick) : null;
        if (twin is { } t && design.BoxOf(t).Overlaps(design.BoxOf(brick)) && Vector3.Distance(t.Position, brick.Position) < SiteBox.Touch)
        {
            // On the centre line the brick is its own twin.
            twin = null;
        }

        string? problem = design.Problem(brick, twin);
        if (problem is null && twin is { } other)
        {
            problem = design.Problem(other, brick);
        }

        int adding = twin is null ? 1 : 2;
        if (problem is null && design.Count + alreadyPlacing + adding > Design.Budget)
        {
            problem = $"the budget of {Design.Budget} bricks is reached";
        }

        return new Ghost(brick, twin, problem);
    }

    /// <summary>The brick's twin across z = 0: a box mirrored is the same box, so only its place changes.</summary>
    public static PlacedBrick Mirror(PlacedBrick brick) => brick with { Position = brick.Position with { Z = -brick.Position.Z } };

    /// <summary>The edit that removes the brick the ray meets first (and its twin when the mirror is on and it has one), or null.</summary>
    public static DesignEdit? RemovalFor(Design design, Vector3 origin, Vector3 direction, bool mirror)
    {
        int hit = HitBrick(design, origin, direction, out _, out _);
        if (hit < 0)
        {
            return null;
        }

        var brick = design.Bricks[hit];
        var removed = new List<PlacedBrick> { brick };
        if (mirror && Mirror(brick) is var twin && twin != brick && design.IndexOf(twin) >= 0)
        {
            removed.Add(twin);
        }

        return new DesignEdit([], removed);
    }

    /// <summary>
    /// The cells of a painted row from <paramref name="first"/> towards <paramref name="target"/> (a point on the
    /// first brick's level): along whichever of X and Z the pointer has moved farther, one brick's length a cell.
    /// </summary>
    public static IEnumerable<PlacedBrick> Row(Design design, PlacedBrick first, Vector3 target)
    {
        var kind = design.Palette.Find(first.Kind);
        if (kind is null)
        {
            yield break;
        }

        var size = PlacedBrick.TurnedSize(kind.Size, first.Turns);
        var offset = target - first.Position;
        bool alongX = MathF.Abs(offset.X) >= MathF.Abs(offset.Z);
        float step = alongX ? size.X : size.Z;
        int cells = (int)MathF.Round((alongX ? offset.X : offset.Z) / step);
        int sign = Math.Sign(cells);
        for (int i = 1; i <= Math.Abs(cells); i++)
        {
            var delta = alongX ? new Vector3(sign * i * step, 0f, 0f) : new Vector3(0f, 0f, sign * i * step);
            yield return first with { Position = first.Position + delta };
        }
    }

    // A brick's lower edge on the grid, its centre half its size above.
    private static float Snap(float pointer, float size, float g) => (MathF.Round((pointer - (size * 0.5f)) / g) * g) + (size * 0.5f);

    // On a side face: the lower edge snapped to the grid from the neighbour's foot, never below the ground.
    private static float SnapAbove(float pointer, float size, float foot, float g)
    {
        float bottom = foot + (MathF.Round((pointer - (size * 0.5f) - foot) / g) * g);
        return MathF.Max(0f, bottom) + (size * 0.5f);
    }
}

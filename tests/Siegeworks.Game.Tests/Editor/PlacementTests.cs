/*
 * Checks where the editor would put a brick for a given pointer ray, when it blocks the placement,
 * and how edits are undone. Most tests cast a ray straight down through Down, which returns a
 * ghost: the snapped brick, a possible mirrored twin and the reason if it is blocked. A ghost
 * changes nothing by itself; its bricks enter the design when a DesignEdit is applied through an
 * EditHistory, as Place does. Expected positions are brick centres in metres, so a block of 2.5 m
 * on the ground has y 1.25.
 */
using System.Numerics;
using Siegeworks.Game.Editor;

namespace Siegeworks.Game.Tests.Editor;

/// <summary>The editor's placement rules on the game's own palette, with rays as the pointer would cast them.</summary>
public sealed class PlacementTests
{
    private static readonly BrickPalette s_palette = BrickPalette.Load();

    // Straight down from above, onto the ground or the top of what is under it.
    private static Ghost? Down(Design design, float x, float z, string kind = "Brick", bool mirror = false, int turns = 0) =>
        Placement.GhostFor(design, kind, turns, mirror, new Vector3(x, 100f, z), -Vector3.UnitY);

    /// <summary>
    /// Each ghost is worked out after the earlier bricks are in the design, so a later one can land
    /// on or collide with them. Each aim is an edit of its own, and the returned history can undo
    /// them one at a time.
    /// </summary>
    private static EditHistory Place(Design design, params (float X, float Z)[] at)
    {
        var history = new EditHistory(design);
        foreach (var (x, z) in at)
        {
            var ghost = Down(design, x, z)!;
            Assert.True(ghost.CanPlace, ghost.Problem);
            history.Apply(new DesignEdit(ghost.Bricks, []));
        }

        return history;
    }

    [Fact]
    public void Palette_HoldsTheGameKinds_AndSnapsToTheSmallestEdge()
    {
        Assert.Equal(BrickPalette.BlockNames, s_palette.Kinds.Select(k => k.Name));
        // The step equals the RedBrick's short edges, 1.25 m.
        Assert.Equal(1.25f, s_palette.GridStep);
        Assert.Equal((new Vector3(2.5f, 1.25f, 1.25f), 0.25f), (s_palette.Find("RedBrick")!.Size, s_palette.Find("RedBrick")!.Mass));
    }

    /// <summary>
    /// The lower corner goes to the nearest grid line, not the centre. For a 2.5 m Brick at x -0.9
    /// the corner would be at -2.15, snaps to -2.5, and the centre becomes -1.25. One turn swaps
    /// the RedBrick's 2.5 m and 1.25 m sides, so the half-step offset of 0.625 moves from z to x.
    /// </summary>
    [Theory]
    // pointer x, z → the brick's centre: its lower corner on the 1.25 m grid, its foot on the ground.
    [InlineData(0.3f, 0.2f, "Brick", 0, 0f, 1.25f, 0f)]
    [InlineData(-0.9f, 0.2f, "Brick", 0, -1.25f, 1.25f, 0f)]
    [InlineData(0.3f, 0.2f, "RedBrick", 0, 0f, 0.625f, 0.625f)]
    [InlineData(0.3f, 0.2f, "RedBrick", 1, 0.625f, 0.625f, 0f)]
    public void Ghost_OnTheGround_SnapsToTheGrid(float x, float z, string kind, int turns, float cx, float cy, float cz)
    {
        var ghost = Down(new Design(s_palette), x, z, kind, turns: turns)!;

        Assert.True(ghost.CanPlace);
        Assert.Equal(new Vector3(cx, cy, cz), ghost.Brick.Position);
    }

    [Fact]
    public void Ghost_OnAFace_SitsFlushAgainstIt()
    {
        var design = new Design(s_palette);
        Place(design, (0.3f, 0.2f));

        // The first brick spans -1.25 to 1.25 in x and z with its top at 2.5. The ray at (1, 1)
        // meets that top, so the new centre is at y 3.75, while x and z snap to 1.25 on their own.
        var onTop = Down(design, 1.0f, 1.0f)!;
        // From the side (−X), level with the brick's middle: against its −X face.
        var onSide = Placement.GhostFor(design, "Brick", 0, false, new Vector3(-30f, 1.3f, 1.2f), Vector3.UnitX)!;

        // The side ray runs at z 1.2, just inside the brick's edge at 1.25. Its hit on the face at
        // x -1.25, less half a brick, gives x -2.5.
        Assert.Equal(new Vector3(1.25f, 3.75f, 1.25f), onTop.Brick.Position);
        Assert.Equal(new Vector3(-2.5f, 1.25f, 1.25f), onSide.Brick.Position);
        Assert.True(onTop.CanPlace && onSide.CanPlace);
    }

    [Fact]
    public void Ghost_OverlappingOrOffTheSite_IsBlocked_WithTheReason()
    {
        var design = new Design(s_palette);
        Place(design, (0.3f, 0.2f));

        // A timber brick (1.5 m) snapped next to the brick reaches into it.
        var overlap = Placement.Make(design, new PlacedBrick("Timber", new Vector3(1.5f, 0.75f, 0f), 0), mirror: false);
        // The aim is 0.2 m inside the edge, and even after snapping a brick with a half width of
        // 1.25 m reaches past it.
        var outside = Down(design, Design.SiteHalfSize - 0.2f, 0f)!;

        Assert.Contains("overlaps", overlap.Problem);
        Assert.Contains("outside", outside.Problem);
    }

    [Fact]
    public void Budget_StopsAtSixHundred_CountingTheTwin()
    {
        var design = new Design(s_palette);
        var history = new EditHistory(design);
        var bricks = new List<PlacedBrick>();
        for (int i = 0; i < Design.Budget - 1; i++)
        {
            // 599 red bricks packed in one corner of the site, four layers high.
            bricks.Add(new PlacedBrick("RedBrick", new Vector3(-18.75f + (2.5f * (i % 10)), 0.625f + (1.25f * (i / 150)), -18.125f + (1.25f * ((i / 10) % 15))), 0));
        }

        // Rows hold 10 bricks and layers 15 rows, so index 598 falls in the fourth layer. The
        // block ends at x 5 and z 0, which leaves both (15, 15) and its mirror place free, so only
        // the budget can refuse. One more brick makes 600 and fits; a pair would make 601.
        history.Apply(new DesignEdit(bricks, []));
        var single = Down(design, 15f, 15f)!;
        var mirrored = Down(design, 15f, 15f, mirror: true)!;
        Assert.Equal(599, design.Count);

        Assert.True(single.CanPlace, single.Problem);
        Assert.Contains("budget", mirrored.Problem);
    }

    [Fact]
    public void Mirror_PlacesTheTwin_AndRemovesIt_AndOnTheLineIsOne()
    {
        var design = new Design(s_palette);
        var history = new EditHistory(design);
        // Mirroring flips z: the aim snaps to (3.75, 3.75) and the twin stands at z -3.75. A brick
        // centred on z 0 would be its own mirror image, so it gets no twin.
        var ghost = Down(design, 3.3f, 4.1f, mirror: true)!;
        history.Apply(new DesignEdit(ghost.Bricks, []));
        var onLine = Down(design, 8.1f, 0.1f, mirror: true)!;

        Assert.Equal([new Vector3(3.75f, 1.25f, 3.75f), new Vector3(3.75f, 1.25f, -3.75f)], design.Bricks.Select(b => b.Position));
        Assert.Null(onLine.Twin);

        // The ray points at the twin, not at the brick placed first, and both must go.
        var removal = Placement.RemovalFor(design, new Vector3(3.75f, 100f, -3.75f), -Vector3.UnitY, mirror: true)!;
        history.Apply(removal);
        Assert.Equal(0, design.Count);
    }

    [Fact]
    public void History_UndoesAndRedoesEveryEdit_AndANewEditDropsTheRedo()
    {
        var design = new Design(s_palette);
        var history = Place(design, (0.3f, 0.2f), (5.3f, 0.2f));
        history.Apply(Placement.RemovalFor(design, new Vector3(0f, 100f, 0f), -Vector3.UnitY, mirror: false)!);
        Assert.Equal(1, design.Count);

        // Three edits were made, two placements and a removal, so three undos succeed and the
        // fourth returns false.
        Assert.True(history.Undo());
        Assert.Equal(2, design.Count);
        Assert.True(history.Undo() && history.Undo());
        Assert.Equal(0, design.Count);
        Assert.False(history.Undo());
        Assert.True(history.Redo() && history.Redo());
        Assert.Equal(2, design.Count);

        // Two of the three undone edits were redone, so one redo is still waiting here. That is
        // what makes the final check mean something.
        history.Apply(new DesignEdit([new PlacedBrick("Timber", new Vector3(10.75f, 0.75f, 0.75f), 0)], []));
        Assert.False(history.CanRedo);
    }

    [Fact]
    public void Row_PaintsOneBrickLengthACell_AlongTheLongerMove()
    {
        var design = new Design(s_palette);
        var first = new PlacedBrick("Brick", new Vector3(1.25f, 1.25f, 1.25f), 0);

        // The target is 7.75 m away in x and 0.75 m in z, so the row follows x. Steps of 2.5 m
        // from 1.25 give 3.75, 6.25 and 8.75; the next, 11.25, would pass the target. The first
        // brick is not part of the result.
        var cells = Placement.Row(design, first, new Vector3(9.0f, 1.25f, 2.0f)).Select(c => c.Position.X).ToList();

        Assert.Equal([3.75f, 6.25f, 8.75f], cells);
    }
}

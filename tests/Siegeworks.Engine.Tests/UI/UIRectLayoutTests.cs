/*
 * Checks that a UIRect's anchors, pivot, anchored position and size delta resolve to the right
 * screen rectangle. Each test starts a host with a window of known size, builds a canvas and rects
 * through UiScene, and compares WorldRect, which is in screen pixels with the origin at the bottom
 * left. Layout values are in canvas units, which the canvas scale turns into pixels: 1 for a 1080
 * x 1920 window and 0.5 for 540 x 960. Further tests cover parent scale, window resizing, writing
 * Position or Size back into the layout, and template copies.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so their hosts are not alive side by
/// side.
/// </summary>
[Collection("Host")]
public sealed class UIRectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, size → screen rectangle on a 1080 x 1920 window.
    public static TheoryData<float[], float[]> Layouts => new()
    {
        // Centred.
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [440, 910, 200, 100] },
        // Bottom-left corner, pivot bottom-left.
        { [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 20, 100, 50] },
        // Top-right corner, pivot top-right, offset inwards.
        { [1, 1, 1, 1, 1, 1, -10, -30, 100, 50], [970, 1840, 100, 50] },
        // Stretched over the canvas with a 20 x 30 margin.
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -60], [20, 30, 1040, 1860] },
        // A top bar: stretched across, 200 tall, hanging from the top edge.
        { [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 200], [0, 1720, 1080, 200] },
        // Centre anchors with the pivot at the rectangle's bottom-left.
        { [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100], [540, 960, 100, 100] },
        // Anchored at a quarter of the width, pivot on the right edge.
        { [0.25f, 0.5f, 0.25f, 0.5f, 1, 0.5f, 0, 40, 60, 20], [210, 990, 60, 20] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WorldRect_AnchorsAndPivot_MatchScreenRectangleAtEitherWindowSize(float[] layout, float[] expected)
    {
        // Halving the window halves every expected number through k. For the top-right row the
        // pivot lands at (1080 - 10, 1920 - 30) = (1070, 1890), and taking off the 100 x 50 size
        // gives the corner (970, 1840); in the small window that is (485, 920).
        foreach (var (width, height, k) in new[] { (1080, 1920, 1f), (540, 960, 0.5f) })
        {
            // The host is disposed at the end of each pass, so the second window size starts from
            // a fresh scene.
            using var host = UiScene.Start(width, height);
            var canvas = UiScene.Canvas();
            var rect = UiScene.Rect(
                canvas,
                "Panel",
                new Vector2(layout[6], layout[7]),
                new Vector2(layout[8], layout[9]),
                new Vector2(layout[0], layout[1]),
                new Vector2(layout[2], layout[3]),
                new Vector2(layout[4], layout[5]));

            AssertRect(new ScreenRect(expected[0] * k, expected[1] * k, expected[2] * k, expected[3] * k), rect.WorldRect);
        }
    }

    [Fact]
    public void WorldRect_NestedAndScaledParent_ChildFollowsParentScaleAboutItsPivot()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var parent = UiScene.Rect(canvas, "Parent", new Vector2(100, 100), new Vector2(400, 400), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        parent.LocalScale = new Vector3(2, 2, 1);
        // With no anchors or pivot given, the child sits centred in its parent. The parent's
        // centre is 100 + 200 × 2 = 500 on screen, and the child's 100 units become 200 pixels,
        // hence 400 to 600.
        var child = UiScene.Rect(parent, "Child", Vector2.Zero, new Vector2(100, 100));

        AssertRect(new ScreenRect(100, 100, 800, 800), parent.WorldRect);
        AssertRect(new ScreenRect(400, 400, 200, 200), child.WorldRect);
        // Position is the screen point of the pivot, not of the rectangle's corner.
        Assert.Equal(new Vector3(500, 500, 0), child.Position);
    }

    [Fact]
    public void WorldRect_WindowTurnsLandscape_CornerElementStaysInItsCorner()
    {
        using var host = UiScene.Start(1080, 1920);
        var canvas = UiScene.Canvas();
        var badge = UiScene.Rect(canvas, "Badge", new Vector2(-10, -10), new Vector2(100, 100), Vector2.One, Vector2.One, Vector2.One);
        var bar = UiScene.Rect(canvas, "Bar", Vector2.Zero, new Vector2(0, 100), Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));

        UiScene.ResizeWindow(1920, 1080);
        // A frame runs after the resize so that the canvas can take in the new window before the
        // rectangles are read.
        host.RunFrames(1);

        Assert.Equal(1f, canvas.ScaleFactor, 4);
        // The badge keeps its 10 unit inset from the new top-right corner: 1920 - 10 - 100 = 1810
        // and 1080 - 10 - 100 = 970.
        AssertRect(new ScreenRect(1810, 970, 100, 100), badge.WorldRect);
        AssertRect(new ScreenRect(0, 0, 1920, 100), bar.WorldRect);
    }

    [Fact]
    public void Position_SetInScreenPixels_ReadsBackAsAnchoredPositionAndSurvivesReparenting()
    {
        using var host = UiScene.Start(540, 960);
        var canvas = UiScene.Canvas();
        var icon = UiScene.Rect(canvas, "Icon", Vector2.Zero, new Vector2(50, 50));
        var panel = UiScene.Rect(canvas, "Panel", new Vector2(100, 0), new Vector2(300, 300), pivot: Vector2.Zero);

        icon.Position = new Vector3(300, 400, 0);
        // The anchor is the window's centre, (270, 480). One canvas unit is half a pixel here, so
        // the pixel offset (30, -80) reads back as (60, -160) units.
        Assert.Equal(new Vector2(300 - 270, 400 - 480) * 2, icon.AnchoredPosition);

        // Moving the transform directly (as effects do) is read back too.
        icon.Transform.Position = new Vector3(320, 420, 0);
        Assert.Equal(new Vector2(320 - 270, 420 - 480) * 2, icon.AnchoredPosition);

        icon.Transform.SetParent(panel.Transform);
        host.RunFrames(1);
        // Changing the parent keeps the icon where it was on screen, although its anchors now
        // refer to the panel; a frame has passed, so a layout pass must not move it either.
        Assert.Equal(new Vector3(320, 420, 0), icon.Position);
        AssertRect(new ScreenRect(320 - 12.5f, 420 - 12.5f, 25, 25), icon.WorldRect);
    }

    [Fact]
    public void Instantiate_TemplateUnderCanvas_KeepsItsAnchoredLayout()
    {
        using var host = UiScene.Start(540, 960);
        var canvas = UiScene.Canvas();
        var template = ObjectTemplate.Build("Coin", root =>
        {
            var rect = root.AddComponent<UIRect>();
            // Anchors and pivot all at the bottom left make the anchored position the distance
            // from the canvas corner, so (100, 60) at scale 0.5 becomes (50, 30).
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(40, 40);
            rect.AnchoredPosition = new Vector2(100, 60);
            root.AddComponent<Image>();
        });

        // The template is built without a canvas, so its rectangle only gets a scale once the copy
        // is placed under one.
        var copy = SceneObject.Instantiate(template, canvas.Transform);

        AssertRect(new ScreenRect(50, 30, 20, 20), copy.GetComponent<UIRect>()!.WorldRect);
    }

    [Fact]
    public void Size_StretchedRect_SettingSizeKeepsAnchorsAndChangesDelta()
    {
        using var host = UiScene.Start();
        var canvas = UiScene.Canvas();
        var rect = UiScene.Rect(canvas, "Half", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));

        Assert.Equal(new Vector2(540, 1920), rect.Size);
        // The anchors span 540 x 1920, and a size is that span plus the delta, so asking for 500 x
        // 1900 must store (-40, -20).
        rect.Size = new Vector2(500, 1900);

        Assert.Equal(new Vector2(-40, -20), rect.SizeDelta);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        // The pivot stays at the centre of the span, so the lost 40 and 20 are shared between
        // opposite sides, giving the corner (20, 10).
        AssertRect(new ScreenRect(20, 10, 500, 1900), rect.WorldRect);
    }

    /// <summary>
    /// Compares each component to three decimals, because scaling leaves float noise, and so a
    /// failure shows which component is off.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

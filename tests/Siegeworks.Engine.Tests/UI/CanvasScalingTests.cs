/*
 * Checks how a canvas derives its scale from the window size, and that elements on it follow when
 * the window changes.
 */
using System.Numerics;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.UI;

[Collection("Host")]
public sealed class CanvasScalingTests
{
    /// <summary>
    /// Expand takes the smaller ratio, 540/1920 = 0.28125, so the canvas is 960/0.28125 = 3413.333
    /// wide. Shrink takes the larger, 960/1080 = 0.8889, so it is 540/0.8889 = 607.5 high. In the
    /// third row the two ratios, 1920/1080 and 1080/1920, cancel out to 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, CanvasScaleMode.MatchWidthOrHeight, 1f, 1080, 1920)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 1f, 1920, 1080)]
    [InlineData(960, 540, CanvasScaleMode.Expand, 0.28125f, 3413.333f, 1920)]
    [InlineData(960, 540, CanvasScaleMode.Shrink, 0.8888889f, 1080, 607.5f)]
    public void ScaleFactor_WindowSizeAndMode_ScalesReferenceResolution(
        int width, int height, CanvasScaleMode mode, float expectedScale, float canvasWidth, float canvasHeight)
    {
        using var host = UiScene.Start(width, height);
        var canvas = UiScene.Canvas();
        canvas.ScaleMode = mode;

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        // The canvas always covers the window exactly.
        var rect = canvas.Rect.WorldRect;
        Assert.Equal(new ScreenRect(0, 0, width, height), new ScreenRect(MathF.Round(rect.X, 3), MathF.Round(rect.Y, 3), MathF.Round(rect.Width, 3), MathF.Round(rect.Height, 3)));
    }

    [Fact]
    public void ScaleFactor_WindowResizedBetweenFrames_ElementsScaleWithIt()
    {
        using var host = UiScene.Start(540, 960);
        var canvas = UiScene.Canvas();
        var box = UiScene.Box(canvas, "Box", new Vector2(100, 0), new Vector2(200, 200));
        // At scale 0.5 the offset of 100 becomes 50 px and half the size becomes 50 px, so the box
        // starts at (270, 430).
        Assert.Equal(new ScreenRect(270 + 50 - 50, 480 - 50, 100, 100), box.Rect.WorldRect);

        UiScene.ResizeWindow(1080, 1920);
        // The new scale is read only after a frame has run at the new size.
        host.RunFrames(1);

        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new ScreenRect(540 + 100 - 100, 960 - 100, 200, 200), box.Rect.WorldRect);
    }
}

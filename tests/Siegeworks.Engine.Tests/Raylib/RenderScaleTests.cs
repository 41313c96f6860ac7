/*
 * Checks that RenderScale.For gives three quarters of the window until the scene would pass 405 ×
 * 720, upright or sideways, and a fixed share for an empty window.
 */
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class RenderScaleTests
{
    /// <summary>
    /// A 1080 × 1920 window gets 0.375, since 405 / 1080 is below 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 405, 720)]
    [InlineData(300, 400, 225, 300)]
    [InlineData(1080, 1920, 405, 720)]
    [InlineData(1920, 1080, 720, 405)]
    [InlineData(720, 1280, 405, 720)]
    public void For_Window_ScenePixelsAtThreeQuartersCappedAtTheSmallWindows(int width, int height, int sceneWidth, int sceneHeight)
    {
        float scale = RenderScale.For(width, height);

        Assert.Equal(sceneWidth, (int)MathF.Round(width * scale));
        Assert.Equal(sceneHeight, (int)MathF.Round(height * scale));
    }

    [Fact]
    public void For_EmptyWindow_KeepsTheSmallWindowsShare()
    {
        Assert.Equal(RenderScale.Fast, RenderScale.For(0, 0));
    }
}

using Siegeworks.Engine.Raylib;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)] // fits: as asked
    [InlineData(720, 1280, 1280, 1024, 549, 976)] // too tall: shrunk to the height left under the title bar
    [InlineData(2560, 1080, 1920, 1040, 1908, 804)] // too wide
    [InlineData(4000, 4000, 1280, 1024, 976, 976)]
    public void Fit_WindowAgainstTheWorkArea_ShrinksToFitKeepingItsShape(int width, int height, int areaWidth, int areaHeight, int fitWidth, int fitHeight)
    {
        var (w, h) = WindowFit.Fit(width, height, areaWidth, areaHeight, 240, 320);

        Assert.Equal((fitWidth, fitHeight), (w, h));
        Assert.True(Math.Abs(((double)w / h) - ((double)width / height)) < 0.01, "the shape changed");
    }
}

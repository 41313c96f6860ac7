using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class StillPictureTests
{
    [Fact]
    public void Holds_DrawnPicture_OnlyThatFingerprintUntilTheNextIsDrawn()
    {
        var still = new StillPicture();
        Assert.False(still.Holds(0));

        still.Drawn(1, shadowBehind: false);
        Assert.True(still.Holds(1));
        Assert.False(still.Holds(2));

        still.Drawn(3, shadowBehind: false);
        Assert.True(still.Holds(3));
        Assert.False(still.Holds(1));
    }

    [Fact]
    public void Holds_ShadowMapLeftForALaterFrame_PictureNotKept()
    {
        var still = new StillPicture();
        still.Drawn(1, shadowBehind: false);

        // Bricks came to rest on a frame whose map redraw waited for the next: that picture shows old shadows.
        still.Drawn(2, shadowBehind: true);
        Assert.False(still.Holds(2));

        still.Drawn(2, shadowBehind: false);
        Assert.True(still.Holds(2));
    }
}

using Siegeworks.Engine.Raylib;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class StillPictureTests
{
    [Fact]
    public void Holds_StartUp_KeptOnlyOnceAFrameReusedTheShadowMap()
    {
        var still = new StillPicture();
        Assert.False(still.Holds(1));

        // The first frame draws the shadow map: its picture is not kept yet.
        still.Drawn(1, shadows: true, shadowRedrawn: true, shadowBehind: false);
        Assert.False(still.Holds(1));

        still.Drawn(1, shadows: true, shadowRedrawn: false, shadowBehind: false);
        Assert.True(still.Holds(1));
        Assert.False(still.Holds(2));

        // From then on a frame that redraws the map is kept as well.
        still.Drawn(3, shadows: true, shadowRedrawn: true, shadowBehind: false);
        Assert.True(still.Holds(3));
        Assert.False(still.Holds(1));
    }

    [Fact]
    public void Holds_ShadowMapLeftForALaterFrame_PictureNotKept()
    {
        var still = new StillPicture();
        still.Drawn(1, shadows: true, shadowRedrawn: false, shadowBehind: false);

        // Bricks came to rest on a frame whose map redraw waited for the next: that picture shows old shadows.
        still.Drawn(2, shadows: true, shadowRedrawn: false, shadowBehind: true);
        Assert.False(still.Holds(2));

        still.Drawn(2, shadows: true, shadowRedrawn: true, shadowBehind: false);
        Assert.True(still.Holds(2));
    }

    [Fact]
    public void Holds_WithoutShadows_KeptFromTheFirstFrame()
    {
        var still = new StillPicture();
        still.Drawn(5, shadows: false, shadowRedrawn: false, shadowBehind: false);

        Assert.True(still.Holds(5));
    }
}

using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class PictureHoldTests
{
    // A hold must end by itself (a scene whose set-up never finishes must not freeze the window), when released,
    // and with the scene that asked for it.
    [Fact]
    public void HoldPicture_HeldUntilReleasedItsLimitOrTheNextSceneLoad()
    {
        using var host = TestHost.Start(frameTime: 0.1);
        Assert.False(Application.PictureHeld);

        Application.HoldPicture(0.35f);
        host.RunFrames(3);
        Assert.True(Application.PictureHeld);
        Assert.True(host.Host.PictureHeld);
        host.RunFrames(1);
        Assert.False(host.Host.PictureHeld);

        Application.HoldPicture(10f);
        Application.ReleasePicture();
        Assert.False(host.Host.PictureHeld);

        Application.HoldPicture(10f);
        host.LoadScene(0);
        Assert.False(host.Host.PictureHeld);
    }
}

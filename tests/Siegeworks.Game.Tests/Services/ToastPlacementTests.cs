/*
 * Runs a match with a wall clock moved by hand, so that the one pending notification falls due
 * during a shot, and then follows its toast to the home view and away again.
 */
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

/// <summary>A due message waits for the home view and shows there below the top bar, never over a shot or the counters.</summary>
[Collection("Host")]
public sealed class ToastPlacementTests
{
    [Fact]
    public void Welcome_DueMidShot_WaitsForTheHomeView_AndShowsBelowTheTopBar()
    {
        using var match = MatchHost.Start();
        var service = (DesktopNotifications)LocalNotifications.Current;
        Assert.Single(service.Schedule.Pending);
        // Jumps past the due time, so from here on only the current view can hold the toast back.
        WallClock.Current = new ScriptedWallClock(WallClock.Now.AddMinutes(2));

        match.StartAiming();
        match.Shot.RunSeconds(1f);
        Assert.Empty(service.VisibleToasts);
        match.Drag(0f, 1f);
        match.Shot.RunSeconds(3f);
        Assert.Empty(service.VisibleToasts);

        match.Game.ReturnToHome();
        Assert.True(match.RunUntil(PlayBreaks.IsHomeView), "never back at the home view");
        Assert.True(match.RunUntil(() => service.VisibleToasts.Count == 1, seconds: 1f), "the welcome never showed at home");
        match.Host.RunFrames(1);

        var card = service.VisibleToasts[0].View.GetComponent<UIRect>()!.WorldRect;
        // The bar's height is measured from the top while Y grows upwards, so it is subtracted: a
        // 100-pixel bar on a 1000-pixel screen ends at 900.
        float topBarBottom = Screen.Height - PlayBreaks.TopBarBottomPixels();
        // With a height of zero the next check would prove only that the card is on the screen.
        Assert.True(PlayBreaks.TopBarBottomPixels() > 0f);
        Assert.True(card.YMax <= topBarBottom, $"the toast's top {card.YMax} reaches into the top bar, which ends at {topBarBottom}");

        // Leaving the home view takes the toast away.
        match.StartAiming();
        Assert.True(match.RunUntil(() => service.VisibleToasts.Count == 0, seconds: 1f), "the toast stayed over the aim");
    }
}

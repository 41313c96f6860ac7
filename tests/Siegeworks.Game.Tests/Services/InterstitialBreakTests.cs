/*
 * Plays the game headless from the boot scene and checks when a full-screen ad may open and which
 * press may close it. The first test sets the ad timer past its limit, then plays a shot and calls
 * AssertWaits at each stage until the ad opens after the reward, and later at the home view. The
 * second holds the pointer down before an ad opens and releases it on the close button. Both take
 * the game's static instances after WaitForSession has succeeded.
 */
using System.Numerics;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Shots;

namespace Siegeworks.Game.Tests.Services;

/// <summary>The automatic interstitial, once due, waits for a break in play and never takes a press that is under way.</summary>
[Collection("Host")]
public sealed class InterstitialBreakTests
{
    [Fact]
    public void DueInterstitial_WaitsThroughAimingDraggingFlyingWaitingAndTheResult_AndOpensAtTheBreaks()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = folder.Path });
        host.LoadScene(SiegeworksGame.BootSceneIndex);
        var shot = new ScriptedShot(host);
        Assert.True(shot.WaitForSession(), "the game never opened");
        var ads = SDKManager.Instance.AdMediation!;
        var view = ((DesktopAdMediation)PlatformServices.AdMediation).View!;
        var game = GameManager.Instance!;
        var catapult = game.catapultController!;

        // The intro's sweep is no break either.
        ads.adsTime = AdMediationManager.AutoInterstitialSeconds + 1f;
        // The timer stands one second past its limit. Checking interstitialDue as well shows that
        // the ad is being held back, not that it is still waiting for its time.
        host.RunFrames(30);
        Assert.True(ads.interstitialDue && !view.IsShowing, "opened over the intro");

        Assert.True(shot.ClickWhenShown(HudBuilder.StartButtonName));
        Assert.True(shot.RunUntil(() => catapult.inputEnabled));
        AssertWaits(host, view, "aiming", 90);

        // The pointer stays down through the 120 frames, and the isDragging check after them shows
        // that the waiting ad did not cancel the aim.
        host.Input.PointerDown(shot.DragStart);
        host.RunFrames(1);
        host.Input.MovePointer(shot.DragStart + ScriptedShot.DragFor(catapult, 0f, 1f));
        AssertWaits(host, view, "dragging", 120);
        Assert.True(catapult.isDragging, "the aim was dropped");

        host.Input.PointerUp();
        Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Flying));
        AssertWaits(host, view, "flying", 20);
        Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Waiting));
        AssertWaits(host, view, "waiting", 120);
        Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Result));
        AssertWaits(host, view, "result before its tap", 90);

        Assert.True(shot.ClickWhenShown(HudBuilder.ResultButtonName));
        // The tap on the result is not the break by itself: the ad holds off for 150 more frames
        // and opens at some point after them.
        AssertWaits(host, view, "the coins' flight", 150);
        Assert.True(shot.RunUntil(() => view.IsShowing), "never opened once the reward had landed");
        // Opening uses up the due flag, so the test sets the timer again below to bring on a
        // second ad.
        Assert.False(ads.interstitialDue);

        // The next one waits for the home view after Retry, a second clear of the tap.
        shot.RunSeconds(HouseAdView.InterstitialSeconds + 0.1f);
        view.Close();
        ads.adsTime = AdMediationManager.AutoInterstitialSeconds + 1f;
        Assert.True(shot.ClickWhenShown("RetryButton"));
        Assert.True(shot.RunUntil(() => PlayBreaks.IsHomeView()), "never back at the home view");
        Assert.True(shot.RunUntil(() => view.IsShowing), "never opened at the home view");
    }

    [Fact]
    public void PressBegunBeforeTheAdOpened_ReleasedOnItsCloseButton_LeavesTheAdUp()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = folder.Path });
        host.LoadScene(SiegeworksGame.BootSceneIndex);
        var shot = new ScriptedShot(host);
        Assert.True(shot.WaitForSession(), "the game never opened");
        var view = ((DesktopAdMediation)PlatformServices.AdMediation).View!;
        Assert.True(shot.RunUntil(() => PlayBreaks.IsHomeView()));

        // Held where the close button will be, then an ad opens (asked for by a button's own click, say).
        var close = new Vector2(Screen.Width - 30f, Screen.Height - 30f);
        host.Input.PointerDown(close);
        host.RunFrames(1);
        SDKManager.Instance.AdMediation!.ShowInterstitial();
        Assert.True(view.IsShowing);
        shot.RunSeconds(HouseAdView.InterstitialSeconds + 0.2f);
        var button = view.CloseButton!.SceneObject.GetComponent<UIRect>()!.WorldRect;
        // The point was picked before the ad opened, 30 units in from the screen's far corner.
        // Without this check, a release that missed the button would pass the test for the wrong
        // reason.
        Assert.True(button.Contains(close), "the held press is not over the close button");

        host.Input.PointerUp(close);
        host.RunFrames(2);
        Assert.True(view.IsShowing, "a press begun before the ad closed it");

        // A full press at the same point does close the ad, so the earlier release was ignored for
        // where its press began and not because the button was dead.
        host.Input.PointerDown(close);
        host.RunFrames(1);
        host.Input.PointerUp(close);
        host.RunFrames(1);
        Assert.False(view.IsShowing, "a press of its own did not close it");
    }

    /// <summary>
    /// Checks after every single frame, so an ad that opened and closed again within the stretch
    /// still fails the test.
    /// </summary>
    private static void AssertWaits(HeadlessHost host, HouseAdView view, string moment, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            Assert.False(view.IsShowing, $"the interstitial opened while {moment}");
        }
    }
}

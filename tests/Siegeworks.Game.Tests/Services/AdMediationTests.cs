/*
 * Drives AdMediationManager through two ad services: a scripted one whose loads and endings the
 * test decides, and the desktop one that shows house ads in a view. Compose wires a manager to
 * either. The tests then step simulated time and check retry delays, the outcomes handed to
 * callers, the automatic interstitial and the house ads' countdowns.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;
using static Siegeworks.Game.Services.AdMediationManager;

namespace Siegeworks.Game.Tests.Services;

[Collection("Host")]
public sealed class AdMediationTests
{
    [Fact]
    public void FailedLoads_RetryAfter2To64Seconds_AndALoadResetsTheDelay()
    {
        using var host = new ServiceHost();
        var ads = new ScriptedAdMediation { LoadFailure = AdErrorCode.NoFill };
        var manager = Compose(ads);
        host.RunFrames(1);

        // With every load failing, loads fall at about 0, 2, 6, 14, 30, 62, 126 and 190 seconds.
        // That is eight attempts with seven gaps between them, and the extra second makes sure the
        // last one is inside the run.
        host.RunSeconds(2f + 4f + 8f + 16f + 32f + 64f + 64f + 1f);

        var loads = ads.Calls.Where(c => c.Call == "load rewarded").Select(c => c.Time).ToArray();
        // Retries fire on whole frames, so rounding to seconds removes the frame's share from each
        // gap.
        var gaps = loads.Zip(loads.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, gaps);
        Assert.Equal(8, manager.rewardedRetryAttempt);
        Assert.True(host.Log.Contains("Rewarded ad failed to load with error code: NoFill", LogLevel.Warning));

        ads.LoadFailure = null;
        // The pending retry is at most 64 seconds away; it now succeeds and clears the attempt
        // count.
        host.RunSeconds(65f);
        Assert.Equal(0, manager.rewardedRetryAttempt);
    }

    /// <summary>
    /// An ad that ends with its reward gives SUCCESS, one that ends without it CANCEL, and one that
    /// fails to display NOT_READY. The whole list is compared each time, so an outcome delivered
    /// twice would show.
    /// </summary>
    [Fact]
    public void RewardedOutcome_ReachesTheCallerOnce_AsTheAdEnds()
    {
        using var host = new ServiceHost();
        var ads = new ScriptedAdMediation();
        var manager = Compose(ads);
        var outcomes = new List<ADS_RESULT>();

        manager.ShowRewardedAd(outcomes.Add);
        ads.FinishShownAd(rewardFirst: true);
        Assert.Equal(new[] { ADS_RESULT.SUCCESS }, outcomes);

        manager.ShowRewardedAd(outcomes.Add);
        ads.FinishShownAd(rewardFirst: false);
        manager.ShowRewardedAd(outcomes.Add);
        ads.FailShownAd(AdErrorCode.NoNetwork);
        Assert.Equal(new[] { ADS_RESULT.SUCCESS, ADS_RESULT.CANCEL, ADS_RESULT.NOT_READY }, outcomes);
        Assert.True(host.Log.Contains("Rewarded ad failed to display with error code: NoNetwork", LogLevel.Warning));

        // Nothing loaded: NOT_READY at once, and a load starts.
        var idle = new ScriptedAdMediation { LoadAtOnce = false };
        var waiting = Compose(idle);
        waiting.ShowRewardedAd(outcomes.Add);
        Assert.Equal(ADS_RESULT.NOT_READY, outcomes[^1]);
        // One load comes from setting the manager up, the other from the show that found nothing
        // ready.
        Assert.Equal(2, idle.CountCalls("load rewarded"));
    }

    [Fact]
    public void AutomaticInterstitial_ComesOnlyPast120SecondsOfGameTime()
    {
        using var host = new ServiceHost();
        var ads = new ScriptedAdMediation();
        var manager = Compose(ads);
        // Starts exactly on the limit. The frame at time scale 0 adds no game time and shows
        // nothing; the next running frame goes past the limit, shows the ad and sets the count
        // back to 0.
        manager.adsTime = AutoInterstitialSeconds;
        Time.TimeScale = 0f;
        host.RunFrames(1);
        Assert.Equal(0, ads.CountCalls("show interstitial"));

        Time.TimeScale = 1f;
        host.RunFrames(1);
        Assert.Equal(1, ads.CountCalls("show interstitial"));
        Assert.Equal(0f, manager.adsTime);
        Assert.Equal(("false", "30"), (ads.ExtraParameters[(InterstitialAdUnitId, "mute_audio")], ads.ExtraParameters[(BannerAdUnitId, "ad_refresh_seconds")]));
    }

    [Fact]
    public void HouseRewardedAd_RewardsOnlyOnceItsCountdownHasRunOut_AndHoldsGameTimeMeanwhile()
    {
        using var host = new ServiceHost();
        var ads = new DesktopAdMediation();
        var manager = Compose(ads);
        host.RunSeconds(1f);
        Assert.True(ads.IsRewardedAdReady(RewardedAdUnitId));
        var outcomes = new List<ADS_RESULT>();

        manager.ShowRewardedAd(outcomes.Add);
        var view = ads.View!;
        Assert.True(view.IsShowingRewarded);
        Assert.Equal(0f, Time.TimeScale);
        // The countdown goes on although the time scale is 0. Closing one second early must give
        // CANCEL and let game time run again.
        host.RunSeconds(HouseAdView.RewardedSeconds - 1f);
        view.CloseButton!.OnClick.Raise();
        Assert.Equal(new[] { ADS_RESULT.CANCEL }, outcomes);
        Assert.Equal(1f, Time.TimeScale);

        // Gives the service time to have the next ad ready.
        host.RunSeconds(1f);
        manager.ShowRewardedAd(outcomes.Add);
        host.RunSeconds(HouseAdView.RewardedSeconds + 0.5f);
        Assert.Equal(new[] { ADS_RESULT.CANCEL, ADS_RESULT.SUCCESS }, outcomes);
        // SUCCESS was already delivered when the countdown ran out, so closing afterwards must not
        // add a third outcome.
        view.Close();
        Assert.False(view.IsShowing);
        Assert.Equal(2, outcomes.Count);
    }

    [Fact]
    public void HouseInterstitial_CannotBeClosedBeforeItsCountdown_AndTheBannerToggles()
    {
        using var host = new ServiceHost();
        var ads = new DesktopAdMediation();
        var manager = Compose(ads);
        host.RunSeconds(1f);

        manager.ShowInterstitial();
        var view = ads.View!;
        Assert.False(view.CloseButton!.SceneObject.ActiveSelf);
        // Calling Close directly is refused too, so hiding the button is not the only thing that
        // keeps the ad up.
        view.Close();
        Assert.True(view.IsShowing);
        host.RunSeconds(HouseAdView.InterstitialSeconds + 0.1f);
        view.CloseButton.OnClick.Raise();
        Assert.False(view.IsShowing);

        Assert.False(view.IsBannerShown);
        manager.ToggleBannerVisibility();
        Assert.True(view.IsBannerShown);
        manager.ToggleBannerVisibility();
        Assert.False(view.IsBannerShown);
    }

    private static AdMediationManager Compose(IAdMediationService ads)
    {
        var manager = new SceneObject(nameof(AdMediationManager)).AddComponent<AdMediationManager>();
        // The service has to be set before Initialize, which starts using it.
        manager.service = ads;
        bool started = false;
        manager.Initialize(() => started = true);
        // Only the scripted service is required to report back within the call; tests on the
        // desktop service run a second of frames instead.
        if (ads is ScriptedAdMediation)
        {
            Assert.True(started);
        }

        return manager;
    }
}

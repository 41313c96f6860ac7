using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The ad-mediation service: started once, then per ad unit extra parameters, loading, a yes/no readiness
/// question and showing, with the notifications of each format. Every show of a full-screen ad ends in a
/// hidden or a display-failed notification; a reward is reported only for a watched rewarded ad.
/// Calls and notifications happen on the main thread.
/// </summary>
public interface IAdMediationService
{
    AdFormatEvents Interstitial { get; }

    AdFormatEvents Rewarded { get; }

    AdFormatEvents Banner { get; }

    AdFormatEvents MRec { get; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once, later, with whether it is ready to show ads.</summary>
    void Initialize(Action<bool> onInitialized);

    void SetExtraParameter(string adUnitId, string key, string value);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary>Creates the banner, hidden.</summary>
    void CreateBanner(string adUnitId, AdViewPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Creates the medium-rectangle view, hidden.</summary>
    void CreateMRec(string adUnitId, AdViewPosition position);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);
}

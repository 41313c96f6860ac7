using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Ad mediation on a desktop: the game's own house ads. A load takes a moment and then succeeds, or fails
/// with "no fill" when <see cref="LoadsFail"/> is on (<c>--ads-fail</c>), so the retries can be watched; a
/// full-screen ad covers the window with a countdown and a close button, and a rewarded ad reports its
/// reward only once its countdown has run out; the banner is a strip along the bottom edge.
/// </summary>
public sealed class DesktopAdMediation : IAdMediationService
{
    /// <summary>Seconds (real time) a house ad takes to load.</summary>
    public const float LoadSeconds = 0.8f;

    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private HouseAdView? _view;
    private Action<TextLabel, string>? _localizeLabel;

    /// <summary>Every load fails: set once at launch from the command line.</summary>
    public static bool LoadsFail { get; set; }

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public AdFormatEvents Banner { get; } = new();

    public AdFormatEvents MRec { get; } = new();

    /// <summary>
    /// Shows a wordy label of the house ads, given with its text key, in the player's language; its current text is
    /// the English. Set by the game; without it the ads stay in English.
    /// </summary>
    public Action<TextLabel, string>? LocalizeLabel
    {
        get => _localizeLabel;
        set
        {
            _localizeLabel = value;
            View?.LocalizeLabels();
        }
    }

    /// <summary>The house ads' overlay, once the service has started.</summary>
    public HouseAdView? View => _view is { IsAlive: true } view ? view : null;

    public void Initialize(Action<bool> onInitialized)
    {
        var view = EnsureView();

        // Answered on the next frame, as a phone service answers later and never inside the call.
        view.AfterFrame(() =>
        {
            Log.Info(LoadsFail ? "[Ads] House ads started; every load will fail (--ads-fail)." : "[Ads] House ads started.");
            onInitialized(true);
        });
    }

    public void SetExtraParameter(string adUnitId, string key, string value) => Log.Info($"[Ads] {adUnitId}: {key} = {value}");

    public void LoadInterstitial(string adUnitId) => EnsureView().StartLoad(adUnitId, rewarded: false, LoadSeconds);

    public bool IsInterstitialReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    public void LoadRewardedAd(string adUnitId) => EnsureView().StartLoad(adUnitId, rewarded: true, LoadSeconds);

    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, rewarded: true);

    public void CreateBanner(string adUnitId, AdViewPosition position) => EnsureView().CreateBanner(adUnitId, position);

    public void SetBannerBackgroundColor(string adUnitId, Color color) => EnsureView().SetBannerColor(color);

    public void ShowBanner(string adUnitId) => EnsureView().SetBannerShown(true);

    public void HideBanner(string adUnitId) => EnsureView().SetBannerShown(false);

    public void CreateMRec(string adUnitId, AdViewPosition position) => EnsureView().CreateMRec(adUnitId, position);

    public void ShowMRec(string adUnitId) => EnsureView().SetMRecShown(true);

    public void HideMRec(string adUnitId) => EnsureView().SetMRecShown(false);

    internal void CompleteLoad(string unit, bool rewarded)
    {
        var events = rewarded ? Rewarded : Interstitial;
        if (LoadsFail)
        {
            events.RaiseLoadFailed(unit, AdErrorCode.NoFill);
            return;
        }

        _ready.Add(unit);
        events.RaiseLoaded(unit, Info(unit));
    }

    internal void RaiseReward(string unit) => Rewarded.RaiseRewardReceived(unit, new AdReward("ScoreDouble", 1), Info(unit));

    internal void RaiseHidden(string unit, bool rewarded) => (rewarded ? Rewarded : Interstitial).RaiseHidden(unit, Info(unit));

    internal void RaiseViewClicked(string unit, bool banner) => (banner ? Banner : MRec).RaiseClicked(unit, Info(unit));

    internal static AdInfo Info(string unit) => new(unit, "House", 0);

    private void Show(string unit, bool rewarded)
    {
        var events = rewarded ? Rewarded : Interstitial;
        var view = EnsureView();
        if (view.IsShowing)
        {
            events.RaiseDisplayFailed(unit, AdErrorCode.FullscreenAdAlreadyShowing);
            return;
        }

        if (!_ready.Remove(unit))
        {
            events.RaiseDisplayFailed(unit, AdErrorCode.FullscreenAdNotReady);
            return;
        }

        view.ShowFullScreen(unit, rewarded);
        events.RaiseDisplayed(unit, Info(unit));
        events.RaiseRevenuePaid(unit, Info(unit));
    }

    private HouseAdView EnsureView()
    {
        if (_view is not { IsAlive: true })
        {
            _view = HouseAdView.Create(this);
        }

        return _view;
    }
}

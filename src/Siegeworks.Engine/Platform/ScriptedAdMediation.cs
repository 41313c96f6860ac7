/*
 * Plays an ad service in memory so that a test decides each outcome. Loads and shows of both
 * full-screen formats meet in shared private methods, where the rewarded flag picks the event set
 * to raise. A successful load puts the unit in the ready set, a show takes it out and makes it the
 * ad on screen, and FinishShownAd or FailShownAd ends it. Notifications are raised inside the call
 * that causes them, so a handler can call back in before that call returns. Banner and MRec calls
 * are only recorded, and showing or hiding flips a flag.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Ad mediation for tests. It starts at once (or holds its answer until <see cref="AnswerPending"/>), loads
/// at once with success or with <see cref="LoadFailure"/>, and leaves the end of a shown ad to the test
/// (<see cref="FinishShownAd"/>, <see cref="FailShownAd"/>). Every call goes to <see cref="Journal"/> with
/// the game time it came at in <see cref="Calls"/>.
/// </summary>
public sealed class ScriptedAdMediation(List<string>? journal = null) : IAdMediationService
{
    /// <summary>
    /// Both formats share this set and it is keyed by unit alone, so a unit loaded as an
    /// interstitial also counts as a ready rewarded ad.
    /// </summary>
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private Action<bool>? _pending;
    /// <summary>
    /// Null while no ad is on screen; the flag selects whose events end the ad.
    /// </summary>
    private (string Unit, bool Rewarded)? _showing;

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public AdFormatEvents Banner { get; } = new();

    public AdFormatEvents MRec { get; } = new();

    /// <summary>What the start-up reports.</summary>
    public bool Ready { get; set; } = true;

    public bool AnswerAtOnce { get; set; } = true;

    /// <summary>When set, every load fails with this code; otherwise every load succeeds.</summary>
    public AdErrorCode? LoadFailure { get; set; }

    /// <summary>When false, loads wait for <see cref="CompleteLoads"/>.</summary>
    public bool LoadAtOnce { get; set; } = true;

    /// <summary>
    /// A list passed in is used itself, not copied, so its owner sees these entries in order among
    /// its own.
    /// </summary>
    public List<string> Journal { get; } = journal ?? new();

    /// <summary>Every call with its game time.</summary>
    public List<(string Call, string Unit, float Time)> Calls { get; } = new();

    public Dictionary<(string Unit, string Key), string> ExtraParameters { get; } = new();

    public bool IsBannerShown { get; private set; }

    public bool IsMRecShown { get; private set; }

    private readonly List<(string Unit, bool Rewarded)> _loading = new();

    public void Initialize(Action<bool> onInitialized)
    {
        Journal.Add("ads.initialize");
        if (AnswerAtOnce)
        {
            onInitialized(Ready);
        }
        else
        {
            _pending = onInitialized;
        }
    }

    public bool AnswerPending()
    {
        // Cleared before the callback runs, so a callback that calls Initialize again can leave a
        // new answer waiting.
        var pending = _pending;
        _pending = null;
        pending?.Invoke(Ready);
        return pending is not null;
    }

    public void SetExtraParameter(string adUnitId, string key, string value)
    {
        Record("extra " + key + "=" + value, adUnitId);
        ExtraParameters[(adUnitId, key)] = value;
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, rewarded: false);

    public bool IsInterstitialReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, rewarded: true);

    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, rewarded: true);

    public void CreateBanner(string adUnitId, AdViewPosition position) => Record("banner create " + position, adUnitId);

    public void SetBannerBackgroundColor(string adUnitId, Color color) => Record("banner colour", adUnitId);

    public void ShowBanner(string adUnitId)
    {
        Record("banner show", adUnitId);
        IsBannerShown = true;
    }

    public void HideBanner(string adUnitId)
    {
        Record("banner hide", adUnitId);
        IsBannerShown = false;
    }

    public void CreateMRec(string adUnitId, AdViewPosition position) => Record("mrec create " + position, adUnitId);

    public void ShowMRec(string adUnitId)
    {
        Record("mrec show", adUnitId);
        IsMRecShown = true;
    }

    public void HideMRec(string adUnitId)
    {
        Record("mrec hide", adUnitId);
        IsMRecShown = false;
    }

    /// <summary>Answers every waiting load.</summary>
    public void CompleteLoads()
    {
        // Copied and cleared first because a handler may load again: that load then waits for the
        // next CompleteLoads instead of changing the list during the loop.
        var loading = _loading.ToArray();
        _loading.Clear();
        foreach (var (unit, rewarded) in loading)
        {
            AnswerLoad(unit, rewarded);
        }
    }

    /// <summary>Ends the ad on screen: optionally the reward, then (optionally) the hidden notification.</summary>
    public void FinishShownAd(bool rewardFirst, bool hide = true)
    {
        if (_showing is not { } showing)
        {
            throw new InvalidOperationException("no ad is on screen");
        }

        var events = showing.Rewarded ? Rewarded : Interstitial;
        var info = Info(showing.Unit);
        if (rewardFirst && showing.Rewarded)
        {
            events.RaiseRewardReceived(showing.Unit, new AdReward("reward", 1), info);
        }

        // With hide false the ad stays on screen, and a later call can still end it.
        if (hide)
        {
            // Cleared before the notification so that a handler can show the next ad without
            // losing its state here.
            _showing = null;
            events.RaiseHidden(showing.Unit, info);
        }
    }

    /// <summary>The ad on screen fails to display.</summary>
    public void FailShownAd(AdErrorCode code)
    {
        if (_showing is not { } showing)
        {
            throw new InvalidOperationException("no ad is on screen");
        }

        _showing = null;
        (showing.Rewarded ? Rewarded : Interstitial).RaiseDisplayFailed(showing.Unit, code);
    }

    /// <summary>
    /// Matches the text exactly, for any unit and without the journal's "ads." prefix, as in "load
    /// rewarded". Initialize writes to the journal only and is not counted.
    /// </summary>
    public int CountCalls(string call) => Calls.Count(c => c.Call == call);

    private void Load(string unit, bool rewarded)
    {
        Record(rewarded ? "load rewarded" : "load interstitial", unit);
        if (LoadAtOnce)
        {
            AnswerLoad(unit, rewarded);
        }
        else
        {
            _loading.Add((unit, rewarded));
        }
    }

    private void AnswerLoad(string unit, bool rewarded)
    {
        var events = rewarded ? Rewarded : Interstitial;
        // Read when the load is answered, not when it was asked for. A failure leaves a unit that
        // was already ready as it is.
        if (LoadFailure is { } code)
        {
            events.RaiseLoadFailed(unit, code);
        }
        else
        {
            _ready.Add(unit);
            events.RaiseLoaded(unit, Info(unit));
        }
    }

    private void Show(string unit, bool rewarded)
    {
        Record(rewarded ? "show rewarded" : "show interstitial", unit);
        var events = rewarded ? Rewarded : Interstitial;
        // Removing both tests and uses up the load: load, show, show gives one displayed ad, then
        // a display failure that leaves the ad on screen untouched.
        if (!_ready.Remove(unit))
        {
            events.RaiseDisplayFailed(unit, AdErrorCode.FullscreenAdNotReady);
            return;
        }

        // Set before the notification, so a handler of it can already finish the ad.
        _showing = (unit, rewarded);
        events.RaiseDisplayed(unit, Info(unit));
    }

    private void Record(string call, string unit)
    {
        Journal.Add("ads." + call);
        Calls.Add((call, unit, Time.TimeSinceStart));
    }

    private static AdInfo Info(string unit) => new(unit, "Scripted", 0);
}

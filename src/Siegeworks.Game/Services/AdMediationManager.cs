using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Game.Services;

/// <summary>
/// The ad-mediation wrapper under the SDK facade: once the service has started it sets up the interstitial,
/// rewarded and banner formats, keeps one ad of each full-screen format loaded (retrying after 2, 4, 8 … 64
/// seconds of game time), shows ads on request, hands a rewarded ad's outcome to the one caller waiting for
/// it, and shows an interstitial of its own every 120 seconds of game time. A due interstitial waits for a
/// break in play (<see cref="isBreak"/>), with no full-window ad up and no press held or made in the last
/// second, so it never cuts into a drag or swallows a tap.
/// </summary>
public sealed class AdMediationManager : Behaviour, ISDK
{
    // The house units of this build; a store build configures the service's own.
    public const string InterstitialAdUnitId = "5f3a9c1e7b2d4068";
    public const string RewardedAdUnitId = "8d14e6b0a3c95f72";
    public const string BannerAdUnitId = "c2b7f05d9e18a643";

    /// <summary>No medium-rectangle unit is configured; nothing in the game shows one.</summary>
    public const string MRecAdUnitId = "YOUR_MREC_AD_UNIT_ID";

    /// <summary>Seconds of game time between automatic interstitials.</summary>
    public const float AutoInterstitialSeconds = 120f;

    /// <summary>Real seconds after a press (the pointer or a confirm key) before an interstitial may open.</summary>
    public const float QuietSecondsAfterPress = 1f;

    /// <summary>The longest wait between load retries is 2^6 = 64 seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>The service; the platform's own unless the composition sets one.</summary>
    public IAdMediationService? service;

    public bool isBannerShowing;
    public bool isMRecShowing;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public Action<ADS_RESULT>? rewardedADCallback;

    /// <summary>Game time since the last automatic interstitial.</summary>
    public float adsTime;

    /// <summary>The automatic interstitial's time has come; it opens at the next break.</summary>
    public bool interstitialDue;

    /// <summary>Whether play is at a break where an interstitial may open; set by the game's composition. Null: any moment is one.</summary>
    public Func<bool>? isBreak;

    private float _sincePress = float.PositiveInfinity;
    private bool _fullScreenShowing;

    /// <summary>Raised with an analytics event name (the banner's click); the facade forwards it to its Log.</summary>
    public event Action<string>? onAnalyticsEvent;

    /// <summary>The outcome handed to a rewarded-ad caller.</summary>
    public enum ADS_RESULT
    {
        SUCCESS = 0,
        CANCEL = 1,
        NOT_READY = 2,
        FAIL = 3,
    }

    /// <summary>Whether the service has started and the formats are set up.</summary>
    public bool IsReady { get; private set; }

    private IAdMediationService Service => service ??= PlatformServices.AdMediation;

    /// <summary>Seconds before load retry number <paramref name="attempt"/>: 2, 4, 8, 16, 32, then 64 for good.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, MaxRetryExponent));

    public void Initialize(Action endCallback)
    {
        Service.Initialize(ready =>
        {
            if (ready)
            {
                SetUpFormats();
            }
            else
            {
                Log.Warning("[AdMediationManager] The ad service started without ads to show.");
            }

            endCallback?.Invoke();
        });
    }

    public void ShowInterstitial()
    {
        if (IsReady && Service.IsInterstitialReady(InterstitialAdUnitId))
        {
            _fullScreenShowing = true;
            Service.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            LoadInterstitial();
        }
    }

    /// <summary>Shows a rewarded ad; <paramref name="resultCallback"/> hears its outcome once, and replaces any caller still waiting.</summary>
    public void ShowRewardedAd(Action<ADS_RESULT>? resultCallback)
    {
        rewardedADCallback = resultCallback;
        if (IsReady && Service.IsRewardedAdReady(RewardedAdUnitId))
        {
            _fullScreenShowing = true;
            Service.ShowRewardedAd(RewardedAdUnitId);
        }
        else
        {
            LoadRewardedAd();
            Deliver(ADS_RESULT.NOT_READY);
        }
    }

    public void LoadInterstitial()
    {
        if (IsReady)
        {
            Service.LoadInterstitial(InterstitialAdUnitId);
        }
    }

    public void LoadRewardedAd()
    {
        if (IsReady)
        {
            Service.LoadRewardedAd(RewardedAdUnitId);
        }
    }

    public void ToggleBannerVisibility()
    {
        if (!IsReady)
        {
            return;
        }

        isBannerShowing = !isBannerShowing;
        if (isBannerShowing)
        {
            Service.ShowBanner(BannerAdUnitId);
        }
        else
        {
            Service.HideBanner(BannerAdUnitId);
        }
    }

    public void InitializeMRecAds()
    {
        var mrec = Service.MRec;
        mrec.Loaded += (unit, info) => Log.Info("[AdMediationManager] MRec loaded: " + unit);
        mrec.LoadFailed += (unit, code) => Log.Warning("[AdMediationManager] MRec failed to load with error code: " + code);
        mrec.Clicked += (unit, info) => Log.Info("[AdMediationManager] MRec clicked");
        mrec.RevenuePaid += LogRevenue;
        Service.CreateMRec(MRecAdUnitId, AdViewPosition.BottomCenter);
    }

    public void ToggleMRecVisibility()
    {
        isMRecShowing = !isMRecShowing;
        if (isMRecShowing)
        {
            Service.ShowMRec(MRecAdUnitId);
        }
        else
        {
            Service.HideMRec(MRecAdUnitId);
        }
    }

    /// <summary>Whether a due interstitial may open now: at a break, with nothing on the screen's glass and no press under way.</summary>
    public bool IsQuietMoment() =>
        !_fullScreenShowing && _sincePress >= QuietSecondsAfterPress && (isBreak?.Invoke() ?? true);

    protected override void Update()
    {
        bool pressing = Input.GetPointer() || Input.GetPointerDown() || GameKeys.ConfirmHeld || GameKeys.ConfirmDown;
        _sincePress = pressing ? 0f : _sincePress + Time.UnscaledDeltaTime;

        if (!interstitialDue)
        {
            adsTime += Time.DeltaTime;
            interstitialDue = adsTime > AutoInterstitialSeconds;
        }

        if (interstitialDue && IsQuietMoment())
        {
            interstitialDue = false;
            adsTime = 0f;
            ShowInterstitial();
        }
    }

    private void SetUpFormats()
    {
        if (IsReady)
        {
            return;
        }

        IsReady = true;
        var service = Service;

        service.SetExtraParameter(InterstitialAdUnitId, "mute_audio", "false");
        var interstitial = service.Interstitial;
        interstitial.Loaded += (_, _) => interstitialRetryAttempt = 0;
        interstitial.LoadFailed += OnInterstitialLoadFailed;
        interstitial.DisplayFailed += (_, code) =>
        {
            _fullScreenShowing = false;
            Log.Warning("Interstitial failed to display with error code: " + code);
            LoadInterstitial();
        };
        interstitial.Hidden += (_, _) =>
        {
            _fullScreenShowing = false;
            LoadInterstitial();
        };
        interstitial.RevenuePaid += LogRevenue;
        LoadInterstitial();

        service.SetExtraParameter(RewardedAdUnitId, "mute_audio", "false");
        var rewarded = service.Rewarded;
        rewarded.Loaded += (_, _) => rewardedRetryAttempt = 0;
        rewarded.LoadFailed += OnRewardedLoadFailed;
        rewarded.DisplayFailed += (_, code) =>
        {
            _fullScreenShowing = false;
            Log.Warning("Rewarded ad failed to display with error code: " + code);
            LoadRewardedAd();
            Deliver(ADS_RESULT.NOT_READY);
        };
        rewarded.Displayed += (unit, _) => Log.Info("[AdMediationManager] Rewarded ad displayed: " + unit);
        rewarded.Clicked += (unit, _) => Log.Info("[AdMediationManager] Rewarded ad clicked: " + unit);
        rewarded.Hidden += (_, _) =>
        {
            _fullScreenShowing = false;
            LoadRewardedAd();
            Deliver(ADS_RESULT.CANCEL);
        };
        rewarded.RewardReceived += (_, reward, _) => Deliver(ADS_RESULT.SUCCESS);
        rewarded.RevenuePaid += LogRevenue;
        service.SetExtraParameter(BannerAdUnitId, "ad_refresh_seconds", "30");
        LoadRewardedAd();

        var banner = service.Banner;
        banner.Loaded += (unit, _) => Log.Info("[AdMediationManager] Banner loaded: " + unit);
        banner.LoadFailed += (_, code) => Log.Warning("[AdMediationManager] Banner failed to load with error code: " + code);
        banner.Clicked += (_, _) => onAnalyticsEvent?.Invoke("ad_bn");
        banner.RevenuePaid += LogRevenue;
        service.CreateBanner(BannerAdUnitId, AdViewPosition.BottomCenter);
        service.SetBannerBackgroundColor(BannerAdUnitId, Color.White);
    }

    private void OnInterstitialLoadFailed(string unit, AdErrorCode code)
    {
        interstitialRetryAttempt++;
        float delay = RetryDelay(interstitialRetryAttempt);
        Log.Warning("Interstitial failed to load with error code: " + code);
        Invoke(LoadInterstitial, delay);
    }

    private void OnRewardedLoadFailed(string unit, AdErrorCode code)
    {
        rewardedRetryAttempt++;
        float delay = RetryDelay(rewardedRetryAttempt);
        Log.Warning("Rewarded ad failed to load with error code: " + code);
        Invoke(LoadRewardedAd, delay);
    }

    // Only the first outcome after a show reaches the caller; later ones find nobody waiting.
    private void Deliver(ADS_RESULT result)
    {
        var callback = rewardedADCallback;
        if (callback is null)
        {
            return;
        }

        rewardedADCallback = null;
        callback(result);
    }

    private static void LogRevenue(string unit, AdInfo info) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[AdMediationManager] Revenue paid: {info.Revenue} ({info.NetworkName}, {unit})"));
}

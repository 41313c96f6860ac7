using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Game.Services;

/// <summary>
/// The SDK facade: starts event analytics, install attribution, ad mediation and the design-event service one
/// after another, each when the previous one has called back, then hands control back; and sends one event to
/// both analytics services with <see cref="Log"/>. Its three wrappers sit on child objects named after their
/// classes, which survive scene loads with it. On an iOS device nothing starts before the tracking prompt is answered.
/// </summary>
public sealed class SDKManager : Singleton<SDKManager>
{
    public AttributionManager? Attribution;
    public AnalyticsManager? Analytics;
    public AdMediationManager? AdMediation;

    /// <summary>The design-event service; the platform's own unless the composition sets one.</summary>
    public IDesignEventService? designEvents;

    /// <summary>The tracking prompt; the platform's own unless the composition sets one.</summary>
    public ITrackingAuthorization? trackingAuthorization;

    internal Queue<Action<Action>>? sdkInit;
    internal Action? endCallback;

    private bool _waitingForTracking;
    private AdMediationManager? _forwardedAds;

    private AdMediationManager? Ads => AdMediation is { IsAlive: true } ads ? ads : null;

    private IDesignEventService DesignEvents => designEvents ??= PlatformServices.DesignEvents;

    private ITrackingAuthorization Tracking => trackingAuthorization ??= PlatformServices.TrackingAuthorization;

    /// <summary>Starts every service in turn, then calls <paramref name="onFinished"/>.</summary>
    public void Initialize(Action? onFinished)
    {
        endCallback = onFinished;
        Analytics ??= FindWrapper<AnalyticsManager>();
        Attribution ??= FindWrapper<AttributionManager>();
        AdMediation ??= FindWrapper<AdMediationManager>();
        ForwardAdEvents();

        if (Tracking.IsIOSDevice)
        {
            _waitingForTracking = true;
            Tracking.RequestAuthorization(AuthorizationTrackingReceived);
        }
        else
        {
            InitSDKs();
        }
    }

    /// <summary>The answer of the iOS tracking prompt: the services start whatever it is.</summary>
    public void AuthorizationTrackingReceived(TrackingAuthorizationStatus status)
    {
        Engine.Core.Log.Info("[SDKManager] Tracking authorization: " + status);
        if (!_waitingForTracking)
        {
            return;
        }

        _waitingForTracking = false;
        InitSDKs();
    }

    /// <summary>Shows the ad wrapper's interstitial (or has it load one); nothing without an ad wrapper.</summary>
    public void ShowInterstitial() => Ads?.ShowInterstitial();

    /// <summary>Asks the ad wrapper for a rewarded ad; without one, <paramref name="callback"/> hears <c>FAIL</c> at once.</summary>
    public void ShowRewardedAd(Action<AdMediationManager.ADS_RESULT>? callback)
    {
        if (Ads is { } ads)
        {
            ads.ShowRewardedAd(callback);
        }
        else
        {
            callback?.Invoke(AdMediationManager.ADS_RESULT.FAIL);
        }
    }

    /// <summary>Shows the banner if hidden, hides it if shown; nothing without an ad wrapper.</summary>
    public void ToggleBannerVisibility() => Ads?.ToggleBannerVisibility();

    /// <summary>Sends the event to event analytics (values converted by type, others skipped) and to design events (all fields as they are).</summary>
    public void Log(string? eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Analytics is { IsAlive: true } analytics)
        {
            analytics.Log(eventName ?? "", parameters is null ? null : ToAnalyticsParameters(parameters));
        }

        if (DesignEvents.IsInitializeCalled)
        {
            if (parameters is null)
            {
                DesignEvents.NewDesignEvent(eventName ?? "");
            }
            else
            {
                DesignEvents.NewDesignEvent(eventName ?? "", new Dictionary<string, object?>(parameters), mergeFields: false);
            }
        }
    }

    internal static List<AnalyticsParameter> ToAnalyticsParameters(IReadOnlyDictionary<string, object?> parameters)
    {
        var list = new List<AnalyticsParameter>();
        foreach (var (key, value) in parameters)
        {
            // Other kinds of value are not sent.
            AnalyticsParameter? parameter = value switch
            {
                string text => AnalyticsParameter.Text(key, text),
                long integer => AnalyticsParameter.Integer(key, integer),
                int integer => AnalyticsParameter.Integer(key, integer),
                double floating => AnalyticsParameter.Floating(key, floating),
                float floating => AnalyticsParameter.Floating(key, floating),
                _ => null,
            };
            if (parameter is { } sent)
            {
                list.Add(sent);
            }
        }

        return list;
    }

    // The ad wrapper's analytics events (the banner's click) go out through this facade's Log.
    private void ForwardAdEvents()
    {
        if (ReferenceEquals(_forwardedAds, AdMediation))
        {
            return;
        }

        if (_forwardedAds is not null)
        {
            _forwardedAds.onAnalyticsEvent -= LogAdEvent;
        }

        _forwardedAds = AdMediation;
        if (_forwardedAds is not null)
        {
            _forwardedAds.onAnalyticsEvent += LogAdEvent;
        }
    }

    private void LogAdEvent(string eventName) => Log(eventName);

    private void InitSDKs()
    {
        sdkInit = new Queue<Action<Action>>();
        Enqueue(Analytics);
        Enqueue(Attribution);
        Enqueue(AdMediation);
        InitSDK();
    }

    private void Enqueue(ISDK? sdk)
    {
        // A wrapper missing from the scene is a configuration fault, logged when it was looked for; the others
        // still start and the boot goes on rather than waiting for a service that is not there.
        if (sdk is not null)
        {
            sdkInit!.Enqueue(sdk.Initialize);
        }
    }

    private void InitSDK()
    {
        if (sdkInit is { Count: > 0 } queue)
        {
            var step = queue.Dequeue();
            step(InitSDK);
            return;
        }

        DesignEvents.Initialize();
        Engine.Core.Log.Info("[SDKManager] All services started.");
        var callback = endCallback;
        endCallback = null;
        callback?.Invoke();
    }

    private T? FindWrapper<T>()
        where T : Behaviour
    {
        var child = Transform.Find(typeof(T).Name);
        var wrapper = child?.SceneObject.GetComponent<T>();
        if (wrapper is null)
        {
            Engine.Core.Log.Error(string.Create(CultureInfo.InvariantCulture, $"[SDKManager] No child object '{typeof(T).Name}' with its {typeof(T).Name}: that service is not started."));
        }

        return wrapper;
    }
}

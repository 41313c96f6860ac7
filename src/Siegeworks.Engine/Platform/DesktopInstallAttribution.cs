namespace Siegeworks.Engine.Platform;

/// <summary>
/// The desktop's install attribution: it initialises at once, writes activations and app events to
/// <see cref="AnalyticsLog"/>, has no app links (a desktop install has no referrer) and no account to sign in to.
/// </summary>
public sealed class DesktopInstallAttribution(AnalyticsLog log) : IInstallAttributionService
{
    public const string ServiceName = "install-attribution";

    public bool IsInitialized { get; private set; }

    public bool AdvertiserTrackingEnabled { get; private set; }

    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        MainThreadAnswer.Post(onInitialized);
    }

    public void ActivateApp() => log.Append(ServiceName, "activate_app");

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var fields = new List<KeyValuePair<string, object?>>();
        if (valueToSum is float value)
        {
            fields.Add(new("_valueToSum", value));
        }

        if (parameters is not null)
        {
            fields.AddRange(parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
        }

        log.Append(ServiceName, eventName, fields.Count > 0 ? fields : null);
    }

    public void GetAppLink(Action<string> onResult) => MainThreadAnswer.Post(() => onResult(""));

    public void FetchDeferredAppLink(Action<string> onResult) => MainThreadAnswer.Post(() => onResult(""));

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<AttributionLoginResult> onResult) =>
        MainThreadAnswer.Post(() => onResult(new AttributionLoginResult(false, null, "No account sign-in on the desktop.")));

    public void LogOut()
    {
    }
}

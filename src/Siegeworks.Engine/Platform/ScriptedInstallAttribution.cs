namespace Siegeworks.Engine.Platform;

/// <summary>
/// Install attribution for tests: initialisation succeeds or not (<see cref="InitializeSucceeds"/>), answers at
/// once, and every call is recorded in the journal, app events with their values.
/// </summary>
public sealed class ScriptedInstallAttribution(List<string>? journal = null) : IInstallAttributionService
{
    public bool IsInitialized { get; set; }

    /// <summary>Whether <see cref="Initialize"/> leaves the service initialised.</summary>
    public bool InitializeSucceeds { get; set; } = true;

    public bool AdvertiserTrackingEnabled { get; private set; }

    /// <summary>The link the app was opened with ("" for none), and the install's deferred link.</summary>
    public string AppLink { get; set; } = "";

    public string DeferredAppLink { get; set; } = "";

    public AttributionLoginResult LoginResult { get; set; } = new(true, "scripted-user", null);

    public List<string> Journal { get; } = journal ?? new();

    public List<(string Name, float? Value, IReadOnlyDictionary<string, object>? Parameters)> AppEvents { get; } = new();

    public void Initialize(Action onInitialized)
    {
        Journal.Add("attribution.initialize");
        IsInitialized = InitializeSucceeds;
        onInitialized();
    }

    public void ActivateApp() => Journal.Add("attribution.activate");

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        Journal.Add("attribution.tracking " + enabled);
        AdvertiserTrackingEnabled = enabled;
    }

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        Journal.Add("attribution.event " + eventName);
        AppEvents.Add((eventName, valueToSum, parameters is null ? null : new Dictionary<string, object>(parameters)));
    }

    public void GetAppLink(Action<string> onResult)
    {
        Journal.Add("attribution.applink");
        onResult(AppLink);
    }

    public void FetchDeferredAppLink(Action<string> onResult)
    {
        Journal.Add("attribution.deferred");
        onResult(DeferredAppLink);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<AttributionLoginResult> onResult)
    {
        Journal.Add("attribution.login " + string.Join(",", permissions));
        onResult(LoginResult);
    }

    public void LogOut() => Journal.Add("attribution.logout");
}

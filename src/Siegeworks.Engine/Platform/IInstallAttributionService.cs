namespace Siegeworks.Engine.Platform;

/// <summary>
/// The install-attribution service: activation, app events, app links and sign-in. Calls come from the main
/// thread, and answers are delivered on it.
/// </summary>
public interface IInstallAttributionService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once it has tried, initialised or not.</summary>
    void Initialize(Action onInitialized);

    /// <summary>The service's own app-activation report.</summary>
    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Sends an app event with an optional value and parameter map.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>Asks for the link the app was opened with; the answer is a URL, or empty when there is none.</summary>
    void GetAppLink(Action<string> onResult);

    /// <summary>Asks for the deferred link of the install; the answer is a URL, or empty when there is none.</summary>
    void FetchDeferredAppLink(Action<string> onResult);

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<AttributionLoginResult> onResult);

    void LogOut();
}

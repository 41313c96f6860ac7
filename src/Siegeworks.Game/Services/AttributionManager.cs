/*
 * Reports app activation, install links, completed levels and sign-in to an install-attribution
 * service, and writes the answers to the log. Initialize starts the service if needed, then
 * Activate logs the activation event and asks for both links. The links and the sign-in result
 * arrive later through callbacks and go no further than the log. The other calls don't check that
 * the service has started, so Initialize should finish first.
 */
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Game.Services;

/// <summary>The install-attribution wrapper: activation at every start-up, the install's links, level events, sign-in.</summary>
public sealed class AttributionManager : Behaviour, ISDK
{
    public const string ActivateAppEvent = "fb_mobile_activate_app";
    public const string LevelCompletedEvent = "LevelCompleted";

    private static readonly string[] s_readPermissions = ["public_profile", "email"];

    /// <summary>The service; the platform's own unless the composition sets one.</summary>
    public IInstallAttributionService? service;

    /// <summary>
    /// A service assigned before first use is kept; otherwise the platform's is looked up once and
    /// stored in the field.
    /// </summary>
    private IInstallAttributionService Service => service ??= PlatformServices.InstallAttribution;

    public void Initialize(Action callback)
    {
        if (Service.IsInitialized)
        {
            Activate();
            callback?.Invoke();
            return;
        }

        Service.Initialize(() =>
        {
            // The completion callback carries no outcome, so the flag is read again to tell
            // success from failure.
            if (Service.IsInitialized)
            {
                Activate();
            }
            else
            {
                Log.Error("[AttributionManager] Failed to initialize the install-attribution service.");
            }

            // Runs after a failed start too, so a caller waiting on it can still go on.
            callback?.Invoke();
        });
    }

    public void TrackAppInstall()
    {
        Service.SetAdvertiserTrackingEnabled(true);
        Service.LogAppEvent(ActivateAppEvent, null, null);
    }

    public void CheckInstallAttribution()
    {
        Service.GetAppLink(url => LogLink("App link", url));
        Service.FetchDeferredAppLink(url => LogLink("Deferred app link", url));
    }

    /// <summary>
    /// Level 7 is sent with the parameter "level" = 7.
    /// </summary>
    public void TrackLevelCompleted(int level) =>
        Service.LogAppEvent(LevelCompletedEvent, null, new Dictionary<string, object> { ["level"] = level });

    public void Login() => Service.LogInWithReadPermissions(s_readPermissions, result =>
    {
        if (result.Succeeded)
        {
            Log.Info("[AttributionManager] Signed in: " + result.UserId);
        }
        else
        {
            Log.Error("[AttributionManager] Sign-in failed: " + (result.Error ?? "no reason given"));
        }
    });

    public void Logout() => Service.LogOut();

    /// <summary>
    /// A null or empty link is logged as no data found, not as an error.
    /// </summary>
    private static void LogLink(string kind, string? url) =>
        Log.Info(string.IsNullOrEmpty(url)
            ? string.Create(CultureInfo.InvariantCulture, $"[AttributionManager] {kind}: no install attribution data found.")
            : string.Create(CultureInfo.InvariantCulture, $"[AttributionManager] {kind}: {url}"));

    private void Activate()
    {
        Service.ActivateApp();
        TrackAppInstall();
        CheckInstallAttribution();
    }
}

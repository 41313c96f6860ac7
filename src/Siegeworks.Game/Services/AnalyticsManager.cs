using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Game.Services;

/// <summary>The event-analytics wrapper: sends events once the service has reported itself available.</summary>
public sealed class AnalyticsManager : Behaviour, ISDK
{
    /// <summary>The service's application handle; empty until the service reports that it is available.</summary>
    public string? app;

    /// <summary>The service; the platform's own unless the composition sets one.</summary>
    public IEventAnalyticsService? service;

    private IEventAnalyticsService Service => service ??= PlatformServices.EventAnalytics;

    public void Initialize(Action onCompleteInitialize)
    {
        Service.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available)
            {
                app = Service.DefaultApp;
            }
            else
            {
                Engine.Core.Log.Error($"[AnalyticsManager] Could not resolve all dependencies: {status}");
                app = null;
            }

            onCompleteInitialize?.Invoke();
        });
    }

    /// <summary>Sends an event, with its parameters or none; nothing is sent while the service is not available.</summary>
    public void Log(string eventName, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (string.IsNullOrEmpty(app))
        {
            return;
        }

        Service.LogEvent(app, eventName, parameters);
    }
}

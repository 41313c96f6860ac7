using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The outside services the game reports to and starts at boot: the desktop implementations, which write to one
/// <see cref="AnalyticsLog"/> in the persistent data folder, unless a host or a test sets others.
/// </summary>
public static class PlatformServices
{
    [ResetOnHostStart]
    private static AnalyticsLog? s_log;

    [ResetOnHostStart]
    private static IEventAnalyticsService? s_eventAnalytics;

    [ResetOnHostStart]
    private static IInstallAttributionService? s_installAttribution;

    [ResetOnHostStart]
    private static IDesignEventService? s_designEvents;

    [ResetOnHostStart]
    private static IAdMediationService? s_adMediation;

    [ResetOnHostStart]
    private static ITrackingAuthorization? s_trackingAuthorization;

    /// <summary>The desktop services' shared event file.</summary>
    public static AnalyticsLog AnalyticsLog => s_log ??= new AnalyticsLog();

    public static IEventAnalyticsService EventAnalytics
    {
        get => s_eventAnalytics ??= new DesktopEventAnalytics(AnalyticsLog);
        set => s_eventAnalytics = value;
    }

    public static IInstallAttributionService InstallAttribution
    {
        get => s_installAttribution ??= new DesktopInstallAttribution(AnalyticsLog);
        set => s_installAttribution = value;
    }

    public static IDesignEventService DesignEvents
    {
        get => s_designEvents ??= new DesktopDesignEvents(AnalyticsLog);
        set => s_designEvents = value;
    }

    public static IAdMediationService AdMediation
    {
        get => s_adMediation ??= new DesktopAdMediation();
        set => s_adMediation = value;
    }

    public static ITrackingAuthorization TrackingAuthorization
    {
        get => s_trackingAuthorization ??= new DesktopTrackingAuthorization();
        set => s_trackingAuthorization = value;
    }
}

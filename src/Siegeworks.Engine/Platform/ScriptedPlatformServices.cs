namespace Siegeworks.Engine.Platform;

/// <summary>All the scripted services with one journal, so a test sees the order of every call; <see cref="Install"/> puts them in place.</summary>
public sealed class ScriptedPlatformServices
{
    public ScriptedPlatformServices()
    {
        EventAnalytics = new ScriptedEventAnalytics(Journal);
        InstallAttribution = new ScriptedInstallAttribution(Journal);
        DesignEvents = new ScriptedDesignEvents(Journal);
        AdMediation = new ScriptedAdMediation(Journal);
        TrackingAuthorization = new ScriptedTrackingAuthorization(Journal);
    }

    public List<string> Journal { get; } = new();

    public ScriptedEventAnalytics EventAnalytics { get; }

    public ScriptedInstallAttribution InstallAttribution { get; }

    public ScriptedDesignEvents DesignEvents { get; }

    public ScriptedAdMediation AdMediation { get; }

    public ScriptedTrackingAuthorization TrackingAuthorization { get; }

    /// <summary>Makes these the services of the running host.</summary>
    public ScriptedPlatformServices Install()
    {
        PlatformServices.EventAnalytics = EventAnalytics;
        PlatformServices.InstallAttribution = InstallAttribution;
        PlatformServices.DesignEvents = DesignEvents;
        PlatformServices.AdMediation = AdMediation;
        PlatformServices.TrackingAuthorization = TrackingAuthorization;
        return this;
    }
}

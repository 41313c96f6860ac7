namespace Siegeworks.Engine.Platform;

/// <summary>The desktop's event analytics: available while its log file can be written; events go to <see cref="AnalyticsLog"/>.</summary>
public sealed class DesktopEventAnalytics(AnalyticsLog log) : IEventAnalyticsService
{
    public const string ServiceName = "event-analytics";

    public string DefaultApp => "[DEFAULT]";

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        var status = log.CanWrite() ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
        MainThreadAnswer.Post(() => onChecked(status));
    }

    public void LogEvent(string app, string eventName, IReadOnlyList<AnalyticsParameter>? parameters) =>
        log.Append(ServiceName, eventName, parameters?.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
}

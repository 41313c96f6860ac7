namespace Siegeworks.Engine.Platform;

/// <summary>
/// The event-analytics service. Calls come from the main thread, and answers are delivered on it.
/// </summary>
public interface IEventAnalyticsService
{
    /// <summary>Checks (and where it can, repairs) what the service needs; the answer comes later, on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onChecked);

    /// <summary>The default application handle; ask only after an <see cref="DependencyStatus.Available"/> answer.</summary>
    string DefaultApp { get; }

    /// <summary>Sends an event by name, with its parameters or none.</summary>
    void LogEvent(string app, string eventName, IReadOnlyList<AnalyticsParameter>? parameters);
}

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Event analytics for tests: the dependency check answers with <see cref="Status"/>, at once or when
/// <see cref="AnswerPending"/> is called, and every event is recorded.
/// </summary>
public sealed class ScriptedEventAnalytics(List<string>? journal = null) : IEventAnalyticsService
{
    private Action<DependencyStatus>? _pending;

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>When false, the check waits for <see cref="AnswerPending"/> (a service that is slow, or never answers).</summary>
    public bool AnswerAtOnce { get; set; } = true;

    public List<string> Journal { get; } = journal ?? new();

    public List<(string Name, IReadOnlyList<AnalyticsParameter>? Parameters)> Events { get; } = new();

    public string DefaultApp => "scripted-app";

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        Journal.Add("analytics.check");
        if (AnswerAtOnce)
        {
            onChecked(Status);
        }
        else
        {
            _pending = onChecked;
        }
    }

    /// <summary>Delivers a held answer; false when none was waiting.</summary>
    public bool AnswerPending()
    {
        var pending = _pending;
        _pending = null;
        pending?.Invoke(Status);
        return pending is not null;
    }

    public void LogEvent(string app, string eventName, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        Journal.Add("analytics.event " + eventName);
        Events.Add((eventName, parameters?.ToArray()));
    }
}

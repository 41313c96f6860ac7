namespace Siegeworks.Engine.Platform;

/// <summary>The tracking prompt for tests: an iOS device or not, and a prompt that waits for <see cref="Answer"/>.</summary>
public sealed class ScriptedTrackingAuthorization(List<string>? journal = null) : ITrackingAuthorization
{
    private Action<TrackingAuthorizationStatus>? _pending;

    public bool IsIOSDevice { get; set; }

    public List<string> Journal { get; } = journal ?? new();

    public bool IsPrompting => _pending is not null;

    public void RequestAuthorization(Action<TrackingAuthorizationStatus> onAnswer)
    {
        Journal.Add("tracking.prompt");
        _pending = onAnswer;
    }

    /// <summary>The player answers the prompt.</summary>
    public void Answer(TrackingAuthorizationStatus status)
    {
        var pending = _pending;
        _pending = null;
        pending?.Invoke(status);
    }
}

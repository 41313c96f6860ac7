namespace Siegeworks.Engine.Platform;

/// <summary>The design-event analytics service. Main thread only.</summary>
public interface IDesignEventService
{
    void Initialize();

    /// <summary>Whether <see cref="Initialize"/> has been called.</summary>
    bool IsInitializeCalled { get; }

    /// <summary>Sends a design event, optionally with custom fields (merged into the session's fields when <paramref name="mergeFields"/> is set).</summary>
    void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object?>? customFields = null, bool mergeFields = false);
}

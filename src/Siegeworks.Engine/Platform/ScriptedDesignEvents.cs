/*
 * Stands in for the design-event service by keeping calls in memory: the journal gets one line per
 * call, in order, and Events keeps the details.
 */
namespace Siegeworks.Engine.Platform;

/// <summary>Design-event analytics for tests: records the start-up and every event with its fields.</summary>
public sealed class ScriptedDesignEvents(List<string>? journal = null) : IDesignEventService
{
    public bool IsInitializeCalled { get; private set; }

    public List<string> Journal { get; } = journal ?? new();

    public List<(string Name, IReadOnlyDictionary<string, object?>? Fields, bool Merge)> Events { get; } = new();

    public void Initialize()
    {
        Journal.Add("design.initialize");
        IsInitializeCalled = true;
    }

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object?>? customFields = null, bool mergeFields = false)
    {
        Journal.Add("design.event " + eventName);
        // The fields are copied, so later changes to the caller's dictionary do not alter the
        // record; null stays null, distinct from an empty set.
        Events.Add((eventName, customFields is null ? null : new Dictionary<string, object?>(customFields), mergeFields));
    }
}

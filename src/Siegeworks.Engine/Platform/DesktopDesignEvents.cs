/*
 * Gates design events behind a flag that Initialize sets before logging a session start; until
 * then NewDesignEvent warns and drops its event rather than queueing it.
 */
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>The desktop's design-event analytics: design events go to <see cref="AnalyticsLog"/> once initialised.</summary>
public sealed class DesktopDesignEvents(AnalyticsLog log) : IDesignEventService
{
    public const string ServiceName = "design-events";

    public bool IsInitializeCalled { get; private set; }

    public void Initialize()
    {
        IsInitializeCalled = true;
        log.Append(ServiceName, "session_start");
    }

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object?>? customFields = null, bool mergeFields = false)
    {
        if (!IsInitializeCalled)
        {
            Log.Warning($"[DesignEvents] '{eventName}' sent before the service was initialised; dropped.");
            return;
        }

        // Null customFields leave the logged line without a params object; an empty dictionary
        // writes an empty one.
        log.Append(ServiceName, eventName, customFields);
    }
}

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The system's local-notification service: channels, scheduled messages with identifiers, cancelling,
/// and the runtime permission that newer systems ask for. Calls come from the main thread.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>The system's API level (Build.VERSION.SDK_INT), or null when it cannot be read.</summary>
    int? ApiLevel { get; }

    bool HasPermission(string permission);

    /// <summary>Asks the user; the answer is not reported back.</summary>
    void RequestPermission(string permission);

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on a channel; returns its identifier.</summary>
    int Send(LocalNotification notification, string channelId);

    /// <summary>Cancels one notification, pending or shown; an unknown identifier is ignored.</summary>
    void Cancel(int id);

    /// <summary>Cancels every pending and shown notification of the app.</summary>
    void CancelAll();
}

using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Local notifications on a desktop: the schedule is kept in <see cref="NotificationSchedule.FileName"/> in
/// the persistent folder, and a message that falls due while the game runs appears as a toast in the
/// window (and through the desktop's notification command where there is one: notify-send on Linux with
/// a session bus, osascript on macOS). A phone shows a message at its time with the app closed; a desktop
/// has no such scheduler, so a message that fell due while the game was closed is taken out of the schedule
/// when it is first read and shows once at the start: the start-up's cancel-all clears what is still
/// pending, not these. Desktops hold every permission.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    /// <summary>Desktops behave like a current phone.</summary>
    public const int DesktopApiLevel = 34;

    private readonly string? _schedulePath;
    private readonly bool _useSystemCommand;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _missed = new();
    private NotificationSchedule? _schedule;
    private NotificationToasts? _toasts;

    // The --test-notification message: a tool's, not the app's, so no cancel-all takes it.
    private ScheduledNotification? _test;

    /// <summary>The game's service: the schedule in the persistent folder, the desktop's command where there is one.</summary>
    public DesktopNotifications()
        : this(null, useSystemCommand: true)
    {
    }

    /// <summary>A service keeping its schedule at <paramref name="schedulePath"/> (null: the persistent folder).</summary>
    public DesktopNotifications(string? schedulePath, bool useSystemCommand)
    {
        _schedulePath = schedulePath;
        _useSystemCommand = useSystemCommand;
    }

    /// <summary>Seconds from start to a test message (<c>--test-notification</c>), shown in any launch; taken by the first schedule read.</summary>
    public static int? TestNotificationSeconds { get; set; }

    public int? ApiLevel => DesktopApiLevel;

    /// <summary>The schedule, read on first use.</summary>
    public NotificationSchedule Schedule => _schedule ??= LoadSchedule();

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    /// <summary>
    /// Asked a few times a second whether the window may show toasts now: while it says no, due messages wait in
    /// the schedule and toasts on screen go away, so a game can keep them to its quiet views. Null: always.
    /// </summary>
    public Func<bool>? ToastsAllowed { get; set; }

    /// <summary>Pixels from the window's top edge below which the toasts stack, clear of what the game shows there. Null: a small margin.</summary>
    public Func<float>? ToastTopPixels { get; set; }

    /// <summary>The toasts on screen, oldest first.</summary>
    public IReadOnlyList<NotificationToast> VisibleToasts => _toasts is { IsAlive: true } toasts ? toasts.Visible : Array.Empty<NotificationToast>();

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission) => Log.Info($"[Notifications] {permission} is always granted on a desktop.");

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        EnsureToasts();
    }

    public int Send(LocalNotification notification, string channelId)
    {
        if (!_channels.ContainsKey(channelId))
        {
            Log.Warning($"[Notifications] Channel \"{channelId}\" was never registered; the message is scheduled anyway.");
        }

        var entry = Schedule.Add(notification, channelId);
        EnsureToasts();
        return entry.Id;
    }

    public void Cancel(int id)
    {
        Schedule.Remove(id);
        _missed.RemoveAll(e => e.Id == id);
        if (_toasts is { IsAlive: true } toasts)
        {
            toasts.Dismiss(id);
        }
    }

    public void CancelAll()
    {
        Schedule.Clear();
        if (_toasts is { IsAlive: true } toasts)
        {
            toasts.DismissAll();
        }
    }

    /// <summary>Shows every message due at <paramref name="now"/> and takes it out of the schedule; first those that fell due while the game was closed.</summary>
    public IReadOnlyList<ScheduledNotification> DeliverDue(DateTimeOffset now)
    {
        // The first read of the schedule is what sets the missed ones aside.
        var due = Schedule.TakeDue(now);
        bool testDue = _test is { } test && test.Notification.FireTime <= now;
        if (_missed.Count > 0 || testDue)
        {
            var all = new List<ScheduledNotification>(_missed);
            _missed.Clear();
            all.AddRange(due);
            if (testDue)
            {
                all.Add(_test!);
                _test = null;
            }

            due = all;
        }

        for (int i = 0; i < due.Count; i++)
        {
            var entry = due[i];
            Log.Info($"[Notifications] Showing \"{entry.Notification.Title}\" (due {entry.Notification.FireTime:yyyy-MM-dd HH:mm:ss}).");
            EnsureToasts().Show(entry);
            if (_useSystemCommand)
            {
                SendToDesktop(entry.Notification);
            }
        }

        return due;
    }

    private NotificationSchedule LoadSchedule()
    {
        var schedule = NotificationSchedule.Load(_schedulePath ?? Path.Combine(AppPaths.PersistentData, NotificationSchedule.FileName));
        _missed.AddRange(schedule.TakeDue(WallClock.Now));
        if (_missed.Count > 0)
        {
            Log.Info($"[Notifications] {_missed.Count} message(s) fell due while the game was closed; they show now.");
        }

        if (TestNotificationSeconds is int seconds)
        {
            TestNotificationSeconds = null;

            // Identifier 0 is never handed out by the schedule.
            _test = new ScheduledNotification(0, "desktop-test", new LocalNotification("Test notification", "Notifications reach this window.", "", "", WallClock.Now.AddSeconds(seconds)));
            Log.Info($"[Notifications] A test notification is due in {seconds} s.");
        }

        return schedule;
    }

    private NotificationToasts EnsureToasts()
    {
        if (_toasts is not { IsAlive: true })
        {
            _toasts = NotificationToasts.Create(this);
        }

        return _toasts;
    }

    private static void SendToDesktop(LocalNotification notification)
    {
        if (OperatingSystem.IsLinux())
        {
            // Without a session bus notify-send waits for a daemon that is not there.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))
                && DesktopCommand.FindOnPath("notify-send") is { } notifySend)
            {
                DesktopCommand.TryStart(notifySend, ["--app-name=Siegeworks", "--", notification.Title, notification.Text], "show a notification");
            }
        }
        else if (OperatingSystem.IsMacOS() && File.Exists("/usr/bin/osascript"))
        {
            // The texts travel as arguments of the script, never inside its source.
            DesktopCommand.TryStart(
                "/usr/bin/osascript",
                ["-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", notification.Title, notification.Text],
                "show a notification");
        }
    }
}

using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Services;

/// <summary>
/// Schedules the game's local notifications: the welcome a minute after the first launch, the event
/// reminder and the next-day reminder. Each title keeps one notification at a time: sending a message
/// replaces the earlier one of the same title, pending or shown. A persistent service; the start-up flow
/// calls <see cref="Initialize"/> and <see cref="CheckFirstAccess"/>.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string FirstInstallKey = "FirstInstallProcessed";
    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Android 13, the first system that asks before showing notifications.</summary>
    public const int PermissionApiLevel = 33;

    public const string SmallIcon = "icon_a_s";
    public const string LargeIcon = "icon_a_l";

    public const string AccessTitle = "Welcome back!";
    public const string AccessBody = "Thanks for logging in!";
    public const string EventTitle = "Event Open!";
    public const string EventBody = "{0} Exclusive Item Open!";
    public const string NextDayTitle = "A new adventure awaits!";
    public const string NextDayBody = "Don't miss out—log in now!";

    /// <summary>The text keys of the messages: each English title above names its message, and these give what the player reads.</summary>
    public const string AccessTitleKey = "notification_access_title";
    public const string AccessBodyKey = "notification_access_body";
    public const string EventTitleKey = "notification_event_title";
    public const string EventBodyKey = "notification_event_body";
    public const string NextDayTitleKey = "notification_next_day_title";
    public const string NextDayBodyKey = "notification_next_day_body";

    /// <summary>The evening hours (18:00 to midnight) when the event reminder waits longer.</summary>
    public const int PeakStartHour = 18;

    [ResetOnHostStart]
    private static NotificationManager? s_instance;

    public string androidChannelId = "daily_notification";

    /// <summary>The other mobile platform's category; unused on Android and the desktop.</summary>
    public string iosCategoryId = "DAILY_REMINDER";

    public static NotificationManager? Instance => s_instance;

    /// <summary>
    /// The text of a key in the player's language, or null when there is none; handed by the composition. Without
    /// it the messages are sent in English.
    /// </summary>
    public Func<string, string?>? localize;

    /// <summary>Registers the channel and asks for the notification permission where the system requires it.</summary>
    public void Initialize()
    {
        var service = LocalNotifications.Current;
        service.RegisterChannel(new NotificationChannel(androidChannelId, "Daily Reminder", "Daily game notification", NotificationImportance.High));
        if (CheckAndroidSdkVersion(PermissionApiLevel) && !service.HasPermission(PostNotificationsPermission))
        {
            service.RequestPermission(PostNotificationsPermission);
        }
    }

    /// <summary>True when the system's API level is at least <paramref name="targetVersion"/>; false when it cannot be read.</summary>
    public bool CheckAndroidSdkVersion(int targetVersion) => LocalNotifications.Current.ApiLevel is int level && level >= targetVersion;

    /// <summary>
    /// The first launch schedules the welcome; later launches clear the app's notifications still pending (on
    /// a desktop, messages that fell due while the game was closed still show once).
    /// </summary>
    public void CheckFirstAccess()
    {
        if (Preferences.HasKey(FirstInstallKey))
        {
            CancelAllNotifications();
            return;
        }

        SendAccessNotification();
        Preferences.SetInt(FirstInstallKey, 1);
    }

    public void SendAccessNotification() =>
        SendNotification(AccessTitle, Text(AccessBodyKey, AccessBody), WallClock.Now.AddMinutes(1), Text(AccessTitleKey, AccessTitle));

    /// <summary>The event reminder: three minutes ahead in the evening, one minute otherwise; the body names the wait.</summary>
    public void SendDynamicAccessNotification()
    {
        int minutes = IsPeakTime() ? 3 : 1;
        SendNotification(EventTitle, Format(Text(EventBodyKey, EventBody), minutes), WallClock.Now.AddMinutes(minutes), Text(EventTitleKey, EventTitle));
    }

    /// <summary>Tomorrow at 00:00 plus the hours and minutes given; larger values carry over (hour 25 is 01:00 the day after).</summary>
    public void SendNextDayNotification(int hour, int minute)
    {
        var now = WallClock.Now;
        var midnight = new DateTimeOffset(now.Year, now.Month, now.Day, 0, 0, 0, now.Offset);
        SendNotification(NextDayTitle, Text(NextDayBodyKey, NextDayBody), midnight.AddDays(1).AddHours(hour).AddMinutes(minute), Text(NextDayTitleKey, NextDayTitle));
    }

    public static bool IsPeakTime() => WallClock.Now.Hour >= PeakStartHour;

    /// <summary>
    /// Schedules one message on the manager's channel, replacing the earlier message of the same title. The title
    /// names the message; <paramref name="shownTitle"/>, when given, is what the player reads in its place.
    /// </summary>
    public static void SendNotification(string title, string body, DateTimeOffset fireTime, string? shownTitle = null)
    {
        if (s_instance is not { IsAlive: true } manager)
        {
            Log.Warning($"[NotificationManager] No manager exists yet; \"{title}\" is not sent.");
            return;
        }

        var service = LocalNotifications.Current;
        var notification = new LocalNotification(shownTitle ?? title, body, SmallIcon, LargeIcon, fireTime);
        if (Preferences.HasKey(title))
        {
            // A stored identifier that is not a number names no notification: nothing to cancel.
            int earlier = Preferences.GetInt(title, -1);
            if (earlier == -1 && Preferences.GetInt(title, -2) == -2)
            {
                Log.Warning($"[NotificationManager] The stored identifier of \"{title}\" is not a number; nothing is cancelled.");
            }
            else
            {
                service.Cancel(earlier);
            }
        }

        int id = service.Send(notification, manager.androidChannelId);
        Preferences.SetInt(title, id);
    }

    public static void CancelAllNotifications() => LocalNotifications.Current.CancelAll();

    private string Text(string key, string english) => localize?.Invoke(key) is { Length: > 0 } text ? text : english;

    // A translation whose placeholders do not fit falls back to the English message.
    private static string Format(string format, int minutes)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, minutes);
        }
        catch (FormatException)
        {
            Log.Warning($"[NotificationManager] The event text \"{format}\" does not fit its value; the English is sent.");
            return string.Format(CultureInfo.InvariantCulture, EventBody, minutes);
        }
    }

    protected override void Awake()
    {
        if (!SceneInstance.Claim(ref s_instance, this))
        {
            return;
        }
    }

    protected override void OnDestroy()
    {
        SceneInstance.Release(ref s_instance, this);
    }
}

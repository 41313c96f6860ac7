using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Platform;

/// <summary>The notification service the game talks to: the desktop one unless a host or a test sets another.</summary>
public static class LocalNotifications
{
    [ResetOnHostStart]
    private static ILocalNotifications? s_current;

    public static ILocalNotifications Current
    {
        get => s_current ??= new DesktopNotifications();
        set => s_current = value;
    }
}

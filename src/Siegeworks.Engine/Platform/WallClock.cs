using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Platform;

/// <summary>The calendar clock the game reads (cooldowns across restarts, notification times): the system's unless a test sets another.</summary>
public static class WallClock
{
    [ResetOnHostStart]
    private static IWallClock? s_current;

    public static IWallClock Current
    {
        get => s_current ??= new SystemWallClock();
        set => s_current = value;
    }

    public static DateTimeOffset Now => Current.Now;
}

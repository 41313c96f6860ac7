using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Platform;

/// <summary>The vibrator the game talks to: the desktop stand-in unless a host or a test sets another.</summary>
public static class Vibrator
{
    [ResetOnHostStart]
    private static IVibrator? s_current;

    public static IVibrator Current
    {
        get => s_current ??= new DesktopVibrator();
        set => s_current = value;
    }
}

using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Checks, before raylib opens its window, that there is a display to open it on: raylib's window setup
/// ends the process with a segmentation fault when DISPLAY names an X server that cannot be reached.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when a display is there (or this platform cannot tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        if (string.IsNullOrEmpty(x))
        {
            return "DISPLAY is not set";
        }

        return CanReachX(x) ? null : $"the X display '{x}' cannot be reached";
    }

    // Opens and closes one connection through libX11, as the window would; without libX11 raylib's own
    // attempt is the test.
    private static bool CanReachX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return true;
        }

        // Left loaded: the window's own X code uses the same library.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return true;
        }

        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}

using System.ComponentModel;
using System.Diagnostics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>Opens a web address in the desktop's default browser: xdg-open on Linux, open on macOS, the shell's handler on Windows.</summary>
internal static class SystemBrowser
{
    /// <summary>Only ever called with an http(s) address checked by <see cref="WebAddress"/>.</summary>
    public static bool TryOpen(Uri address)
    {
        string url = address.AbsoluteUri;
        if (OperatingSystem.IsLinux())
        {
            var opener = DesktopCommand.FindOnPath("xdg-open");
            if (opener is null)
            {
                Log.Warning($"[WebView] No xdg-open on this system to open {url}.");
                return false;
            }

            return DesktopCommand.TryStart(opener, [url], "open a page");
        }

        if (OperatingSystem.IsMacOS())
        {
            return DesktopCommand.TryStart("/usr/bin/open", [url], "open a page");
        }

        if (OperatingSystem.IsWindows())
        {
            try
            {
                // The shell hands a checked web address to the default browser; nothing is run as a command.
                using var process = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
                return true;
            }
            catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
            {
                Log.Warning($"[WebView] Could not open {url}: {ex.Message}");
                return false;
            }
        }

        Log.Warning($"[WebView] No browser opener is known on this system for {url}.");
        return false;
    }
}

using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Platform;

/// <summary>The web-view service the game talks to: the desktop one unless a host or a test sets another.</summary>
public static class WebView
{
    [ResetOnHostStart]
    private static IWebViewService? s_current;

    public static IWebViewService Current
    {
        get => s_current ??= new DesktopWebView();
        set => s_current = value;
    }
}

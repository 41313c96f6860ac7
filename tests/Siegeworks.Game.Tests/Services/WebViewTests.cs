/*
 * Covers the popup manager, the command links and the embedded view. WebView.Current is replaced
 * by a DesktopWebView whose opener only records the address and reports success, so no browser
 * starts and a test can count what would have opened. Links reach the manager either by a direct
 * call or through AppLinkInbox, which it reads as frames run.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

[Collection("Host")]
public sealed class WebViewTests
{
    /// <summary>
    /// The list includes an empty address, text shaped like a command-line option, and the game's
    /// own link scheme, which is valid as a command but not as a page.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("-oProxyCommand=x")]
    [InlineData("")]
    [InlineData("unity://action/reward")]
    public void Popup_RefusesAddressesThatAreNotHttp(string url)
    {
        using var host = new ServiceHost();
        var (manager, opened) = Compose(url);

        manager.ShowWebView();

        // The recorder stays empty, so the refusal comes before the opener is called.
        Assert.Empty(opened);
        Assert.False(manager.IsOpen);
        Assert.True(host.Log.Contains("Failed to open WebView. Error: refused", LogLevel.Error));
    }

    [Fact]
    public void Toggle_OpensTheBrowserThenCloses_AndTheInactivityTimerClosesAfterFiveQuietMinutes()
    {
        using var host = new ServiceHost();
        var (manager, opened) = Compose("https://example.org/news");
        host.RunFrames(1);
        Assert.Equal(("WebView", "#4B96E6", 540, 960), (manager.config!.Title, manager.config.NavigationBarColor, manager.config.Width, manager.config.Height));

        manager.ToggleWebView();
        Assert.True(manager.IsOpen);
        Assert.Equal("https://example.org/news", Assert.Single(opened).AbsoluteUri);
        manager.ToggleWebView();
        Assert.False(manager.IsOpen);

        manager.ShowWebView();
        manager.StartAutoCloseTimer();
        // The limit is 300 s. A press after 299 s restarts the count, so another 299 s leaves the
        // view open although about 598 s have passed since the timer started. The 2 s after that
        // bring the quiet time to about 301 s and close it.
        host.RunSeconds(299f);
        host.Host.Input.PointerDown(new System.Numerics.Vector2(10f, 10f));
        host.RunFrames(1);
        host.Host.Input.PointerUp();
        host.RunSeconds(299f);
        Assert.True(manager.IsOpen);
        host.RunSeconds(2f);
        Assert.False(manager.IsOpen);

        manager.ShowWebView();
        manager.StartAutoCloseTimer();
        manager.StopAutoCloseTimer();
        // Well past the 300 s limit, so a timer that was still running would have closed the view.
        host.RunSeconds(400f);
        Assert.True(manager.IsOpen);
    }

    [Theory]
    [InlineData("unity://action/reward", true, "reward")]
    [InlineData("unity://action/open_shop/extra?x=1", true, "open_shop")]
    [InlineData("unity://action/reward?from=page", true, "reward")]
    [InlineData("unity://other/reward", false, "not an action link")]
    [InlineData("unity://action/", false, "names no command")]
    [InlineData("unity://action//reward", false, "names no command")]
    [InlineData("unity://action/re%20ward", false, "not a word")]
    [InlineData("unity://action/rew\nard", false, "not a word")]
    [InlineData("", false, "empty")]
    public void CustomScheme_TakesTheCommandWord_AndLogsWhyAMalformedLinkIsIgnored(string link, bool accepted, string expected)
    {
        using var host = new ServiceHost();
        var (manager, _) = Compose("https://example.org/");

        manager.HandleCustomScheme(link);

        if (accepted)
        {
            Assert.Equal("Received command: " + expected, Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Received", StringComparison.Ordinal)).Message);
        }
        else
        {
            var line = Assert.Single(host.Log.Warnings).Message;
            Assert.Contains(expected, line, StringComparison.Ordinal);
            // One case carries a line break inside the link. The warning must still fit on one
            // line, so a link cannot add lines to the log.
            Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void LinkFromOutside_ReachesTheManagerOnItsNextFrame()
    {
        using var host = new ServiceHost();
        Compose("https://example.org/");
        // Both links wait in the inbox and are handled in the same frame, the malformed one with a
        // warning.
        AppLinkInbox.Post("unity://action/reward");
        AppLinkInbox.Post("unity://action/");

        host.RunFrames(1);

        Assert.True(host.Log.Contains("Received command: reward", LogLevel.Info));
        Assert.True(host.Log.Contains("names no command", LogLevel.Warning));
    }

    [Fact]
    public void EmbeddedView_CloseBeforeStartLogs_AndASecondStartReusesTheView()
    {
        using var host = new ServiceHost();
        var opened = new List<Uri>();
        WebView.Current = new DesktopWebView(u =>
        {
            opened.Add(u);
            return true;
        });
        var view = new SceneObject("WebViewHost").AddComponent<MyWebView>();
        view.webViewHost = view.SceneObject;
        view.Url = "https://example.org/help";

        view.CloseWebview();
        Assert.True(host.Log.Contains("WebView Error : no web view has been made yet", LogLevel.Error));

        view.StartWebView();
        var made = view.webViewObject;
        view.CloseWebview();
        view.StartWebView();
        // Closing keeps the view object, so the second start opens the address again on the same
        // instance.
        Assert.Same(made, view.webViewObject);
        Assert.Equal(2, opened.Count);
        // Two starts but a single margins line: the margins are reported when the view is made,
        // not each time it opens.
        Assert.Single(host.Log.Entries, e => e.Message.Contains("margins: left 100, top 400, right 100, bottom 300", StringComparison.Ordinal));

        view.Url = "file:///etc/passwd";
        view.StartWebView();
        // Still 2, because an address is checked on each start, even when the view already exists.
        Assert.Equal(2, opened.Count);
        Assert.True(host.Log.Contains("WebView Error : refused", LogLevel.Error));
    }

    /// <summary>
    /// Returns the same list that the opener fills, so callers see addresses opened after this
    /// call. The address is set after the component is added and before anything is shown.
    /// </summary>
    private static (WebViewManager Manager, List<Uri> Opened) Compose(string url)
    {
        var opened = new List<Uri>();
        WebView.Current = new DesktopWebView(u =>
        {
            opened.Add(u);
            return true;
        });
        var manager = new SceneObject(nameof(WebViewManager)).AddComponent<WebViewManager>();
        manager.Url = url;
        return (manager, opened);
    }
}

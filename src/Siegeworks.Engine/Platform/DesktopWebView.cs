using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// Web views on a desktop: pages open in the system browser (only http and https addresses; anything
/// else is refused with an error), and links of the app's scheme arrive through <see cref="AppLinkInbox"/>
/// (<c>--open-url</c>). The browser's tab is the browser's own, so closing here only forgets it.
/// </summary>
public sealed class DesktopWebView : IWebViewService
{
    private readonly Func<Uri, bool> _open;
    private WebViewCallback? _callback;

    public DesktopWebView()
        : this(SystemBrowser.TryOpen)
    {
    }

    /// <summary>A web view that opens pages with <paramref name="open"/> (tests record them instead).</summary>
    public DesktopWebView(Func<Uri, bool> open)
    {
        _open = open;
    }

    public bool IsPopupOpen { get; private set; }

    public void OpenPopup(string url, WebViewConfig config, WebViewCallback callback, IReadOnlyList<string> schemes)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            callback(WebViewEvent.Opened, url, $"refused \"{WebAddress.ForLog(url)}\": only http and https addresses are opened");
            return;
        }

        if (!_open(address))
        {
            callback(WebViewEvent.Opened, url, $"the system browser could not open {address.AbsoluteUri}");
            return;
        }

        _callback = callback;
        IsPopupOpen = true;
        Log.Info($"[WebView] Opened {address.AbsoluteUri} in the system browser (\"{config.Title}\").");
        callback(WebViewEvent.Opened, address.AbsoluteUri, null);
    }

    public void ClosePopup()
    {
        if (!IsPopupOpen)
        {
            return;
        }

        IsPopupOpen = false;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(WebViewEvent.Closed, null, null);
    }

    public IEmbeddedWebView CreateEmbedded(SceneObject host, Action<string> onScriptMessage, EmbeddedWebViewOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.IsAlive)
        {
            throw new InvalidOperationException($"the host object {host.Name} is destroyed");
        }

        return new DesktopEmbeddedWebView(_open);
    }

    public bool TryTakeIncomingLink(out string link) => AppLinkInbox.TryTake(out link);

    /// <summary>An embedded view that, having no place in the window, shows its page in the system browser.</summary>
    private sealed class DesktopEmbeddedWebView(Func<Uri, bool> open) : IEmbeddedWebView
    {
        private Uri? _address;
        private bool _shown;

        public bool IsVisible { get; private set; }

        public void LoadUrl(string url)
        {
            if (!WebAddress.TryParse(url, out var address))
            {
                throw new ArgumentException($"refused \"{WebAddress.ForLog(url)}\": only http and https addresses are opened");
            }

            _address = address;
            _shown = false;
            ShowIfVisible();
        }

        public void SetVisibility(bool visible)
        {
            IsVisible = visible;
            ShowIfVisible();
        }

        public void SetMargins(int left, int top, int right, int bottom) =>
            Log.Info($"[WebView] Embedded view margins: left {left}, top {top}, right {right}, bottom {bottom} px.");

        private void ShowIfVisible()
        {
            if (IsVisible && !_shown && _address is not null)
            {
                _shown = true;
                if (!open(_address))
                {
                    throw new InvalidOperationException($"the system browser could not open {_address.AbsoluteUri}");
                }

                Log.Info($"[WebView] Showing {_address.AbsoluteUri} in the system browser.");
            }
        }
    }
}

using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The system's web views: a pop-up browser that reports open, close, page-loaded and scheme-link events
/// (each with an optional error) to a callback, and embedded views placed on a scene object. Links of the
/// app's own scheme that reach the app from outside (another app, the browser) wait in an inbox.
/// </summary>
public interface IWebViewService
{
    bool IsPopupOpen { get; }

    /// <summary>Opens <paramref name="url"/>; links of <paramref name="schemes"/> come back as <see cref="WebViewEvent.SchemeLink"/>.</summary>
    void OpenPopup(string url, WebViewConfig config, WebViewCallback callback, IReadOnlyList<string> schemes);

    void ClosePopup();

    /// <summary>Adds an embedded view to <paramref name="host"/>; the page's script messages go to <paramref name="onScriptMessage"/>.</summary>
    IEmbeddedWebView CreateEmbedded(SceneObject host, Action<string> onScriptMessage, EmbeddedWebViewOptions options);

    /// <summary>The oldest link of the app's scheme that arrived from outside, if any.</summary>
    bool TryTakeIncomingLink(out string link);
}

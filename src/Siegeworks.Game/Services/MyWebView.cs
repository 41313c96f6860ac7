using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;

namespace Siegeworks.Game.Services;

/// <summary>
/// A simple web view inside fixed screen margins, made on the first <see cref="StartWebView"/> and reused.
/// Meant to be bound to buttons; every failure is logged as "WebView Error : …".
/// </summary>
public sealed class MyWebView : Behaviour
{
    public const int MarginLeft = 100;
    public const int MarginTop = 400;
    public const int MarginRight = 100;
    public const int MarginBottom = 300;

    /// <summary>The object that receives the embedded view.</summary>
    public SceneObject? webViewHost;

    public IEmbeddedWebView? webViewObject;

    public string url = "";

    public string Url
    {
        get => url;
        set => url = value ?? "";
    }

    public void StartWebView()
    {
        try
        {
            if (webViewObject is not null)
            {
                webViewObject.LoadUrl(url);
                webViewObject.SetVisibility(true);
                return;
            }

            if (webViewHost is null)
            {
                throw new InvalidOperationException("no host object is set for the web view");
            }

            var view = WebView.Current.CreateEmbedded(
                webViewHost,
                message => Log.Info(string.Format(CultureInfo.InvariantCulture, "CallFromJS[{0}]", WebAddress.ForLog(message))),
                new EmbeddedWebViewOptions(Transparent: false, Zoom: true, UserAgent: ""));
            webViewObject = view;
            view.LoadUrl(url);
            view.SetVisibility(true);
            view.SetMargins(MarginLeft, MarginTop, MarginRight, MarginBottom);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            LogError(ex.Message);
        }
    }

    /// <summary>Hides the view; it stays for the next <see cref="StartWebView"/>.</summary>
    public void CloseWebview()
    {
        if (webViewObject is null)
        {
            LogError("no web view has been made yet");
            return;
        }

        try
        {
            webViewObject.SetVisibility(false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            LogError(ex.Message);
        }
    }

    private static void LogError(string message) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "WebView Error : {0}", message));
}

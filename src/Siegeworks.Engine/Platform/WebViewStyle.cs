/*
 * Layouts a WebViewConfig can ask for; Popup is its default.
 */
namespace Siegeworks.Engine.Platform;

public enum WebViewStyle
{
    Popup = 0,
    FullScreen = 1,
}

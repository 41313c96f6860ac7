/*
 * Screen orientations a WebViewConfig can ask for; its default is Unspecified.
 */
namespace Siegeworks.Engine.Platform;

public enum WebViewOrientation
{
    /// <summary>Follows the app.</summary>
    Unspecified = 0,
    Portrait = 1,
    Landscape = 2,
}

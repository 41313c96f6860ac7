namespace Siegeworks.Engine.Platform;

/// <summary>How a pop-up web view looks and behaves. Colours are "#RRGGBB"; position and size are screen pixels from the top left.</summary>
public sealed record WebViewConfig
{
    public WebViewStyle Style { get; init; } = WebViewStyle.Popup;

    public WebViewOrientation Orientation { get; init; } = WebViewOrientation.Unspecified;

    public bool ClearCookies { get; init; }

    public bool ClearCache { get; init; }

    public string BackgroundColor { get; init; } = "#FFFFFF";

    public bool ShowNavigationBar { get; init; } = true;

    public string NavigationBarColor { get; init; } = "#FFFFFF";

    public string Title { get; init; } = "";

    public bool ShowBackButton { get; init; } = true;

    public bool ShowForwardButton { get; init; } = true;

    public bool ShowCloseButton { get; init; } = true;

    public bool SupportMultipleWindows { get; init; }

    public int X { get; init; }

    public int Y { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }
}

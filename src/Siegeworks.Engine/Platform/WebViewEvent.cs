namespace Siegeworks.Engine.Platform;

/// <summary>What a pop-up web view reports to its callback.</summary>
public enum WebViewEvent
{
    Opened = 0,
    Closed = 1,
    PageLoaded = 2,

    /// <summary>A link of one of the app's schemes, handed back instead of being loaded.</summary>
    SchemeLink = 3,
}

namespace Siegeworks.Engine.Platform;

/// <summary>A web view inside the game's screen, within margins. A failing call throws.</summary>
public interface IEmbeddedWebView
{
    bool IsVisible { get; }

    void LoadUrl(string url);

    void SetVisibility(bool visible);

    /// <summary>Margins in screen pixels from each edge.</summary>
    void SetMargins(int left, int top, int right, int bottom);
}

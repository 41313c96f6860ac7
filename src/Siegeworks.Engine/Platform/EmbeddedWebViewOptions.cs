namespace Siegeworks.Engine.Platform;

/// <summary>How an embedded web view starts: see-through or not, zoom, and its user agent (empty: the default).</summary>
public sealed record EmbeddedWebViewOptions(bool Transparent = false, bool Zoom = true, string UserAgent = "");

namespace Siegeworks.Engine.Platform;

/// <summary>A pop-up web view's report: what happened, its data (a page address or a link) and an error, each possibly absent.</summary>
public delegate void WebViewCallback(WebViewEvent callbackType, string? data, string? error);

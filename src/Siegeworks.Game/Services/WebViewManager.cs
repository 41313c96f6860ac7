using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Services;

/// <summary>
/// The pop-up browser: opens <see cref="Url"/> with a navigation bar, takes back links of the app's scheme
/// ("unity://action/" + command) instead of loading them, and can close itself after five minutes without
/// a touch. Links of the scheme that reach the app from outside (<c>--open-url</c>) arrive here too.
/// Meant to be bound to buttons; nothing in the game calls it.
/// </summary>
public sealed class WebViewManager : Behaviour
{
    public const string AppScheme = "unity";
    public const string ActionPrefix = "unity://action/";

    /// <summary>Seconds of game time without a touch before the pop-up closes itself.</summary>
    public const float AutoCloseSeconds = 300f;

    public string url = "";

    public WebViewConfig? config;

    public List<string> schemes = new();

    private readonly List<Routine> _timers = new();

    public string Url
    {
        get => url;
        set => url = value ?? "";
    }

    public bool IsOpen => WebView.Current.IsPopupOpen;

    public void InitializeWebView()
    {
        SetSchemes();
        SetConfiguration();
    }

    public void SetSchemes() => schemes = new List<string> { AppScheme };

    /// <summary>The pop-up's look; it keeps the screen size of this moment until called again.</summary>
    public void SetConfiguration() => config = new WebViewConfig
    {
        Style = WebViewStyle.Popup,
        Orientation = WebViewOrientation.Unspecified,
        ClearCookies = true,
        ClearCache = true,
        BackgroundColor = "#FFFFFF",
        ShowNavigationBar = true,
        NavigationBarColor = "#4B96E6",
        Title = "WebView",
        ShowBackButton = true,
        ShowForwardButton = false,
        ShowCloseButton = true,
        SupportMultipleWindows = true,
        X = 0,
        Y = 0,
        Width = Screen.Width,
        Height = Screen.Height,
    };

    public void ShowWebView()
    {
        if (config is null)
        {
            InitializeWebView();
        }

        WebView.Current.OpenPopup(url, config!, OnWebViewCallback, schemes);
    }

    public void CloseWebView() => WebView.Current.ClosePopup();

    public void ToggleWebView()
    {
        if (IsOpen)
        {
            CloseWebView();
        }
        else
        {
            ShowWebView();
        }
    }

    public void StartAutoCloseTimer() => _timers.Add(StartRoutine(AutoClose()));

    public void StopAutoCloseTimer()
    {
        foreach (var timer in _timers)
        {
            StopRoutine(timer);
        }

        _timers.Clear();
    }

    public void OnWebViewCallback(WebViewEvent callbackType, string? data, string? error)
    {
        switch (callbackType)
        {
            case WebViewEvent.Opened when error is not null:
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to open WebView. Error: {0}", error));
                break;
            case WebViewEvent.Closed when error is not null:
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to close WebView. Error: {0}", error));
                break;
            case WebViewEvent.PageLoaded when !string.IsNullOrEmpty(data):
                Log.Info("Loaded page: " + WebAddress.ForLog(data));
                break;
            case WebViewEvent.SchemeLink when error is not null:
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to handle custom scheme. Error: {0}", error));
                break;
            case WebViewEvent.SchemeLink:
                HandleCustomScheme(data);
                break;
        }
    }

    /// <summary>Logs the command of an action link; any other link, or a malformed one, is ignored with a line saying why.</summary>
    public void HandleCustomScheme(string? data)
    {
        if (TryGetCommand(data, out var command, out var problem))
        {
            Log.Info("Received command: " + command);
        }
        else
        {
            Log.Warning($"[WebViewManager] Ignored the link \"{WebAddress.ForLog(data)}\": {problem}.");
        }
    }

    /// <summary>
    /// The command of "unity://action/" + command: the text after the prefix up to the next "/" (or "?", "#",
    /// or the end), made of letters, digits, "_" and "-".
    /// </summary>
    public static bool TryGetCommand(string? link, out string command, out string problem)
    {
        command = "";
        if (string.IsNullOrEmpty(link))
        {
            problem = "it is empty";
            return false;
        }

        if (!link.StartsWith(ActionPrefix, StringComparison.Ordinal))
        {
            problem = $"it is not an action link ({ActionPrefix}…)";
            return false;
        }

        var rest = link.AsSpan(ActionPrefix.Length);
        int end = rest.IndexOfAny('/', '?', '#');
        var word = end < 0 ? rest : rest[..end];
        if (word.IsEmpty)
        {
            problem = "it names no command";
            return false;
        }

        foreach (char c in word)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                problem = "its command is not a word of letters, digits, '_' and '-'";
                return false;
            }
        }

        command = word.ToString();
        problem = "";
        return true;
    }

    protected override void Start() => InitializeWebView();

    protected override void Update()
    {
        while (WebView.Current.TryTakeIncomingLink(out var link))
        {
            OnWebViewCallback(WebViewEvent.SchemeLink, link, null);
        }
    }

    private IEnumerator AutoClose()
    {
        float inactivity = 0f;
        while (true)
        {
            yield return null;
            if (Input.TouchCount > 0 || Input.GetPointerDown())
            {
                inactivity = 0f;
            }
            else
            {
                inactivity += Time.DeltaTime;
            }

            if (inactivity >= AutoCloseSeconds)
            {
                CloseWebView();
                yield break;
            }
        }
    }
}

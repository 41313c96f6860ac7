using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Localization;

/// <summary>
/// Shows the localized text of <see cref="key"/> on the label of its object and follows language changes. A
/// label whose text has numbers in it keeps them as format arguments (<see cref="SetArguments"/>), so the
/// translated format is filled in again after a change. Without a pack the label keeps the English text the
/// scene gave it (<see cref="fallbackText"/>).
/// </summary>
public sealed class LanguagePack : Behaviour
{
    public string key = "welcome_message";

    public TextLabel? textComponent;

    /// <summary>The run's language manager, handed by the composition; else the live one at creation.</summary>
    public LanguageManager? languageManager;

    /// <summary>The English text (or format) shown when the pack has none; the label's text at creation unless set.</summary>
    public string? fallbackText;

    private object?[]? _arguments;
    private LanguageManager? _subscribed;

    /// <summary>Fills the text's placeholders ({0}, {1} …) with these values, now and after every change.</summary>
    public void SetArguments(params object?[] arguments)
    {
        _arguments = arguments;
        ApplyLanguage();
    }

    /// <summary>Shows another key (with its English text for when the pack has none).</summary>
    public void SetKey(string newKey, string? english = null)
    {
        if (newKey == key && (english is null || english == fallbackText))
        {
            return;
        }

        key = newKey;
        if (english is not null)
        {
            fallbackText = english;
        }

        ApplyLanguage();
    }

    /// <summary>
    /// Shows a text with numbers in it: through the label's <see cref="LanguagePack"/> (its translated format) when it
    /// has one, else <paramref name="englishFormat"/> as it stands.
    /// </summary>
    public static void ShowFormatted(TextLabel? label, string englishFormat, params object?[] arguments)
    {
        if (label is null)
        {
            return;
        }

        if (label.SceneObject.GetComponent<LanguagePack>() is { } pack)
        {
            pack.fallbackText ??= englishFormat;
            pack.SetArguments(arguments);
        }
        else
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, englishFormat, arguments);
        }
    }

    public void ApplyLanguage()
    {
        if (textComponent is null || string.IsNullOrEmpty(key))
        {
            return;
        }

        var manager = Manager;
        string? format = null;
        if (manager is { IsAlive: true, HasPack: true })
        {
            var localized = manager.GetLocalizedText(key);
            if (!string.IsNullOrEmpty(localized))
            {
                format = localized;
            }
        }

        format ??= fallbackText;
        if (string.IsNullOrEmpty(format))
        {
            return;
        }

        textComponent.Text = _arguments is { Length: > 0 } ? Format(format) : format;
    }

    protected override void Awake()
    {
        textComponent ??= GetComponent<TextLabel>();
        fallbackText ??= textComponent?.Text;
        var manager = languageManager ?? LanguageManager.Instance;
        if (manager is { IsAlive: true })
        {
            manager.OnLanguageChanged.AddListener(ApplyLanguage);
            _subscribed = manager;
        }
    }

    protected override void Start() => ApplyLanguage();

    protected override void OnDestroy()
    {
        _subscribed?.OnLanguageChanged.RemoveListener(ApplyLanguage);
        _subscribed = null;
    }

    private LanguageManager? Manager => _subscribed ?? languageManager ?? LanguageManager.Instance;

    private string Format(string format)
    {
        if (TryFormat(format, out var text))
        {
            return text;
        }

        Log.Warning($"[LanguagePack] The text of '{key}' does not fit its {_arguments!.Length} value(s): \"{format}\"");
        return fallbackText is { Length: > 0 } english && english != format && TryFormat(english, out var fallback) ? fallback : format;
    }

    private bool TryFormat(string format, out string text)
    {
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, _arguments!);
            return true;
        }
        catch (FormatException)
        {
            text = format;
            return false;
        }
    }
}

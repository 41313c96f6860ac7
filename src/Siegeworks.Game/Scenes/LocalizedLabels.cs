using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;

namespace Siegeworks.Game.Scenes;

/// <summary>Puts a <see cref="LanguagePack"/> on the labels a scene builds, handed the run's language manager.</summary>
public static class LocalizedLabels
{
    /// <summary>Shows the text of <paramref name="key"/> on <paramref name="label"/>; its current text is the English fallback.</summary>
    public static LanguagePack Key(TextLabel label, string key, LanguageManager? manager = null)
    {
        var pack = label.SceneObject.AddComponent<LanguagePack>();
        pack.textComponent = label;
        pack.languageManager = manager ?? LanguageManager.Instance;
        pack.fallbackText = label.Text;
        pack.key = key;
        return pack;
    }

    /// <summary>
    /// Shows the text of <paramref name="key"/> on a label whose text its owner changes (its current text is the
    /// English): the label's pack takes the new key, or the label gets one. A null key leaves the label's text as it
    /// stands (a number), and its pack stops following language changes.
    /// </summary>
    public static void Show(TextLabel label, string? key)
    {
        var pack = label.SceneObject.GetComponent<LanguagePack>();
        if (key is null)
        {
            pack?.SetKey("");
        }
        else if (pack is not null)
        {
            pack.SetKey(key, label.Text);
            pack.ApplyLanguage();
        }
        else
        {
            Key(label, key).ApplyLanguage();
        }
    }

    /// <summary>The caption of a pill or close button (its "Caption" label) shows the text of <paramref name="key"/>.</summary>
    public static LanguagePack Caption(Button button, string key, LanguageManager? manager = null)
    {
        var caption = button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"{button.Name} has no caption label.");
        return Key(caption, key, manager);
    }
}

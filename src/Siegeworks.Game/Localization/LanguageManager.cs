using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Data;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Localization;

/// <summary>
/// Picks the player's language, loads the language pack and answers look-ups by key with fallbacks. The language
/// comes from, in order: the run's <c>--lang</c> flag, the player's choice in the settings (kept in the
/// preferences), the device's system language. A change is announced through <see cref="OnLanguageChanged"/>.
/// Without a readable pack the labels keep the English texts the scene gave them.
/// </summary>
public sealed class LanguageManager : Behaviour, IManager
{
    public const string PackFileName = "language_pack.json";
    public const string PreferenceKey = "Language";
    public const string English = "en";
    public const string Korean = "ko";
    public const string Japanese = "jp";

    private const double ProgressStepSeconds = 0.1;

    /// <summary>The shipped pack is a few kilobytes; one past this is not read.</summary>
    public const long MaxPackBytes = 4 * 1024 * 1024;

    /// <summary>The codes the game's pack offers, in the order the settings show them.</summary>
    public static readonly IReadOnlyList<string> SupportedLanguages = [English, Korean, Japanese];

    [ResetOnHostStart]
    private static LanguageManager? s_instance;

    private readonly HashSet<(string Key, string Language)> _toldMissing = new();

    /// <summary>The pack's texts: key → language code → text; null until a pack has been read.</summary>
    public volatile Dictionary<string, Dictionary<string, string?>?>? localizedTexts;

    /// <summary>The pack file to read; the packaged one unless the composition sets another.</summary>
    public string? packFile;

    /// <summary>The active code; "en" until the language is chosen.</summary>
    public string currentLanguage = English;

    public static LanguageManager? Instance => s_instance;

    /// <summary>
    /// The language of this run, given on the command line; it wins over the stored choice and the device. Set
    /// before the host starts and kept across hosts, so tests that set it clear it.
    /// </summary>
    public static string? RunLanguage { get; set; }

    /// <summary>The pack in the packaged data folder, wherever the game was started from.</summary>
    public static string PackPath => Path.Combine(AppPaths.PackagedData, PackFileName);

    /// <summary>Raised after every successful <see cref="SetLanguage"/>.</summary>
    public GameEvent OnLanguageChanged { get; } = new();

    /// <summary>Whether a pack has been read.</summary>
    public bool HasPack => localizedTexts is not null;

    /// <summary>The codes a language can be set to: those the pack lists, or the game's own without a pack (or a list).</summary>
    public IReadOnlyList<string> AvailableLanguages { get; private set; } = SupportedLanguages;

    /// <summary>The code of a language name ("Korean" → "ko", "Japanese" → "jp", anything else "en").</summary>
    public static string CodeOf(string? languageName) => languageName switch
    {
        "Korean" => Korean,
        "Japanese" => Japanese,
        _ => English,
    };

    /// <summary>A code as the player may type it: "en", "ko", "jp" (or "ja"), any case; null if the game has no such language.</summary>
    public static string? NormalizeCode(string? code)
    {
        var c = code?.Trim().ToLowerInvariant();
        if (c == "ja")
        {
            return Japanese;
        }

        return c is not null && SupportedLanguages.Contains(c) ? c : null;
    }

    public void DetectSystemLanguage()
    {
        var name = SystemLanguage.Name;
        currentLanguage = CodeOf(name);
        Log.Info("Detected system language: " + name + ", Setting language to: " + currentLanguage);
    }

    /// <summary>Reads a pack; a missing or damaged file is logged and the pack held before stays.</summary>
    public bool LoadLocalizedTexts(string filePath)
    {
        var file = UserFile.ReadText(filePath, MaxPackBytes);
        if (file.Status == UserFileStatus.Missing)
        {
            Log.Error("Localization file not found at " + filePath);
            return false;
        }

        if (file.Status != UserFileStatus.Read)
        {
            Log.Error($"Localization file at {filePath} could not be read ({file.Problem}); the built-in English texts are shown.");
            return false;
        }

        LanguageDataPack? pack;
        try
        {
            pack = JsonSerializer.Deserialize<LanguageDataPack>(file.Text, ContentFiles.JsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Error($"Localization file at {filePath} could not be read ({ex.Message}); the built-in English texts are shown.");
            return false;
        }

        if (pack?.texts is not { } texts)
        {
            Log.Error($"Localization file at {filePath} has no \"texts\" object; the built-in English texts are shown.");
            return false;
        }

        localizedTexts = texts;
        AvailableLanguages = pack.languages is { Length: > 0 } listed ? listed.Where(static c => !string.IsNullOrEmpty(c)).ToArray() : SupportedLanguages;
        Log.Info("Localized texts loaded successfully.");
        return true;
    }

    /// <summary>Changes the language, keeps the choice for the next runs, and tells every label. Only a code of <see cref="AvailableLanguages"/> is taken.</summary>
    public void SetLanguage(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            Log.Error("Invalid language code.");
            return;
        }

        if (!IsAvailable(language))
        {
            Log.Warning($"The language pack has no \"{language}\" ({string.Join(", ", AvailableLanguages)}); the language stays {currentLanguage}.");
            return;
        }

        currentLanguage = language;
        Log.Info("Language set to: " + language);
        Preferences.SetString(PreferenceKey, language);
        OnLanguageChanged.Raise();
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language; else, with a warning, in English; else in any
    /// language the entry has. A key the pack lacks (or no pack) gives "[Missing Key: key]".
    /// </summary>
    public string GetLocalizedText(string key)
    {
        var texts = localizedTexts;
        if (texts is null || key is null || !texts.TryGetValue(key, out var entry) || entry is null)
        {
            return "[Missing Key: " + key + "]";
        }

        if (entry.TryGetValue(currentLanguage, out var text) && text is not null)
        {
            return text;
        }

        // Told once a key and language: a label asks again every time it is drawn or changed.
        if (_toldMissing.Add((key, currentLanguage)))
        {
            Log.Warning("Missing translation for key '" + key + "' in language '" + currentLanguage + "'");
        }

        if (entry.TryGetValue(English, out var english) && english is not null)
        {
            return english;
        }

        return entry.Values.FirstOrDefault(t => t is not null) ?? "[Missing Key: " + key + "]";
    }

    /// <summary>Whether the loaded pack has an entry for <paramref name="key"/>.</summary>
    public bool HasKey(string key) => localizedTexts?.ContainsKey(key) ?? false;

    /// <summary>
    /// Loads the pack again with a fixed schedule of progress reports (0, 0.2 … 1, 100 ms of the game's clock
    /// apart), on the main thread, and the file read on a worker.
    /// </summary>
    public async Task LoadDataAsync(Action<float>? onProgressUpdated)
    {
        for (int step = 0; step <= 5; step++)
        {
            await GameDelay.RealSeconds(ProgressStepSeconds);
            onProgressUpdated?.Invoke(step / 5f);
        }

        var path = packFile ?? PackPath;
        await Task.Run(() => LoadLocalizedTexts(path));
        Log.Info("LanguageManager data loaded.");
    }

    public Task LoadDataAsync() => throw new NotImplementedException("LanguageManager loads with progress: call LoadDataAsync(onProgressUpdated).");

    protected override void Awake()
    {
        if (!SceneInstance.Claim(ref s_instance, this))
        {
            return;
        }

        DetectSystemLanguage();

        // The pack first: it says which of the stored and asked-for codes can be used.
        LoadLocalizedTexts(packFile ?? PackPath);
        ApplyChosenLanguage();
    }

    protected override void OnDestroy()
    {
        SceneInstance.Release(ref s_instance, this);
    }

    private void ApplyChosenLanguage()
    {
        var stored = Preferences.GetString(PreferenceKey, "");
        if (stored.Length > 0 && IsAvailable(stored))
        {
            currentLanguage = stored;
            Log.Info("Language from the settings: " + stored);
        }
        else if (stored.Length > 0)
        {
            // A choice the pack cannot show (an old pack's, an edited file's) must not stick: the device's language holds.
            Log.Warning($"The stored language \"{stored}\" is not in the language pack; it is dropped and {currentLanguage} is used.");
            Preferences.DeleteKey(PreferenceKey);
        }

        if (!string.IsNullOrEmpty(RunLanguage))
        {
            if (IsAvailable(RunLanguage))
            {
                currentLanguage = RunLanguage;
                Log.Info("Language from the command line: " + RunLanguage);
            }
            else
            {
                Log.Warning($"The language pack has no \"{RunLanguage}\" asked for on the command line; {currentLanguage} is used.");
            }
        }
    }

    private bool IsAvailable(string code) => AvailableLanguages.Contains(code, StringComparer.Ordinal);
}

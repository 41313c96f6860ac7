using System.Globalization;
using System.Text.Json;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// The key-value store behind <see cref="Preferences"/>: ints, floats and strings in a JSON file,
/// rewritten atomically on every change. A damaged file is reported and set aside, never fatal; a file that
/// cannot be read at all is left as it is and the run keeps its preferences in memory only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Far above any real preferences file; anything larger is not ours and is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    // Set while the file on disk holds preferences this run could not read: writing would replace them.
    private bool _writeBlocked;

    private readonly HashSet<string> _ignored = new(StringComparer.Ordinal);

    // Failed writes since the last one that went through: the first is told, the rest counted.
    private int _failedWrites;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string? FilePath => _path;

    /// <summary>Why the file was not used as it stood, or null when it was read (or absent).</summary>
    public string? LoadProblem { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The whole number stored under the key, read as the value plainly says: 3 and 3.0, "3", and false and
    /// true as 0 and 1. Anything else (0.5, 1e400, "on") is logged once and the default used.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        switch (v.ValueKind)
        {
            case JsonValueKind.Number when v.TryGetInt32(out int i):
                return i;
            case JsonValueKind.Number when v.TryGetDouble(out double d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue:
                return (int)d;
            case JsonValueKind.True:
                return 1;
            case JsonValueKind.False:
                return 0;
            case JsonValueKind.String when int.TryParse(v.GetString()?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed):
                return parsed;
            default:
                return Ignored(key, v, "a whole number", defaultValue);
        }
    }

    /// <summary>Any finite number stored under the key, whole or not, also as text ("0.5"); false and true are 0 and 1.</summary>
    public float GetFloat(string key, float defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        double d = double.NaN;
        bool read = v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetDouble(out d),
            JsonValueKind.String => double.TryParse(v.GetString()?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out d),
            JsonValueKind.True => (d = 1) == 1,
            JsonValueKind.False => (d = 0) == 0,
            _ => false,
        };
        return read && float.IsFinite((float)d) ? (float)d : Ignored(key, v, "a number", defaultValue);
    }

    /// <summary>The text stored under the key; another kind of value is logged once and the default used.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : Ignored(key, v, "a text", defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        _ignored.Remove(key);
        Save();
    }

    // A value that says nothing plain is told once a key, not at every read.
    private T Ignored<T>(string key, JsonElement value, string wanted, T defaultValue)
    {
        if (_ignored.Add(key))
        {
            var raw = value.GetRawText();
            Log.Warning($"[Preferences] '{key}' holds {(raw.Length <= 60 ? raw : raw[..60] + "…")}, not {wanted}; using {defaultValue}.");
        }

        return defaultValue;
    }

    private void Load()
    {
        if (_path is null)
        {
            return;
        }

        var file = UserFile.ReadText(_path, MaxFileBytes);
        switch (file.Status)
        {
            case UserFileStatus.Missing:
                return;
            case UserFileStatus.Unreadable:
                _writeBlocked = true;
                LoadProblem = $"{_path} could not be read ({file.Problem})";
                Log.Warning($"[Preferences] {LoadProblem}; it is left as it is, and this run keeps its preferences in memory.");
                return;
            case UserFileStatus.Read:
                if (!TryParse(file.Text, out var problem))
                {
                    SetAside($"{_path} is damaged ({problem})");
                }

                return;
            default:
                SetAside($"{_path} is not a preferences file ({file.Problem})");
                return;
        }
    }

    private bool TryParse(string text, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text, s_readOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                _values[property.Name] = property.Value.Clone();
            }

            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    // Keep the damaged file for a look and start from the defaults; if it cannot be moved (a read-only
    // folder), leave it and write nothing over it.
    private void SetAside(string problem)
    {
        LoadProblem = problem;
        try
        {
            var aside = UserFile.SetAside(_path!);
            Log.Warning($"[Preferences] {problem}; moved to {aside}, using defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            Log.Warning($"[Preferences] {problem}; it could not be set aside ({ex.Message}), so it stays and this run keeps its preferences in memory.");
        }
    }

    private void Save()
    {
        if (_path is null || _writeBlocked)
        {
            return;
        }

        try
        {
            var sorted = new SortedDictionary<string, JsonElement>(_values, StringComparer.Ordinal);
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failedWrites++ == 0)
            {
                Log.Error($"[Preferences] Could not write {_path}: {ex.Message} (the file on disk is untouched; writing again at the next change)");
            }

            return;
        }

        if (_failedWrites > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Preferences] Written again after {_failedWrites} failed tries."));
            _failedWrites = 0;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Preferences({_values.Count} keys)");
}

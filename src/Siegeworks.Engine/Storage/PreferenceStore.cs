using System.Globalization;
using System.Text.Json;

namespace Siegeworks.Engine;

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

    /// <summary>The whole number stored under the key (0 and 0.0 alike); a fraction such as 0.5 is no int.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            return defaultValue;
        }

        if (v.TryGetInt32(out int i))
        {
            return i;
        }

        return v.TryGetDouble(out double d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue ? (int)d : defaultValue;
    }

    /// <summary>Any finite number stored under the key, whole or not.</summary>
    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d)
            ? (float)d
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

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
        Save();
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
            Log.Error($"[Preferences] Could not write {_path}: {ex.Message}");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Preferences({_values.Count} keys)");
}

using System.Globalization;
using System.Text.Json;

namespace Siegeworks.Engine;

/// <summary>
/// The key-value store behind <see cref="Preferences"/>: ints, floats and strings in a JSON file,
/// rewritten atomically on every change. A damaged file is reported and set aside, never fatal.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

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

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) ? f : defaultValue;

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
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file is not a JSON object");
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                _values[property.Name] = property.Value.Clone();
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // Keep the damaged file for a look, start with defaults.
            var aside = _path + ".damaged";
            Log.Warning($"[Preferences] {_path} could not be read ({ex.Message}); moved to {aside}, using defaults.");
            try
            {
                File.Move(_path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private void Save()
    {
        if (_path is null)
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

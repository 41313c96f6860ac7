using System.Text.Json;
using System.Text.Json.Serialization;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Storage;

/// <summary>
/// Reads packaged content (data assets, texts) from the content folder next to the executable.
/// Data assets are JSON whose member names are the fields' own names.
/// </summary>
public static class ContentFiles
{
    /// <summary>The options every data asset is read and written with.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The full path of a content file given relative to the content folder ("Data/Stages.json").</summary>
    public static string PathOf(string relativePath)
    {
        var root = Path.GetFullPath(AppPaths.ContentRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        // Content names come from data; keep them inside the content folder.
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Content path leaves the content folder: {relativePath}", nameof(relativePath));
        }

        return full;
    }

    public static bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    /// <summary>The shipped files are at most a few megabytes; one past this is not read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public static string ReadText(string relativePath) => UserFile.ReadTextOrThrow(PathOf(relativePath), MaxFileBytes);

    /// <summary>Reads a JSON data asset; throws with the file's name when it is missing or malformed.</summary>
    public static T LoadJson<T>(string relativePath)
    {
        var path = PathOf(relativePath);
        try
        {
            return JsonSerializer.Deserialize<T>(UserFile.ReadTextOrThrow(path, MaxFileBytes), JsonOptions)
                ?? throw new InvalidDataException($"{relativePath} is empty.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{relativePath} is not valid: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a JSON data asset, or logs why not and gives null.</summary>
    public static T? TryLoadJson<T>(string relativePath)
        where T : class
    {
        try
        {
            return LoadJson<T>(relativePath);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[ContentFiles] {ex.Message}");
            return null;
        }
    }
}

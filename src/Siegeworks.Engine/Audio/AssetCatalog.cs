using System.Collections.Concurrent;
using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Audio;

/// <summary>
/// Finds clips in the audio folder (content/Audio): by address ("Audio/BGM/SiegeMarch" is BGM/SiegeMarch.wav)
/// or by a label given to files in the folder's manifest, catalog.json. Each file is read once and then shared.
/// Loads are synchronous: they finish inside the call. A missing or damaged file is logged and left out.
/// </summary>
public sealed class AssetCatalog
{
    public const string ManifestFileName = "catalog.json";
    public const string AddressPrefix = "Audio/";

    // Clips are immutable, so every catalog in the process (each host makes its own) shares the decoded files.
    private static readonly ConcurrentDictionary<string, ((long Length, DateTime Written) Stamp, AudioClip Clip)> s_decoded = new(StringComparer.Ordinal);

    [ResetOnHostStart]
    private static AssetCatalog? s_main;

    private readonly string _root;
    private readonly Dictionary<string, AudioClip> _loaded = new(StringComparer.Ordinal);
    private Dictionary<string, List<string>>? _labels;

    /// <summary>A catalog over the given audio folder (the one that holds catalog.json).</summary>
    public AssetCatalog(string root)
    {
        _root = Path.GetFullPath(root);
    }

    /// <summary>The game's catalog over content/Audio next to the executable.</summary>
    public static AssetCatalog Main
    {
        get => s_main ??= new AssetCatalog(Path.Combine(AppPaths.ContentRoot, "Audio"));
        set => s_main = value;
    }

    public string Root => _root;

    /// <summary>
    /// Loads every clip that carries <paramref name="label"/>, in manifest order, calling
    /// <paramref name="onEach"/> for each one as it is ready. An unknown label gives none.
    /// </summary>
    public IReadOnlyList<AudioClip> LoadClipsWithLabel(string label, Action<AudioClip>? onEach = null)
    {
        var clips = new List<AudioClip>();
        if (!Labels.TryGetValue(label, out var files))
        {
            Log.Warning($"[AssetCatalog] No clips carry the label \"{label}\".");
            return clips;
        }

        foreach (var file in files)
        {
            var clip = LoadFile(file);
            if (clip is not null)
            {
                clips.Add(clip);
                onEach?.Invoke(clip);
            }
        }

        return clips;
    }

    /// <summary>The clip at an address such as "Audio/BGM/SiegeMarch", or null (logged) when there is none.</summary>
    public AudioClip? LoadClip(string address)
    {
        if (string.IsNullOrWhiteSpace(address) || !address.StartsWith(AddressPrefix, StringComparison.Ordinal))
        {
            Log.Warning($"[AssetCatalog] \"{address}\" is not an audio address (it starts with {AddressPrefix}).");
            return null;
        }

        var file = address[AddressPrefix.Length..] + ".wav";
        try
        {
            if (!File.Exists(FullPath(file)))
            {
                Log.Warning($"[AssetCatalog] No clip at {address}.");
                return null;
            }
        }
        catch (ArgumentException ex)
        {
            Log.Error($"[AssetCatalog] {ex.Message}");
            return null;
        }

        return LoadFile(file);
    }

    /// <summary>Labels by name, each with its files in manifest order.</summary>
    private Dictionary<string, List<string>> Labels => _labels ??= ReadManifest();

    private AudioClip? LoadFile(string file)
    {
        string path;
        try
        {
            path = FullPath(file);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"[AssetCatalog] {ex.Message}");
            return null;
        }

        if (_loaded.TryGetValue(path, out var cached))
        {
            return cached;
        }

        try
        {
            var info = new FileInfo(path);
            var stamp = (info.Length, info.LastWriteTimeUtc);
            if (!s_decoded.TryGetValue(path, out var decoded) || decoded.Stamp != stamp)
            {
                decoded = (stamp, WavFile.Read(path));
                s_decoded[path] = decoded;
            }

            _loaded[path] = decoded.Clip;
            return decoded.Clip;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"[AssetCatalog] {file} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The file's full path; names come from data, so they must stay inside the folder.</summary>
    private string FullPath(string file)
    {
        var full = Path.GetFullPath(Path.Combine(_root, file));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"{file} lies outside the audio folder.");
        }

        return full;
    }

    private Dictionary<string, List<string>> ReadManifest()
    {
        var labels = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var path = Path.Combine(_root, ManifestFileName);
        if (!File.Exists(path))
        {
            Log.Warning($"[AssetCatalog] {path} is missing; no clip has a label.");
            return labels;
        }

        AudioCatalogManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<AudioCatalogManifest>(UserFile.ReadTextOrThrow(path, ContentFiles.MaxFileBytes), ContentFiles.JsonOptions);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[AssetCatalog] {path} is not a valid manifest: {ex.Message}");
            return labels;
        }

        foreach (var entry in manifest?.clips ?? new List<AudioCatalogEntry>())
        {
            if (entry is null || string.IsNullOrWhiteSpace(entry.file))
            {
                Log.Warning($"[AssetCatalog] {ManifestFileName} has an entry without a file; skipped.");
                continue;
            }

            foreach (var label in entry.labels ?? new List<string>())
            {
                if (!labels.TryGetValue(label, out var files))
                {
                    files = new List<string>();
                    labels[label] = files;
                }

                files.Add(entry.file);
            }
        }

        return labels;
    }
}

using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.DevTools.Replays;

/// <summary>
/// Keeps the replays folder within a budget: at most <see cref="MaxFiles"/> shots and <see cref="MaxBytes"/>
/// bytes, the oldest going first. Shots are numbered shot-0001.json, shot-0002.json, …; a new one takes the
/// number after the highest, so the numbers keep their order when old ones have gone.
/// </summary>
public static class ReplayBudget
{
    public const int MaxFiles = 50;

    public const long MaxBytes = 20L * 1024 * 1024;

    private const string Prefix = "shot-";
    private const string Extension = ".json";

    /// <summary>The path for the next shot in <paramref name="folder"/>.</summary>
    public static string NextFile(string folder)
    {
        int highest = Shots(folder).Select(s => s.Number).DefaultIfEmpty(0).Max();
        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{Prefix}{highest + 1:D4}{Extension}"));
    }

    /// <summary>Deletes the oldest shots until the folder is within the budget; returns how many went.</summary>
    public static int Prune(string folder, int maxFiles = MaxFiles, long maxBytes = MaxBytes)
    {
        var shots = Shots(folder).OrderBy(s => s.Number).ToList();
        long total = shots.Sum(s => s.Bytes);
        int removed = 0;
        while (shots.Count > 0 && (shots.Count > maxFiles || total > maxBytes))
        {
            var oldest = shots[0];
            shots.RemoveAt(0);
            total -= oldest.Bytes;
            try
            {
                File.Delete(oldest.Path);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Replay] could not remove the old replay {oldest.Path}: {ex.Message}");
            }
        }

        return removed;
    }

    private static IEnumerable<(string Path, int Number, long Bytes)> Shots(string folder)
    {
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number) && UserFile.KindOf(path) == FileKind.Regular)
            {
                yield return (path, number, new FileInfo(path).Length);
            }
        }
    }
}

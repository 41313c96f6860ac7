using System.Text.RegularExpressions;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The player's designs in the data folder (buildings/NAME.json), each written whole; a list that loads, renames and
/// deletes them, shows a damaged file as damaged and never stops on one. Exports go to exports/NAME.json.
/// </summary>
public sealed partial class DesignLibrary
{
    public const string FolderName = "buildings";
    public const string ExportFolderName = "exports";
    public const int MaxNameLength = 32;

    public DesignLibrary(string dataFolder, BrickPalette palette)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        ExportFolder = Path.Combine(dataFolder, ExportFolderName);
        Palette = palette;
    }

    public string Folder { get; }

    public string ExportFolder { get; }

    public BrickPalette Palette { get; }

    /// <summary>
    /// A name is a file name on every system: letters, digits, spaces, '-' and '_', not starting with a space.
    /// It never reaches a path otherwise, so no name can lead out of the folder.
    /// </summary>
    public static bool IsValidName(string name) => name.Length is > 0 and <= MaxNameLength && NamePattern().IsMatch(name);

    /// <summary>Every design of the folder by name, damaged ones with the reason.</summary>
    public List<DesignEntry> List()
    {
        var entries = new List<DesignEntry>();
        if (!Directory.Exists(Folder))
        {
            return entries;
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*.json");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesignLibrary] {Folder} could not be listed: {ex.Message}");
            return entries;
        }

        foreach (var path in files.OrderBy(Path.GetFileNameWithoutExtension, StringComparer.OrdinalIgnoreCase))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            entries.Add(ReadEntry(name, path));
        }

        return entries;
    }

    public DesignEntry Load(string name) => IsValidName(name) ? ReadEntry(name, PathOf(name)) : new DesignEntry(name, null, "it is not a design's name");

    public bool Exists(string name) => IsValidName(name) && File.Exists(PathOf(name));

    /// <summary>Writes the design whole under <paramref name="name"/>, replacing a design of that name.</summary>
    public void Save(string name, Design design)
    {
        RequireName(name);
        AtomicFile.WriteAllText(PathOf(name), DesignFile.Write(name, design));
    }

    /// <summary>Renames a design; false with the reason when the new name is taken or invalid, or the old one is gone.</summary>
    public bool Rename(string from, string to, out string problem)
    {
        problem = "";
        if (!IsValidName(to))
        {
            problem = "names are letters, digits, spaces, - and _";
            return false;
        }

        if (!Exists(from))
        {
            problem = $"there is no design \"{from}\"";
            return false;
        }

        if (!string.Equals(from, to, StringComparison.OrdinalIgnoreCase) && Exists(to))
        {
            problem = $"a design \"{to}\" is already there";
            return false;
        }

        // The name inside the file follows the file's; a damaged file keeps its text and moves as it is.
        var entry = Load(from);
        if (entry.Bricks is { } bricks)
        {
            var design = new Design(Palette);
            foreach (var brick in bricks)
            {
                design.Add(brick);
            }

            AtomicFile.WriteAllText(PathOf(to), DesignFile.Write(to, design));
            if (!string.Equals(PathOf(from), PathOf(to), StringComparison.Ordinal))
            {
                File.Delete(PathOf(from));
            }
        }
        else
        {
            File.Move(PathOf(from), PathOf(to));
        }

        return true;
    }

    public bool Delete(string name)
    {
        if (!Exists(name))
        {
            return false;
        }

        File.Delete(PathOf(name));
        return true;
    }

    /// <summary>Writes the design to exports/NAME.json, one file to hand to a friend, and returns its path.</summary>
    public string Export(string name, Design design)
    {
        RequireName(name);
        var path = Path.Combine(ExportFolder, name + ".json");
        AtomicFile.WriteAllText(path, DesignFile.Write(name, design));
        return path;
    }

    /// <summary>
    /// Checks a file from outside strictly and, when it holds a design that could have been built here, saves it
    /// under its own name (or the file's, made unique); nothing is saved otherwise. Returns the saved name.
    /// </summary>
    public string Import(string path, out List<PlacedBrick> bricks)
    {
        var read = UserFile.ReadText(path, DesignFile.MaxBytes);
        if (read.Status != UserFileStatus.Read)
        {
            throw new InvalidDataException(read.Status == UserFileStatus.Missing ? "there is no such file" : read.Problem);
        }

        var (inner, list) = DesignFile.Read(read.Text, Palette);
        var wanted = IsValidName(inner) ? inner : CleanName(Path.GetFileNameWithoutExtension(path));
        var name = wanted;
        for (int n = 2; Exists(name); n++)
        {
            var suffix = $" {n}";
            name = wanted[..Math.Min(wanted.Length, MaxNameLength - suffix.Length)] + suffix;
        }

        var design = new Design(Palette);
        foreach (var brick in list)
        {
            design.Add(brick);
        }

        Save(name, design);
        bricks = list;
        return name;
    }

    /// <summary>The first free name "Building N".</summary>
    public string FreeName(string stem = "Building")
    {
        for (int n = 1; ; n++)
        {
            var name = $"{stem} {n}";
            if (!Exists(name))
            {
                return name;
            }
        }
    }

    private static string CleanName(string raw)
    {
        var clean = new string(raw.Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_').ToArray()).Trim();
        if (clean.Length > MaxNameLength)
        {
            clean = clean[..MaxNameLength].TrimEnd();
        }

        return clean.Length == 0 ? "Imported" : clean;
    }

    private static void RequireName(string name)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException($"\"{name}\" is not a design's name.", nameof(name));
        }
    }

    private DesignEntry ReadEntry(string name, string path)
    {
        var read = UserFile.ReadText(path, DesignFile.MaxBytes);
        if (read.Status != UserFileStatus.Read)
        {
            return new DesignEntry(name, null, $"could not be read: {read.Problem}");
        }

        try
        {
            return new DesignEntry(name, DesignFile.Read(read.Text, Palette).Bricks, null);
        }
        catch (InvalidDataException ex)
        {
            return new DesignEntry(name, null, $"damaged: {ex.Message}");
        }
    }

    private string PathOf(string name) => Path.Combine(Folder, name + ".json");

    [GeneratedRegex(@"^[\p{L}\p{Nd}_\-][\p{L}\p{Nd} _\-]*$")]
    private static partial Regex NamePattern();
}

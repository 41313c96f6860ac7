using System.CommandLine;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Scenes;

namespace Siegeworks.Tools.Icon;

/// <summary>
/// <c>icon</c>: paints the game's icon and writes the files the builds ship: the Windows executable's .ico (every
/// size of <see cref="GameIcon.Sizes"/>) and the 256-pixel PNG of the Linux build's desktop entry.
/// </summary>
internal static class IconCommand
{
    public const string IcoFile = "siegeworks.ico";
    public const string PngFile = "siegeworks.png";
    public const int PngSize = 256;

    public static Command Create()
    {
        var output = new Option<DirectoryInfo?>("--out")
        {
            Description = "Where to write the icon files (default: src/Siegeworks.App/Icon of this checkout)",
        };
        var command = new Command("icon", "Paint the game's icon and write the .ico and the desktop entry's PNG") { output };
        command.SetAction(parse =>
        {
            var folder = parse.GetValue(output)?.FullName ?? DefaultFolder();
            Directory.CreateDirectory(folder);
            foreach (var (name, bytes) in Files())
            {
                AtomicFile.WriteAllBytes(Path.Combine(folder, name), bytes);
                Console.WriteLine($"{Path.Combine(folder, name)}: {bytes.Length} bytes");
            }

            return 0;
        });
        return command;
    }

    /// <summary>The icon files by name, as they are committed.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Files()
    {
        yield return (IcoFile, IconEncoding.Ico(GameIcon.Sizes.Select(size => (size, IconEncoding.Png(GameIcon.Paint(size), size))).ToArray()));
        yield return (PngFile, IconEncoding.Png(GameIcon.Paint(PngSize), PngSize));
    }

    public static string DefaultFolder()
    {
        var root = RepositoryPaths.FindRoot() ?? throw new InvalidOperationException(
            $"No {RepositoryPaths.SolutionFileName} above {Directory.GetCurrentDirectory()}; run from the checkout or pass --out.");
        return Path.Combine(root, "src", "Siegeworks.App", "Icon");
    }
}

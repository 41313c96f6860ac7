namespace Siegeworks.Tools;

/// <summary>Where the tools write: the checkout's content folder, found from the working directory upwards.</summary>
internal static class RepositoryPaths
{
    public const string SolutionFileName = "Siegeworks.sln";

    /// <summary>The checkout's root (the folder holding Siegeworks.sln), or null outside a checkout.</summary>
    public static string? FindRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFileName)))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>A folder under the checkout's content/ ("Audio", "Buildings"); throws outside a checkout.</summary>
    public static string Content(string subfolder)
    {
        var root = FindRoot() ?? throw new InvalidOperationException(
            $"No {SolutionFileName} above {Directory.GetCurrentDirectory()}; run from the checkout or pass --out.");
        return Path.Combine(root, "content", subfolder);
    }
}

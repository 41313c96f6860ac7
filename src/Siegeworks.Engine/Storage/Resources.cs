namespace Siegeworks.Engine.Storage;

/// <summary>
/// Packaged resources looked up by path without extension ("Fallback/character_table"), under the content
/// folder's Resources/.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";

    private static readonly string[] s_textExtensions = { ".json", ".txt", "" };

    /// <summary>The text of the first resource found at <paramref name="path"/> with a text extension, or null.</summary>
    /// <exception cref="ArgumentException">The path leaves the content folder.</exception>
    /// <exception cref="IOException">The resource exists but cannot be read.</exception>
    public static string? LoadText(string path)
    {
        foreach (var extension in s_textExtensions)
        {
            var full = ContentFiles.PathOf(Path.Combine(FolderName, path + extension));
            if (File.Exists(full))
            {
                return UserFile.ReadTextOrThrow(full, ContentFiles.MaxFileBytes);
            }
        }

        return null;
    }
}

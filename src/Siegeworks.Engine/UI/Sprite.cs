namespace Siegeworks.Engine.UI;

/// <summary>
/// A picture for an <see cref="Image"/>: a PNG in the content folder, loaded by the backend on first draw.
/// Sprites are immutable and shared; two sprites of the same file share one texture.
/// </summary>
public sealed class Sprite
{
    private Sprite(string path)
    {
        Path = path;
    }

    /// <summary>The file relative to the content folder, with forward slashes ("UI/Coin.png").</summary>
    public string Path { get; }

    /// <summary>A sprite of a content file; the file is read when the sprite is first drawn.</summary>
    public static Sprite FromContent(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        return new Sprite(relativePath.Replace('\\', '/'));
    }

    public override string ToString() => Path;
}

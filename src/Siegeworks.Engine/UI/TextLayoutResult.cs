namespace Siegeworks.Engine.UI;

/// <summary>A label's text laid out: its glyphs, its lines and the size of the block.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(IReadOnlyList<PlacedGlyph> glyphs, IReadOnlyList<string> lines, float width, float height)
    {
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
    }

    public static TextLayoutResult Empty { get; } = new([], [], 0, 0);

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>The text of each line as broken (tags removed, trailing spaces trimmed).</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float Width { get; }

    /// <summary>Height of all lines, in canvas units.</summary>
    public float Height { get; }
}

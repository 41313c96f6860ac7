using Raylib_cs;

namespace Siegeworks.Engine.Raylib.Ui;

/// <summary>Where a rasterised glyph sits on its page, and its offset from the line's top-left corner in pixels.</summary>
internal readonly record struct AtlasGlyph(Texture2D Page, Rectangle Source, int OffsetX, int OffsetY)
{
    /// <summary>False for a glyph that draws nothing (a space, a character the font lacks).</summary>
    public bool Visible => Page.Id != 0;
}

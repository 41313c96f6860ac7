using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Ui;

/// <summary>
/// The UI font's glyphs at one pixel size, rasterised only when a text first asks for them and packed onto
/// texture pages that are added as they fill. A size costs what its texts use: a title's ten letters at a
/// large size take a millisecond or two, where a whole character set took tens.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>The largest page side in pixels; a size's first page is smaller, and each added page twice the last.</summary>
    private const int MaxPageSide = 1024;

    private const int MinPageSide = 64;

    // The UI is drawn on the window's thread only.
    private static byte[] s_scratch = new byte[4096];

    private readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    private readonly List<Texture2D> _pages = new();
    private ShelfPacker? _packer;

    public GlyphAtlas(int size)
    {
        Size = size;
    }

    /// <summary>The line box in pixels the glyphs are rasterised for.</summary>
    public int Size { get; }

    /// <summary>The frame this size was last drawn in.</summary>
    public long LastUsed { get; set; }

    public bool TryGet(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Whether every one of <paramref name="codepoints"/> has been rasterised.</summary>
    public bool HasAll(ReadOnlySpan<int> codepoints)
    {
        foreach (int codepoint in codepoints)
        {
            if (!_glyphs.ContainsKey(codepoint))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (distinct, none here yet) from the font file's bytes; false if
    /// raylib could not read the font.
    /// </summary>
    public bool Add(ReadOnlySpan<int> codepoints, byte* fontData, int fontLength)
    {
        if (codepoints.IsEmpty)
        {
            return true;
        }

        GlyphInfo* infos;
        fixed (int* list = codepoints)
        {
            infos = RL.LoadFontData(fontData, fontLength, Size, list, codepoints.Length, FontType.Default);
        }

        if (infos is null)
        {
            return false;
        }

        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                _glyphs[codepoints[i]] = Place(codepoints[i], infos[i]);
            }
        }
        finally
        {
            RL.UnloadFontData(infos, codepoints.Length);
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            RL.UnloadTexture(page);
        }

        _pages.Clear();
        _glyphs.Clear();
    }

    private AtlasGlyph Place(int codepoint, in GlyphInfo info)
    {
        var image = info.Image;

        // Spaces and characters the font lacks draw nothing: the layout has already placed what follows.
        if (codepoint is 0x20 or 0x3000 || image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return default;
        }

        int x = 0, y = 0;
        if (_packer is null || !_packer.TryPlace(image.Width, image.Height, out x, out y))
        {
            AddPage(image.Width, image.Height);
            if (!_packer!.TryPlace(image.Width, image.Height, out x, out y))
            {
                return default;
            }
        }

        // Raylib rasterises a byte of coverage a pixel; the page holds white with that coverage as alpha. A
        // transparent pixel is written all round, so filtering at the glyph's edge never reads an unset texel.
        int width = image.Width + 2, height = image.Height + 2;
        int bytes = width * height * 2;
        if (s_scratch.Length < bytes)
        {
            s_scratch = new byte[Math.Max(bytes, s_scratch.Length * 2)];
        }

        var pixels = s_scratch.AsSpan(0, bytes);
        pixels.Clear();
        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        for (int row = 0; row < image.Height; row++)
        {
            int at = (((row + 1) * width) + 1) * 2;
            for (int column = 0; column < image.Width; column++)
            {
                pixels[at + (2 * column)] = 255;
                pixels[at + (2 * column) + 1] = coverage[(row * image.Width) + column];
            }
        }

        var page = _pages[^1];
        fixed (byte* data = pixels)
        {
            RL.UpdateTextureRec(page, new Rectangle(x - 1, y - 1, width, height), data);
        }

        return new AtlasGlyph(page, new Rectangle(x, y, image.Width, image.Height), info.OffsetX, info.OffsetY);
    }

    private void AddPage(int glyphWidth, int glyphHeight)
    {
        // The first page has room for a word or two of this size; each one added is twice the last.
        int needed = Math.Max(glyphWidth, glyphHeight) + (2 * ShelfPacker.Gap);
        int wanted = _packer is null ? Math.Max(needed, Size * 4) : Math.Max(needed, Math.Min(MaxPageSide, _packer.Side * 2));
        int side = MinPageSide;
        while (side < wanted)
        {
            side *= 2;
        }

        // Left unset: every glyph is written with its transparent border.
        uint id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedGrayAlpha, 1);
        var page = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        RL.SetTextureFilter(page, TextureFilter.Bilinear);
        _pages.Add(page);
        _packer = new ShelfPacker(side);
    }
}

using System.Runtime.InteropServices;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Ui;

/// <summary>
/// The UI font, one <see cref="GlyphAtlas"/> per pixel size in use, so text is drawn at its own size (one
/// texel per pixel) instead of being scaled from a single atlas. A size rasterises only the characters drawn
/// at it. A frame rasterises within <see cref="BuildBudgetSeconds"/> once it has rasterised something; a text
/// whose characters must wait is drawn meanwhile from the nearest size that has them all, scaled.
/// </summary>
internal sealed unsafe class UiFontCache : IDisposable
{
    /// <summary>Sizes kept at once; the one drawn longest ago goes first. A popup growing in passes through many.</summary>
    private const int MaxAtlases = 48;
    private const int MaxAtlasSize = 200;

    /// <summary>Seconds a frame may spend rasterising once it has rasterised one text.</summary>
    private const double BuildBudgetSeconds = 0.006;

    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly List<GlyphAtlas> _retired = new();
    private readonly List<int> _missing = new();
    private byte* _fontData;
    private int _fontLength;
    private bool _fontRead;
    private double _buildSeconds;
    private int _builds;
    private long _frame;

    /// <summary>Whether the font file could be read; without it labels are drawn in raylib's built-in font.</summary>
    public bool HasFont
    {
        get
        {
            ReadFont();
            return _fontData is not null;
        }
    }

    /// <summary>Call once a frame before drawing.</summary>
    public void BeginFrame()
    {
        _frame++;
        _buildSeconds = 0;
        _builds = 0;

        // Sizes dropped last frame may have had quads in its batch until it ended; now they are free.
        foreach (var atlas in _retired)
        {
            atlas.Dispose();
        }

        _retired.Clear();
    }

    /// <summary>The atlas pixel size for a line box of <paramref name="pixelSize"/> pixels (sizes in between share one).</summary>
    public static int AtlasSizeFor(float pixelSize)
    {
        int size = (int)MathF.Round(pixelSize);
        size = size switch
        {
            <= 48 => size,
            <= 96 => size & ~1,
            _ => size & ~7,
        };
        return Math.Clamp(size, 6, MaxAtlasSize);
    }

    /// <summary>
    /// The atlas to draw <paramref name="codepoints"/> from for a line box of <paramref name="pixelSize"/>
    /// pixels: its own size, with any missing characters rasterised now, or over this frame's budget the
    /// nearest size that has them all. Null without the font file.
    /// </summary>
    public GlyphAtlas? Get(float pixelSize, ReadOnlySpan<int> codepoints, out int atlasSize)
    {
        atlasSize = AtlasSizeFor(pixelSize);
        if (!HasFont)
        {
            return null;
        }

        var atlas = Atlas(atlasSize);
        if (!atlas.HasAll(codepoints) && _builds > 0 && _buildSeconds >= BuildBudgetSeconds && Nearest(atlasSize, codepoints) is { } stand)
        {
            stand.LastUsed = _frame;
            return stand;
        }

        Rasterise(atlas, codepoints);
        return _fontData is null ? null : atlas;
    }

    /// <summary>Rasterises <paramref name="text"/>'s characters at the size for <paramref name="pixelSize"/> now, whatever the budget (a scene being built).</summary>
    public void Prepare(float pixelSize, string text)
    {
        if (!HasFont || string.IsNullOrEmpty(text))
        {
            return;
        }

        Span<int> codepoints = stackalloc int[Math.Min(text.Length, 256)];
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (count == codepoints.Length)
            {
                break;
            }

            codepoints[count++] = rune.Value;
        }

        var atlas = Atlas(AtlasSizeFor(pixelSize));
        Rasterise(atlas, codepoints[..count]);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values.Concat(_retired))
        {
            atlas.Dispose();
        }

        _atlases.Clear();
        _retired.Clear();
        if (_fontData is not null)
        {
            NativeMemory.Free(_fontData);
            _fontData = null;
        }

        _fontRead = false;
    }

    private GlyphAtlas Atlas(int size)
    {
        if (_atlases.TryGetValue(size, out var atlas))
        {
            atlas.LastUsed = _frame;
            return atlas;
        }

        if (_atlases.Count >= MaxAtlases)
        {
            // An atlas drawn from this frame still has quads waiting in raylib's batch: it stays until the next.
            var oldest = _atlases.Values.Where(a => a.LastUsed < _frame).MinBy(a => a.LastUsed);
            if (oldest is not null)
            {
                _atlases.Remove(oldest.Size);
                _retired.Add(oldest);
            }
        }

        atlas = new GlyphAtlas(size) { LastUsed = _frame };
        _atlases[size] = atlas;
        return atlas;
    }

    private void Rasterise(GlyphAtlas atlas, ReadOnlySpan<int> codepoints)
    {
        _missing.Clear();
        foreach (int codepoint in codepoints)
        {
            if (!atlas.TryGet(codepoint, out _) && !_missing.Contains(codepoint))
            {
                _missing.Add(codepoint);
            }
        }

        if (_missing.Count == 0)
        {
            return;
        }

        double started = RL.GetTime();
        bool read = atlas.Add(CollectionsMarshal.AsSpan(_missing), _fontData, _fontLength);
        _buildSeconds += RL.GetTime() - started;
        _builds++;
        if (!read)
        {
            Log.Error($"[RaylibUiRenderer] raylib could not read the glyphs of {UIFonts.DefaultFontFile}. Labels fall back to raylib's built-in Latin font.");
            NativeMemory.Free(_fontData);
            _fontData = null;
        }
    }

    private GlyphAtlas? Nearest(int size, ReadOnlySpan<int> codepoints)
    {
        GlyphAtlas? best = null;
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.Size != size && atlas.HasAll(codepoints) && (best is null || Math.Abs(atlas.Size - size) < Math.Abs(best.Size - size)))
            {
                best = atlas;
            }
        }

        return best;
    }

    private void ReadFont()
    {
        if (_fontRead)
        {
            return;
        }

        _fontRead = true;
        try
        {
            var bytes = UserFile.ReadBytesOrThrow(ContentFiles.PathOf(UIFonts.DefaultFontFile), ContentFiles.MaxFileBytes);
            if (bytes.Length == 0)
            {
                throw new InvalidDataException("the file is empty");
            }

            // Raylib reads the file's bytes again for every batch of glyphs: keep one copy where it cannot move.
            _fontData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            _fontLength = bytes.Length;
            bytes.CopyTo(new Span<byte>(_fontData, bytes.Length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            Log.Error($"[RaylibUiRenderer] Cannot read {UIFonts.DefaultFontFile}: {ex.Message}. Labels fall back to raylib's built-in Latin font.");
        }
    }
}

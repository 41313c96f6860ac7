using Raylib_cs;
using Siegeworks.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// The UI font as raylib atlases, one per pixel size in use, so text is drawn at its own size (one texel
/// per pixel) instead of being scaled from a single atlas. Each atlas holds the glyphs the game has asked
/// for so far; when new characters appear (a new language, a new label) the atlases are rebuilt. Building an
/// atlas rasterises every glyph (tens of milliseconds for a large size), so a frame builds atlases only within
/// <see cref="BuildBudgetSeconds"/>; a size still waiting is drawn meanwhile from its old atlas or the nearest
/// size there is, scaled.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    private const int MaxAtlases = 12;
    private const int MaxAtlasSize = 200;

    /// <summary>Seconds a frame may spend building atlases once it has built one (a popup with five new sizes is spread over frames).</summary>
    private const double BuildBudgetSeconds = 0.004;

    private readonly Dictionary<int, (Font Font, long LastUsed, int Version)> _atlases = new();
    private readonly List<Font> _retired = new();
    private double _buildSeconds;
    private int _builds;
    private byte[]? _fontData;
    private bool _fontMissing;
    private int[] _codepoints = [];
    private int _glyphVersion = -1;
    private long _frame;

    /// <summary>Call once a frame before drawing: picks up characters added since the last frame.</summary>
    public void BeginFrame()
    {
        _frame++;
        _buildSeconds = 0;
        _builds = 0;

        // Atlases replaced last frame may have had quads in its batch until it ended; now they are free.
        foreach (var font in _retired)
        {
            UnloadFont(font);
        }

        _retired.Clear();
        if (UIFonts.GlyphVersion != _glyphVersion)
        {
            // The atlases stay as stand-ins until each is built again with the new characters.
            _codepoints = UIFonts.CopyGlyphs(out _glyphVersion);
        }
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

    /// <summary>The font for drawing glyphs whose line box is <paramref name="pixelSize"/> pixels tall.</summary>
    public Font Get(float pixelSize, out int atlasSize)
    {
        atlasSize = AtlasSizeFor(pixelSize);
        bool known = _atlases.TryGetValue(atlasSize, out var entry);
        if (known && entry.Version == _glyphVersion)
        {
            _atlases[atlasSize] = (entry.Font, _frame, entry.Version);
            return entry.Font;
        }

        // Over this frame's budget, a size waits for a later frame, drawn from its old atlas or the nearest.
        if (_builds > 0 && _buildSeconds >= BuildBudgetSeconds)
        {
            if (known)
            {
                _atlases[atlasSize] = (entry.Font, _frame, entry.Version);
                return entry.Font;
            }

            if (Nearest(atlasSize) is { } stand)
            {
                _atlases[stand.Size] = (stand.Entry.Font, _frame, stand.Entry.Version);
                return stand.Entry.Font;
            }
        }

        double started = RL.GetTime();
        var font = Load(atlasSize);
        _buildSeconds += RL.GetTime() - started;
        _builds++;
        if (known)
        {
            // The old atlas may have quads waiting in raylib's batch from earlier in this frame.
            _retired.Add(entry.Font);
            _atlases.Remove(atlasSize);
        }

        // An atlas drawn from earlier in this frame still has quads waiting in raylib's batch: unloading it
        // now would draw those labels from a freed texture. Such atlases stay until the next frame.
        if (_atlases.Count >= MaxAtlases)
        {
            var oldest = _atlases.Where(p => p.Value.LastUsed < _frame).OrderBy(p => p.Value.LastUsed).FirstOrDefault();
            if (oldest.Value.Font.Texture.Id != 0)
            {
                UnloadFont(oldest.Value.Font);
                _atlases.Remove(oldest.Key);
            }
        }

        _atlases[atlasSize] = (font, _frame, _glyphVersion);
        return font;
    }

    private (int Size, (Font Font, long LastUsed, int Version) Entry)? Nearest(int size)
    {
        (int Size, (Font Font, long LastUsed, int Version) Entry)? best = null;
        foreach (var (key, value) in _atlases)
        {
            if (best is null || Math.Abs(key - size) < Math.Abs(best.Value.Size - size))
            {
                best = (key, value);
            }
        }

        return best;
    }

    public void Dispose()
    {
        UnloadAtlases();
        foreach (var font in _retired)
        {
            UnloadFont(font);
        }

        _retired.Clear();
        _fontData = null;
    }

    private Font Load(int size)
    {
        if (_fontData is null && !_fontMissing)
        {
            try
            {
                _fontData = File.ReadAllBytes(ContentFiles.PathOf(UIFonts.DefaultFontFile));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _fontMissing = true;
                Log.Error($"[RaylibUiRenderer] Cannot read {UIFonts.DefaultFontFile}: {ex.Message}. Labels fall back to raylib's built-in Latin font.");
            }
        }

        if (_fontData is null)
        {
            return RL.GetFontDefault();
        }

        var font = RL.LoadFontFromMemory(".otf", _fontData, size, _codepoints, _codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"[RaylibUiRenderer] raylib could not build a {size}px atlas of {UIFonts.DefaultFontFile}.");
            _fontMissing = true;
            _fontData = null;
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void UnloadAtlases()
    {
        foreach (var (font, _, _) in _atlases.Values)
        {
            UnloadFont(font);
        }

        _atlases.Clear();
    }

    private static void UnloadFont(Font font)
    {
        if (font.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            RL.UnloadFont(font);
        }
    }
}

namespace Siegeworks.Engine.UI;

/// <summary>
/// The UI's font: the file labels are drawn with, its metrics for layout, and the set of characters the
/// backend must have glyphs for. Every text a label shows is added to that set, so the glyphs follow the
/// game's texts (a language pack can add its strings up front with <see cref="RequestGlyphs"/>).
/// </summary>
public static class UIFonts
{
    /// <summary>Noto Sans CJK JP, cut down to Latin, kana, JIS kanji and all Hangul syllables (see its README).</summary>
    public const string DefaultFontFile = "Fonts/NotoSansCJKjp-Regular-Subset.otf";

    private static readonly object s_lock = new();
    private static readonly HashSet<int> s_glyphs = BaseGlyphs();
    private static readonly Lazy<IFontMetrics> s_metrics = new(LoadMetrics);
    private static int s_glyphVersion;

    /// <summary>The metrics of the default font, or an approximation if the file cannot be read.</summary>
    public static IFontMetrics Metrics => s_metrics.Value;

    /// <summary>Makes sure the backend has glyphs for every character of <paramref name="text"/>.</summary>
    public static void RequestGlyphs(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        lock (s_lock)
        {
            bool added = false;
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 0x20 && s_glyphs.Add(rune.Value))
                {
                    added = true;
                }
            }

            if (added)
            {
                s_glyphVersion++;
            }
        }
    }

    /// <summary>Raised by one whenever characters join the set; the backend reloads its glyphs when it changes.</summary>
    public static int GlyphVersion
    {
        get
        {
            lock (s_lock)
            {
                return s_glyphVersion;
            }
        }
    }

    /// <summary>The characters the labels use, sorted, and the version they belong to.</summary>
    public static int[] CopyGlyphs(out int version)
    {
        lock (s_lock)
        {
            version = s_glyphVersion;
            var glyphs = s_glyphs.ToArray();
            Array.Sort(glyphs);
            return glyphs;
        }
    }

    private static IFontMetrics LoadMetrics()
    {
        try
        {
            return OpenTypeFontMetrics.Load(ContentFiles.PathOf(DefaultFontFile));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"[UIFonts] Cannot read {DefaultFontFile} ({ex.Message}); text is laid out with approximate metrics.");
            return ApproximateFontMetrics.Instance;
        }
    }

    /// <summary>Latin, digits and punctuation, common symbols, kana and CJK punctuation: always loaded.</summary>
    private static HashSet<int> BaseGlyphs()
    {
        var set = new HashSet<int>();
        void Range(int first, int last)
        {
            for (int c = first; c <= last; c++)
            {
                set.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        // Without the vertical kana repeat marks (U+3031..3035), which are taller than a line.
        Range(0x3000, 0x3030);
        Range(0x3036, 0x303F);
        Range(0x3041, 0x309F);
        Range(0x30A0, 0x30FF);
        Range(0xFF01, 0xFF5E);
        foreach (char c in "–—‘’“”…•‰€™←↑→↓★☆♪×÷○●◆◇□■△▲▽▼")
        {
            set.Add(c);
        }

        return set;
    }
}

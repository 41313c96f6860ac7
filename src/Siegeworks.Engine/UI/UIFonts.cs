using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.UI;

/// <summary>The UI's font: the file labels are drawn with and its metrics for layout.</summary>
public static class UIFonts
{
    /// <summary>Noto Sans CJK JP, cut down to Latin, kana, JIS kanji and all Hangul syllables (see its README).</summary>
    public const string DefaultFontFile = "Fonts/NotoSansCJKjp-Regular-Subset.otf";

    private static readonly Lazy<IFontMetrics> s_metrics = new(LoadMetrics);

    /// <summary>The metrics of the default font, or an approximation if the file cannot be read.</summary>
    public static IFontMetrics Metrics => s_metrics.Value;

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
}

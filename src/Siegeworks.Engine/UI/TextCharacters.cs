namespace Siegeworks.Engine.UI;

/// <summary>Character classes for wrapping: where lines may break, and which characters are full width.</summary>
internal static class TextCharacters
{
    // Closing marks, small kana and the prolonged sound mark never start a line (Japanese kinsoku).
    private const string NoLineStart = "、。，．,.!?！？)）]］}｝」』】〉》〕’”ー～・：；:;ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々ゝゞヽヾ%％";

    // Opening marks never end a line.
    private const string NoLineEnd = "(（[［{｛「『【〈《〔‘“";

    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>Drawn about one em wide: CJK ideographs and symbols, kana, Hangul, full-width forms.</summary>
    public static bool IsWide(int c) =>
        IsHangul(c) || IsCjk(c);

    public static bool IsHangul(int c) =>
        c is (>= 0xAC00 and <= 0xD7A3) or (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F);

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool IsCjk(int c) =>
        c is (>= 0x3000 and <= 0x30FF) // CJK punctuation, hiragana, katakana
            or (>= 0x31F0 and <= 0x31FF)
            or (>= 0x3400 and <= 0x4DBF)
            or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6)
            or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after) || !(IsCjk(before) || IsCjk(after)))
        {
            return false;
        }

        return !IsIn(NoLineStart, after) && !IsIn(NoLineEnd, before);
    }

    public static bool CannotStartLine(int c) => IsIn(NoLineStart, c);

    private static bool IsIn(string set, int c) => c <= 0xFFFF && set.Contains((char)c, StringComparison.Ordinal);
}

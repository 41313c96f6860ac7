namespace Siegeworks.Engine.UI;

/// <summary>
/// Rough metrics for when no font file can be read: wide CJK and Hangul, proportional-looking Latin.
/// Close enough to lay text out sensibly; the real font's metrics replace them whenever it is present.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Instance { get; } = new();

    public float Ascent => 1.16f;

    public float Descent => 0.288f;

    public float Advance(int codepoint) => codepoint switch
    {
        ' ' => 0.224f,
        '\t' => 0.9f,
        'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.25f,
        >= '0' and <= '9' => 0.555f,
        >= 'A' and <= 'Z' => 0.65f,
        'm' or 'w' => 0.83f,
        < 0x80 => 0.54f,
        _ when TextCharacters.IsWide(codepoint) => 1f,
        _ => 0.6f,
    };
}

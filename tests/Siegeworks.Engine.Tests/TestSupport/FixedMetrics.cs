using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>
/// Round-number metrics so layout tests can state exact positions: Latin 0.5 em, space 0.25 em,
/// CJK and Hangul 1 em, ascent 0.8 and descent 0.2.
/// </summary>
internal sealed class FixedMetrics : IFontMetrics
{
    public static FixedMetrics Instance { get; } = new();

    public float Ascent => 0.8f;

    public float Descent => 0.2f;

    public float Advance(int codepoint) => codepoint == ' ' ? 0.25f : codepoint < 0x1100 ? 0.5f : 1f;
}

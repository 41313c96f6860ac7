namespace Siegeworks.Engine.UI;

/// <summary>
/// The measures text layout needs, in ems (multiples of the font size). The same metrics lay text out
/// in tests and on screen, so wrapping and alignment match what is drawn.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Height of the line box above the baseline, in ems.</summary>
    float Ascent { get; }

    /// <summary>Depth of the line box below the baseline, in ems (positive).</summary>
    float Descent { get; }

    /// <summary>How far the pen moves after this character, in ems.</summary>
    float Advance(int codepoint);
}

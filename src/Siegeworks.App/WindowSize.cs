/*
 * Parses a window size and holds each side to Min..Max; the constructor checks nothing, so only
 * sizes from TryParse are sure to be in range.
 */
using System.Globalization;

namespace Siegeworks.App;

/// <summary>A window size given as "WxH" in pixels.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 100;
    public const int Max = 8192;

    public static WindowSize Default => new(540, 960);

    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        var parts = text?.Trim().Split('x', 'X');
        // Null text fails the pattern. NumberStyles.None takes digits only, so " 540X960 " passes
        // once trimmed, but "540 x 960" and "+540x960" fail and leave size at 0x0.
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < Min || h < Min || w > Max || h > Max)
        {
            return false;
        }

        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

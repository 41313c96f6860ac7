/*
 * Holds a rectangle as a corner and a size, works out its far edges on demand, and reads one from
 * text, refusing malformed input instead of throwing.
 */
using System.Globalization;

namespace Siegeworks.Engine.UI;

/// <summary>A rectangle in screen pixels, measured from the bottom-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>
    /// All four edges count as inside, so a point shared by two touching rectangles is in both.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>Parses "x,y,w,h" in pixels, as the <c>--safe-area</c> flag takes it.</summary>
    public static bool TryParse(string? text, out ScreenRect rect)
    {
        rect = default;
        var parts = text?.Split(',', StringSplitOptions.TrimEntries);
        if (parts is not { Length: 4 })
        {
            return false;
        }

        var values = new float[4];
        for (int i = 0; i < 4; i++)
        {
            // Invariant culture keeps the dot as decimal separator on every machine; NaN passes
            // the negative test, so the finite test must stop it.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || values[i] < 0 || !float.IsFinite(values[i]))
            {
                return false;
            }
        }

        rect = new ScreenRect(values[0], values[1], values[2], values[3]);
        return true;
    }
}

using System.Globalization;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Tests.TestSupport;

internal static class ColorTestExtensions
{
    /// <summary>"#RRGGBBAA", to compare colours read from text without float noise.</summary>
    public static string ToHtmlForTest(this Color c)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");
    }
}

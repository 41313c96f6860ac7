namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The share of the window's width and height the fast look draws the 3D scene at. A software rasteriser's
/// cost grows with the pixels it shades, so a large window gets a smaller share: the scene never shades more
/// pixels than three quarters of a 540 × 960 window would, and the UI is drawn sharp at the window's size.
/// </summary>
internal static class RenderScale
{
    /// <summary>The share in a window of 540 × 960 or smaller.</summary>
    public const float Fast = 0.75f;

    /// <summary>The most pixels the fast look shades for the scene: 405 × 720.</summary>
    public const int MaxFastPixels = 405 * 720;

    public static float For(int width, int height)
    {
        double pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        return (float)Math.Min(Fast, Math.Sqrt(MaxFastPixels / pixels));
    }
}

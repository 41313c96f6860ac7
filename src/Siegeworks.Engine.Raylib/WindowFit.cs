using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// The window's size and place on its monitor: a window asked for larger than the monitor's work area is
/// shrunk to fit it, keeping its shape, and centred there; full screen (F11, or the game through
/// <see cref="Screen.FullScreen"/>) fills the monitor at its own resolution, without a frame.
/// </summary>
internal static class WindowFit
{
    /// <summary>
    /// Pixels kept for the window's title bar and frame, which the work area must hold too but which raylib's
    /// size leaves out (the frame is not known before the window is placed).
    /// </summary>
    public const int FrameAllowance = 48;

    /// <summary>
    /// The largest size of the shape <paramref name="width"/> × <paramref name="height"/> that fits a work area of
    /// <paramref name="areaWidth"/> × <paramref name="areaHeight"/> with its frame; the size itself when it fits.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int areaWidth, int areaHeight, int minWidth, int minHeight)
    {
        int roomWidth = areaWidth - (FrameAllowance / 4);
        int roomHeight = areaHeight - FrameAllowance;
        if (width <= roomWidth && height <= roomHeight)
        {
            return (width, height);
        }

        double scale = Math.Min((double)roomWidth / width, (double)roomHeight / height);
        return (Math.Max(minWidth, (int)Math.Floor(width * scale)), Math.Max(minHeight, (int)Math.Floor(height * scale)));
    }
}

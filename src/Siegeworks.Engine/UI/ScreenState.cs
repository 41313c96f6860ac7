using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>The host's screen metrics in pixels (origin bottom-left).</summary>
internal sealed class ScreenState
{
    public static ScreenState Of(World world) => world.States.Get(world, static _ => new ScreenState());

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Whether the window fills its monitor, as the host last reported it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>A change of <see cref="FullScreen"/> the game asked for and the host has not made yet.</summary>
    public bool? FullScreenRequest { get; set; }

    /// <summary>True under a host with a window, which makes full-screen requests itself.</summary>
    public bool HasWindow { get; set; }

    /// <summary>A simulated safe area (x, y, w, h from the bottom-left); null means the whole screen.</summary>
    public ScreenRect? SafeAreaOverride { get; set; }

    public ScreenRect SafeArea
    {
        get
        {
            if (SafeAreaOverride is not ScreenRect rect)
            {
                return new ScreenRect(0, 0, Width, Height);
            }

            // Keep the simulated area inside the window whatever its size.
            float x = Math.Clamp(rect.X, 0, Width);
            float y = Math.Clamp(rect.Y, 0, Height);
            return new ScreenRect(x, y, Math.Clamp(rect.Width, 0, Width - x), Math.Clamp(rect.Height, 0, Height - y));
        }
    }
}

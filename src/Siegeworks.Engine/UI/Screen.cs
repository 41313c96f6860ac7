using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>Size, safe area and orientation of the running host's screen, in pixels from the bottom-left.</summary>
public static class Screen
{
    private static ScreenState State => ScreenState.Of(World.Current);

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static ScreenRect SafeArea => State.SafeArea;

    public static ScreenOrientation Orientation => State.Width > State.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>
    /// Width over height from which a screen takes the wide layouts (panels along a side, the picture beside the
    /// text): a little wider than square, so a nearly square window keeps the upright layout it fits better.
    /// </summary>
    public const float WideAspect = 1.2f;

    /// <summary>Whether the screen is wide enough for the wide layouts (<see cref="WideAspect"/>).</summary>
    public static bool IsWide => IsWideShape(State.Width, State.Height);

    /// <summary>
    /// Whether the window fills its monitor. Setting it asks the host to go to full screen or back to the
    /// window at its next frame (the settings switch and F11 both come here); a host without a window takes it at once.
    /// </summary>
    public static bool FullScreen
    {
        get => State.FullScreen;
        set
        {
            State.FullScreenRequest = value;
            if (!State.HasWindow)
            {
                State.FullScreen = value;
            }
        }
    }

    public static bool IsWideShape(float width, float height) => height > 0f && width >= WideAspect * height;
}

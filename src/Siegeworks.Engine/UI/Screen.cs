namespace Siegeworks.Engine;

/// <summary>Size, safe area and orientation of the running host's screen, in pixels from the bottom-left.</summary>
public static class Screen
{
    private static ScreenState State => ScreenState.Of(World.Current);

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static ScreenRect SafeArea => State.SafeArea;

    public static ScreenOrientation Orientation => State.Width > State.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
}

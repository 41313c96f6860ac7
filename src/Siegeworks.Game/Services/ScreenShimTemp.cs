/*
 * Holds one process-wide flag, false until set; setting it only stores the value.
 */
namespace Siegeworks.Game.Services;

public static class ScreenShimTemp
{
    public static bool FullScreen { get; set; }
}

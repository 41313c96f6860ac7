using System.Reflection;

namespace Siegeworks.Engine.Core;

/// <summary>The running application: version, frame-rate target, drawing quality, quitting, focus.</summary>
public static class Application
{
    private const int ShortRevisionLength = 7;

    private static ApplicationState State => World.Current.Application;

    /// <summary>The game's version ("0.1.0"), from the entry assembly.</summary>
    public static string Version
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                int plus = informational.IndexOf('+', StringComparison.Ordinal);
                return plus > 0 ? informational[..plus] : informational;
            }

            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>
    /// The build's code: the source revision recorded in the entry assembly's informational version
    /// ("0.1.0+7114ec1…" gives "7114ec1"), or "N/A" for a build without one.
    /// </summary>
    public static string BuildCode
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            int plus = informational?.IndexOf('+', StringComparison.Ordinal) ?? -1;
            if (informational is null || plus < 0 || plus == informational.Length - 1)
            {
                return "N/A";
            }

            // A short commit id is enough to tell builds apart and fits a corner label.
            var revision = informational[(plus + 1)..];
            return revision.Length > ShortRevisionLength ? revision[..ShortRevisionLength] : revision;
        }
    }

    /// <summary>A development build: diagnostics such as the frame counter and the plain build code are shown.</summary>
    public static bool IsDevelopmentBuild => State.IsDevelopmentBuild;

    /// <summary>Frames per second the window host aims for; -1 leaves it to vsync.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// The drawing quality the window uses; setting it asks the window to draw at that quality from its next frame
    /// (a host without a window only keeps the value).
    /// </summary>
    public static GraphicsQuality GraphicsQuality
    {
        get => State.GraphicsQuality;
        set => State.GraphicsQuality = value;
    }

    /// <summary>Whether the command line chose the drawing quality for this run, over the player's stored choice.</summary>
    public static bool GraphicsQualityChosenForRun => State.GraphicsQualityChosenForRun;

    public static bool IsFocused => State.IsFocused;

    public static bool IsPaused => State.IsPaused;

    /// <summary>
    /// Frames put on screen since the host started. A window at rest does not draw a picture it already
    /// shows, so this may grow slower than the frames run; a frame counter counts these.
    /// </summary>
    public static long FramesShown => State.FramesShown;

    /// <summary>
    /// How much of the renderer's preparation (the driver's shader variants, on a software rasteriser seconds of
    /// work the first time) is done, 0 to 1: a loading screen waits for 1, so that play starts without a hitch.
    /// Always 1 without a window.
    /// </summary>
    public static float GraphicsPrepared => State.GraphicsPrepared;

    /// <summary>
    /// Whether the window keeps showing its last picture instead of drawing this frame's (see <see cref="HoldPicture"/>).
    /// </summary>
    public static bool PictureHeld => State.PictureHeldAt(World.Current.Clock.UnscaledTime);

    /// <summary>
    /// Asks the window to keep showing its last picture until <see cref="ReleasePicture"/>, for at most
    /// <paramref name="maxSeconds"/> of unscaled time: a scene that finishes setting itself up in its first frames
    /// (a costly first time) is first drawn once it is ready, so no frame that shows it also pays for that.
    /// The frames run as ever; a host without a window ignores it.
    /// </summary>
    public static void HoldPicture(float maxSeconds) =>
        State.PictureHeldUntil = World.Current.Clock.UnscaledTime + Math.Max(0f, maxSeconds);

    /// <summary>Lets the window draw again after <see cref="HoldPicture"/>.</summary>
    public static void ReleasePicture() => State.PictureHeldUntil = double.NegativeInfinity;

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    internal static bool QuitRequested => State.QuitRequested;
}

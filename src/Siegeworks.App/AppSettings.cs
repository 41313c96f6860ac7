using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Raylib;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;

namespace Siegeworks.App;

/// <summary>The common command-line settings, read once and handed to whichever run the command picks.</summary>
internal sealed record AppSettings
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames (null: run until the window closes; headless needs a count).</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    public int Seed { get; init; }

    public ScreenRect? SafeArea { get; init; }

    /// <summary>4× multisampling: true, false, or null to let the window decide by the machine.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Drawing quality, or null to let the window decide by the machine.</summary>
    public RenderQuality? Quality { get; init; }

    /// <summary>Where the window writes its frame trace, or null.</summary>
    public string? FrameTracePath { get; init; }

    /// <summary>The demo scene to show instead of the game, or null for the game.</summary>
    public string? Demo { get; init; }

    /// <summary>Run as a development build (<c>--dev</c>): the game scene also gets the capture keys and the touch-control overlay.</summary>
    public bool Development { get; init; }

    /// <summary>Save every frame as a numbered PNG here, one step of game time per frame; null records nothing.</summary>
    public string? RecordFolder { get; init; }

    public int RecordFramesPerSecond { get; init; } = 60;

    /// <summary>The frame capture of <see cref="RecordFolder"/>, or null.</summary>
    public FrameCapture? Capture() => RecordFolder is null ? null : new FrameCapture(RecordFolder, RecordFramesPerSecond);

    /// <summary>The language code given with --lang for this run, or null to let the game choose.</summary>
    public string? Language { get; init; }

    /// <summary>The window for these settings: size, frame count, screenshot and anti-aliasing.</summary>
    public WindowOptions WindowOptions(FrameCapture? capture = null) => new()
    {
        Width = Window.Width,
        Height = Window.Height,
        MaxFrames = Frames,
        ScreenshotPath = ScreenshotPath,

        // A recording steps game time by its frame rate however long a frame takes to draw and save.
        FixedFrameTime = capture is not null ? capture.FrameTime : Frames is null ? null : GameRuns.ScriptedFrameTime,

        // Played, the game runs whole headless-length frames against the wall clock, so a shot replays anywhere.
        PacedFrameTime = GameRuns.ScriptedFrameTime,
        Capture = capture,
        Antialiasing = Msaa,
        Quality = Quality,
        FrameTracePath = FrameTracePath,
        IconPixels = GameIcon.Paint(WindowIconSize),
        IconSize = WindowIconSize,
    };

    /// <summary>The window icon's side in pixels: the system scales it for the title bar and the task switcher.</summary>
    private const int WindowIconSize = 64;

    /// <summary>
    /// Host settings for a run. Physics always solves in its repeatable order, so that every shot played can
    /// be replayed; a played window solves it on every core (which repeats as well).
    /// </summary>
    public HostOptions HostOptions(SceneRegistry scenes, bool interactive = false) => new()
    {
        Scenes = scenes,
        DeterministicPhysics = true,
        MultiThreadedPhysics = interactive,
        DataDirectory = DataDirectory,
        Seed = Seed,
        FrameTime = GameRuns.ScriptedFrameTime,
        ScreenWidth = Window.Width,
        ScreenHeight = Window.Height,
        SafeArea = SafeArea,
        DevelopmentBuild = Development,
        WriteLogFile = true,
        LogToConsole = Headless,

        // A run from the command line plays on past a failing callback, as the window does.
        RethrowCallbackErrors = false,
    };
}

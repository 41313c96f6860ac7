using Siegeworks.Engine;
using Siegeworks.Engine.Raylib;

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

    /// <summary>The demo scene to show instead of the game, or null for the game.</summary>
    public string? Demo { get; init; }

    /// <summary>Run as a development build (<c>--dev</c>).</summary>
    public bool Development { get; init; }

    /// <summary>The window for these settings: size, frame count, screenshot and anti-aliasing.</summary>
    public WindowOptions WindowOptions() => new()
    {
        Width = Window.Width,
        Height = Window.Height,
        MaxFrames = Frames,
        ScreenshotPath = ScreenshotPath,
        FixedFrameTime = Frames is null ? null : GameRuns.ScriptedFrameTime,
        Antialiasing = Msaa,
    };

    /// <summary>
    /// Host settings for a run. A played window needs no replay, so it solves physics on every core;
    /// scripted runs (a frame count) solve deterministically so that they repeat.
    /// </summary>
    public HostOptions HostOptions(SceneRegistry scenes, bool interactive = false) => new()
    {
        Scenes = scenes,
        DeterministicPhysics = !interactive,
        MultiThreadedPhysics = interactive,
        DataDirectory = DataDirectory,
        Seed = Seed,
        ScreenWidth = Window.Width,
        ScreenHeight = Window.Height,
        SafeArea = SafeArea,
        DevelopmentBuild = Development,
        WriteLogFile = true,
        LogToConsole = Headless,
    };
}

using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Raylib;

/// <summary>How the desktop window opens and when it closes by itself.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Siegeworks";

    /// <summary>Close after this many frames (null: when the player closes the window).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save a PNG of the last frame here (directories are created).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames per second to aim for; 0 runs as fast as possible (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>
    /// Advance the game by this many seconds each frame whatever the wall clock says, so that a scripted run
    /// (a screenshot after N frames) shows the same moment on any machine. Null follows the wall clock.
    /// </summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>
    /// Run the game in whole frames of this many seconds, as many as the wall clock owes (none, one or several
    /// per drawn frame), so that it plays at real speed with the frames of a headless run. Ignored when
    /// <see cref="FixedFrameTime"/> is set; null with neither follows the wall clock.
    /// </summary>
    public double? PacedFrameTime { get; init; }

    /// <summary>Save every drawn frame here as a numbered PNG (with a fixed frame time, one per game frame).</summary>
    public FrameCapture? Capture { get; init; }

    /// <summary>
    /// Ask for 4× multisampling (the driver may decline). Null decides by the machine: on a GPU yes; on a
    /// software rasteriser no, since there it halves the frame rate of a full building.
    /// </summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Draw the world with the plain raylib reference instead of the game's renderer (the rendering benchmark).</summary>
    public bool BaselineRenderer { get; init; }

    /// <summary>
    /// Draw every frame even when it would show the same picture as the last (benchmarks). Otherwise a
    /// window whose world and UI stand still stops redrawing until something changes.
    /// </summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>How much of the look to draw; null decides by the machine: on a GPU High, on a software rasteriser Fast.</summary>
    public RenderQuality? Quality { get; init; }

    /// <summary>The window's icon: square RGBA pixels, rows from the top (<see cref="IconSize"/> a side); null keeps the system's.</summary>
    public byte[]? IconPixels { get; init; }

    public int IconSize { get; init; }

    /// <summary>Write every frame's time and state here as CSV when the window closes (<see cref="FrameTrace"/>); null writes none.</summary>
    public string? FrameTracePath { get; init; }
}

using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Hosting;

/// <summary>How a host starts: its scenes, data folder, seed and frame time.</summary>
public sealed class HostOptions
{
    /// <summary>The headless host's frame time unless told otherwise: 60 frames a second, as a phone draws.</summary>
    public const double DefaultFrameTime = 1.0 / 60.0;

    /// <summary>The build's scenes by index.</summary>
    public SceneRegistry Scenes { get; init; } = new();

    /// <summary>The persistent data folder; null uses SIEGEWORKS_DATA_DIR or the OS convention.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>The fixed frame time of the headless host in seconds.</summary>
    public double FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Screen size the host reports before a window exists.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>A simulated safe area in pixels from the bottom-left, or null for the whole screen.</summary>
    public ScreenRect? SafeArea { get; init; }

    /// <summary>Run as a development build (<see cref="Application.IsDevelopmentBuild"/>).</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Write the log to a file in the persistent data folder.</summary>
    public bool WriteLogFile { get; init; }

    /// <summary>Echo the log on the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>
    /// Let a failing callback propagate instead of logging it and going on. Unset: the headless host
    /// rethrows (a fault fails the test where it happened), the window host logs and plays on.
    /// </summary>
    public bool? RethrowCallbackErrors { get; init; }

    /// <summary>Solve physics in a repeatable order so that the same script replays bit for bit (default on).</summary>
    public bool DeterministicPhysics { get; init; } = true;

    /// <summary>Step physics on worker threads (results still repeat when <see cref="DeterministicPhysics"/> is on).</summary>
    public bool MultiThreadedPhysics { get; init; }
}

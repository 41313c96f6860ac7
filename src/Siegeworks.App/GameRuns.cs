using Siegeworks.DevTools.Replays;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Raylib;

namespace Siegeworks.App;

/// <summary>The two ordinary runs: in the desktop window, or headless at a fixed frame time.</summary>
internal static class GameRuns
{
    /// <summary>Game time per frame of a scripted (frame-counted) run.</summary>
    public const double ScriptedFrameTime = 1.0 / 60.0;

    public static int Window(AppSettings settings)
    {
        var (scenes, start, _) = SceneSource.Resolve(settings);
        // Every shot of the game played in the window is saved as a replay (demos have no shots).
        var recorder = settings.Demo is null ? new ShotReplayRecorder(settings.Seed, ScriptedFrameTime) : null;
        var host = new RaylibHost(settings.HostOptions(scenes, interactive: settings.Frames is null), settings.WindowOptions(settings.Capture()))
        {
            WrapInput = recorder is null ? null : recorder.Wrap,
            OnStarted = game => recorder?.Attach(game),
        };
        int exitCode = host.Run(start);
        recorder?.Flush();
        return exitCode;
    }

    public static int Headless(AppSettings settings)
    {
        if (settings.Frames is null)
        {
            Console.Error.WriteLine("--headless needs --frames N (how long to run), or a mode that ends by itself such as --shot or --balance.");
            return ExitCodes.BadArguments;
        }

        var (scenes, start, label) = SceneSource.Resolve(settings);
        using var host = new HeadlessHost(settings.HostOptions(scenes));
        host.LoadScene(start);
        int frames = settings.Frames.Value;
        host.RunFrames(frames);
        Console.WriteLine($"Ran {frames} frames headless ({label}).");
        return ExitCodes.Ok;
    }
}

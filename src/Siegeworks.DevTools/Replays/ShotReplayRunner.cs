using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Game;
using Siegeworks.Game.Progression;

namespace Siegeworks.DevTools.Replays;

/// <summary>Runs a replay from a fresh start: its save and preferences in a data folder of its own, its seed and frame time.</summary>
public static class ShotReplayRunner
{
    /// <summary>Puts the replay's save and preferences into <paramref name="folder"/> (which should be empty and the replay's own).</summary>
    public static void PrepareDataFolder(ShotReplay replay, string folder)
    {
        Directory.CreateDirectory(folder);
        if (replay.SaveText is { } save)
        {
            AtomicFile.WriteAllText(Path.Combine(folder, SaveManager.FileName), save);
        }

        if (replay.PreferencesText is { } preferences)
        {
            AtomicFile.WriteAllText(Path.Combine(folder, Preferences.FileName), preferences);
        }
    }

    /// <summary>The host settings the replay ran with; physics always solves in its repeatable order.</summary>
    public static HostOptions HostOptions(ShotReplay replay, string dataFolder, bool multiThreadedPhysics = false, bool writeLogFile = false) => new()
    {
        Scenes = SiegeworksGame.Scenes,
        DataDirectory = dataFolder,
        Seed = replay.Seed,
        FrameTime = replay.FrameTime,
        ScreenWidth = replay.Frames[0].ScreenWidth,
        ScreenHeight = replay.Frames[0].ScreenHeight,
        DeterministicPhysics = true,
        MultiThreadedPhysics = multiThreadedPhysics,
        WriteLogFile = writeLogFile,

        // A replay plays on past a failing callback, as the window that recorded it did.
        RethrowCallbackErrors = false,
    };

    /// <summary>Plays every frame in a headless host with <paramref name="dataFolder"/> as its data folder; returns how the shot ended.</summary>
    public static ShotOutcome RunHeadless(ShotReplay replay, string dataFolder, bool multiThreadedPhysics = false)
    {
        PrepareDataFolder(replay, dataFolder);
        var playback = new ShotReplayPlayback(replay);
        using var host = new GameHost(HostOptions(replay, dataFolder, multiThreadedPhysics), playback.Input);
        host.AddSystem(playback);
        host.LoadScene(replay.SceneIndex);
        while (!playback.IsFinished)
        {
            var (width, height) = playback.NextScreen;
            host.SetScreenSize(width, height);
            host.RunFrame(replay.FrameTime);
        }

        return playback.Outcome!;
    }
}

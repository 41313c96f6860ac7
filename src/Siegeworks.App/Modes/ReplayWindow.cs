using System.Globalization;
using Siegeworks.DevTools.Replays;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Raylib;
using Siegeworks.Game.Match;
using Siegeworks.Game.Shots;

namespace Siegeworks.App.Modes;

/// <summary>Plays a replay in the window, one recorded frame per drawn frame, and lingers a moment on its end.</summary>
internal static class ReplayWindow
{
    /// <summary>Frames shown after the last recorded one before the window closes by itself.</summary>
    public const int LingerFrames = 90;

    /// <summary>Runs the replay in a window with <paramref name="dataFolder"/> as its data folder; null if closed before the end.</summary>
    public static ShotOutcome? Run(AppSettings settings, ShotReplay replay, string dataFolder, out int exitCode)
    {
        ShotReplayRunner.PrepareDataFolder(replay, dataFolder);
        var playback = new ShotReplayPlayback(replay);
        var states = new StatePrinter();
        int finishedAt = -1;
        var first = replay.Frames[0];
        var window = new WindowOptions
        {
            Width = first.ScreenWidth,
            Height = first.ScreenHeight,
            MaxFrames = settings.Frames,
            ScreenshotPath = settings.ScreenshotPath,
            FixedFrameTime = replay.FrameTime,
            Capture = settings.Capture(),
            Antialiasing = settings.Msaa,
            Quality = settings.Quality,
            FrameTracePath = settings.FrameTracePath,
        };
        var host = new RaylibHost(ShotReplayRunner.HostOptions(replay, dataFolder, multiThreadedPhysics: true), window)
        {
            WrapInput = _ => playback.Input,
            OnStarted = game =>
            {
                game.AddSystem(playback);
                game.AddSystem(states);
            },
            OnFrameShown = frame =>
            {
                if (playback.IsFinished && finishedAt < 0)
                {
                    finishedAt = frame;
                }

                if (finishedAt >= 0 && frame - finishedAt >= LingerFrames)
                {
                    Application.Quit();
                }
            },
        };
        exitCode = host.Run(replay.SceneIndex);
        return playback.Outcome;
    }

    /// <summary>Prints each match state with its frame, so --frames N --screenshot can catch any moment.</summary>
    private sealed class StatePrinter : IFrameSystem
    {
        private GameState? _last;

        public void EndFrame()
        {
            if (ScriptedShot.RunningGame() is { } game && game.CurrentState != _last)
            {
                _last = game.CurrentState;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {Time.FrameCount} ({Time.TimeSinceStart:0.00} s): {game.CurrentState}"));
            }
        }
    }
}

using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;

namespace Siegeworks.DevTools.Replays;

/// <summary>
/// Plays a replay's frames into whichever host runs them and measures the shot at the end of the last frame,
/// as the recorder did. Give <see cref="Input"/> to the host as its input source and add this as a frame system.
/// </summary>
public sealed class ShotReplayPlayback : IFrameSystem
{
    private readonly ShotReplay _replay;
    private readonly ShotWatcher _watcher = new();

    public ShotReplayPlayback(ShotReplay replay)
    {
        _replay = replay;
        Input = new PlaybackInput(replay.Frames);
    }

    public PlaybackInput Input { get; }

    /// <summary>The shot as the last frame left it; null until then.</summary>
    public ShotOutcome? Outcome { get; private set; }

    public bool IsFinished => Outcome is not null;

    /// <summary>The screen size of the next frame, for the host to report before it runs.</summary>
    public (int Width, int Height) NextScreen => Input.Upcoming is { } s ? (s.ScreenWidth, s.ScreenHeight) : (1, 1);

    void IFrameSystem.EndFrame()
    {
        if (Outcome is not null)
        {
            return;
        }

        _watcher.Update();
        if (Input.Played >= _replay.Frames.Count)
        {
            Outcome = _watcher.Measure();
        }
    }
}

using Siegeworks.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Decides, frame by frame, whether the window draws. A picture the same as the last one drawn is not drawn
/// again (only every <see cref="MaxSecondsBetweenDraws"/>, so that a window uncovered by the desktop never
/// shows a stale frame for long). A game at rest (no input, no body awake, the camera and effects still for
/// <see cref="RestAfterSeconds"/>) that changes only in small ways (an idle animation, a label) is drawn
/// <see cref="RestingFrameRate"/> times a second: on a software rasteriser every frame costs cores.
/// </summary>
internal sealed class RedrawGate
{
    /// <summary>The slowest redraw of a picture that stands still, in seconds.</summary>
    public const double MaxSecondsBetweenDraws = 1.0;

    /// <summary>Seconds of nothing happening before the game counts as at rest.</summary>
    public const double RestAfterSeconds = 3.0;

    /// <summary>Frames per second drawn at rest: idle animations still move, once a second; two a second cost 15–17 % of a core here.</summary>
    public const double RestingFrameRate = 1.0;

    /// <summary>
    /// Frames per second the game runs at rest, drawn or not: input is still read every 33 ms, and the first
    /// touch brings back the full rate.
    /// </summary>
    public const int RestingTickRate = 30;

    private ulong _last;
    private ulong _lastView;
    private double _lastDraw = double.NegativeInfinity;
    private double _lastBusy;

    /// <summary>Whether the last frame found the game at rest.</summary>
    public bool Resting { get; private set; }

    /// <summary>
    /// True when the frame must be drawn at <paramref name="now"/> seconds; <paramref name="busy"/> says the
    /// player or the physics is acting.
    /// </summary>
    public bool ShouldDraw(in FramePicture scene, ulong ui, bool busy, double now)
    {
        if (busy || scene.Effects || scene.View != _lastView)
        {
            _lastBusy = now;
        }

        _lastView = scene.View;
        ulong picture = scene.Hash ^ (ui * 0x9E3779B97F4A7C15UL);
        double since = now - _lastDraw;
        Resting = now - _lastBusy >= RestAfterSeconds;
        bool draw = picture == _last
            ? since >= MaxSecondsBetweenDraws
            : !Resting || since >= 1.0 / RestingFrameRate;
        if (draw)
        {
            _last = picture;
            _lastDraw = now;
        }

        return draw;
    }

    /// <summary>
    /// Ends a frame that is not drawn: reads the window's events (what EndDrawing would have done) and sleeps
    /// out the rest of the frame at <paramref name="targetFrameRate"/> (at rest, at most <see cref="RestingTickRate"/>),
    /// where raylib would have waited.
    /// </summary>
    public void SkipFrame(double frameStart, int targetFrameRate, bool held = false)
    {
        RL.PollInputEvents();

        // A held picture is a scene at work, not at rest: its frames keep the full rate.
        if (held)
        {
            _lastBusy = frameStart;
            Resting = false;
        }

        if (Resting && targetFrameRate > 0)
        {
            targetFrameRate = Math.Min(targetFrameRate, RestingTickRate);
        }

        if (targetFrameRate <= 0)
        {
            return;
        }

        double left = (1.0 / targetFrameRate) - (RL.GetTime() - frameStart);
        if (left > 0)
        {
            // A plain sleep, not raylib's WaitTime: that spins the last twentieth of the wait, a few per cent
            // of a core at 60 frames a second, which is most of what a game at rest costs.
#pragma warning disable RS0030
            Thread.Sleep(TimeSpan.FromSeconds(left));
#pragma warning restore RS0030
        }
    }
}

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Decides how many game frames each drawn frame runs, and how long each is. Following the wall clock, one
/// frame as long as the wall clock says. Fixed, one frame of the fixed length whatever the wall clock says
/// (recording, scripted runs). Paced, whole frames of the fixed length as many as the wall clock owes, so
/// that the game runs at real speed while every frame is as long as a headless frame: the same input on the
/// same frames gives the same game on any machine.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Most frames one drawn frame runs when paced: a third of a second at 60 frames a second, as the clock's cap.</summary>
    public const int MaxFramesPerDraw = 20;

    // A frame is run a quarter early rather than late, so that a display at the game's rate runs one per draw
    // despite the jitter of the wall clock.
    private const double EarlyShare = 0.25;

    private readonly double? _frameTime;
    private readonly bool _paced;
    private double _owed;

    private FramePacer(double? frameTime, bool paced)
    {
        _frameTime = frameTime;
        _paced = paced;
    }

    /// <summary>Game time per frame, or null when following the wall clock.</summary>
    public double? FrameTime => _frameTime;

    public static FramePacer WallClock() => new(null, paced: false);

    public static FramePacer Fixed(double frameTime) => new(Positive(frameTime), paced: false);

    public static FramePacer Paced(double frameTime) => new(Positive(frameTime), paced: true);

    /// <summary>The frames to run for a drawn frame that took <paramref name="wallSeconds"/>: how many, and each one's length.</summary>
    public (int Count, double FrameTime) Advance(double wallSeconds)
    {
        if (_frameTime is not double step)
        {
            return (1, Math.Max(0, wallSeconds));
        }

        if (!_paced)
        {
            return (1, step);
        }

        _owed += Math.Max(0, wallSeconds);
        int count = (int)Math.Floor((_owed / step) + EarlyShare);
        if (count > MaxFramesPerDraw)
        {
            // A long stall (a dragged window, a breakpoint) is dropped rather than raced through.
            count = MaxFramesPerDraw;
            _owed = 0;
            return (count, step);
        }

        _owed -= count * step;
        return (count, step);
    }

    private static double Positive(double frameTime) =>
        frameTime > 0 && double.IsFinite(frameTime) ? frameTime : throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame time must be a positive number of seconds.");
}

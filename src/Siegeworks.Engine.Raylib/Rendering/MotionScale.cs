namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The fast look's scene share from frame to frame. While the picture changes and frames come slower than
/// the goal, the scene is drawn at a smaller share: a moving picture hides the softness, and a software
/// rasteriser's cost follows the pixels it shades. As soon as the picture stops changing it goes back to the
/// full share, so the still picture kept on screen is the sharp one.
/// </summary>
internal sealed class MotionScale
{
    /// <summary>
    /// The share of <see cref="RenderScale.For"/> while moving: 0.6 of a 540 × 960 window instead of 0.75,
    /// 36% fewer pixels to shade.
    /// </summary>
    public const float MovingFactor = 0.8f;

    /// <summary>Frames quicker than this (90 fps, the goal while things move) need no cut.</summary>
    public const double GoalSeconds = 1.0 / 90;

    /// <summary>
    /// How much slower than the goal the average may run before the cut: a window capped at its frame rate
    /// comes in just over it every frame, and only frames that miss it are slow.
    /// </summary>
    private const double Slack = 1.1;

    /// <summary>Gaps longer than this between drawn frames are a pause (the window resting), not a frame's cost.</summary>
    private const double PauseSeconds = 0.1;

    /// <summary>How far one frame pulls the running average: about ten frames' memory, so one slow frame does not switch.</summary>
    private const double Smoothing = 0.1;

    private double _average;
    private double _goal = GoalSeconds;
    private bool _cut;

    /// <summary>
    /// The window's frame-rate cap (0 for none): capped below 90 fps, the goal is the cap, since the gaps
    /// between frames can never be shorter.
    /// </summary>
    public int FrameRateCap
    {
        set => _goal = value > 0 ? Math.Max(GoalSeconds, 1.0 / value) : GoalSeconds;
    }

    /// <summary>The share for a frame whose picture differs from the last drawn one (<paramref name="changed"/>) or not.</summary>
    public float Factor(bool changed) => changed && _cut ? MovingFactor : 1f;

    /// <summary>
    /// Records a drawn frame: whether its picture changed, and the seconds since the last drawn frame.
    /// </summary>
    public void Drawn(bool changed, double seconds)
    {
        if (!changed)
        {
            _cut = false;
        }

        if (seconds <= 0 || seconds > PauseSeconds)
        {
            return;
        }

        _average = _average == 0 ? seconds : _average + ((seconds - _average) * Smoothing);
        if (!changed)
        {
            return;
        }

        // Back up only when the full share would make the goal too: its frames shade 1 / factor² the pixels.
        if (!_cut && _average > _goal * Slack)
        {
            _cut = true;
        }
        else if (_cut && _average < _goal * MovingFactor * MovingFactor)
        {
            _cut = false;
        }
    }
}

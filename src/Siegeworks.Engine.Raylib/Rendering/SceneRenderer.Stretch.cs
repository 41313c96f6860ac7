using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Rendering;

// The fast look's stretch: a changing picture drawn into a smaller target and stretched to the window, and a
// still picture shown again from that target instead of being drawn.
public sealed partial class SceneRenderer
{
    /// <summary>Shows the last picture again when nothing in it changed (the fast look, after the warm-up).</summary>
    private bool ShowKeptPicture(ScaledTarget scaled, int width, int height, float scale)
    {
        if (Quality != RenderQuality.Fast || !KeepStillScene || Prepared < 1f || !_still.Holds(_picture) || !scaled.Fits(width, height, scale))
        {
            return false;
        }

        scaled.Show(width, height);
        Stats = new RenderStats(_queue.InstanceCount, 1, 0, Stats.Shadows, Quality, SceneKept: true);
        return true;
    }

    /// <summary>Points the frame at its target: the window, or in the fast look the scaled target; the size to draw at.</summary>
    private (int Width, int Height) BeginStretch(ScaledTarget scaled, int width, int height, float scale)
    {
        _frameTarget = 0;
        if (Quality != RenderQuality.Fast)
        {
            return (width, height);
        }

        double now = RL.GetTime();
        _motion.Drawn(_content != _drawnContent, _lastDrawn == 0 ? 0 : now - _lastDrawn);
        _lastDrawn = now;
        _drawnContent = _content;
        var size = scaled.Begin(width, height, scale);
        _frameTarget = scaled.Framebuffer;
        return size;
    }

    private void EndStretch(ScaledTarget scaled, int screenWidth, int screenHeight)
    {
        if (Quality == RenderQuality.Fast)
        {
            scaled.End(screenWidth, screenHeight);
        }
    }
}

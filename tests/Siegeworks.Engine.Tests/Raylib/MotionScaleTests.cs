/*
 * Checks how the share of the picture's resolution is cut while slow frames follow each other, and
 * given back later. Each test feeds Drawn with frame times and then asks Factor for the share of
 * the next frame, so the order of calls matters: the object carries its state from one Drawn to
 * the next.
 */
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class MotionScaleTests
{
    /// <summary>
    /// 20 ms and 5 ms a frame, on either side of the goal.
    /// </summary>
    private const double Slow = 1.0 / 50;
    private const double Fast = 1.0 / 200;

    [Fact]
    public void Drawn_SlowChangingFrames_CutTheShareUntilThePictureRests()
    {
        var motion = new MotionScale();
        Assert.Equal(1f, motion.Factor(changed: true));

        motion.Drawn(changed: true, Slow);
        Assert.Equal(MotionScale.MovingFactor, motion.Factor(changed: true));

        // A still picture is always drawn at the full share, and the next movement starts there.
        Assert.Equal(1f, motion.Factor(changed: false));
        // This frame is as slow as the one before, but it did not change, so it ends the cut
        // instead of extending it.
        motion.Drawn(changed: false, Slow);
        Assert.Equal(1f, motion.Factor(changed: true));
    }

    [Fact]
    public void Drawn_QuickFrames_KeepTheFullShare()
    {
        var motion = new MotionScale();
        for (int i = 0; i < 20; i++)
        {
            motion.Drawn(changed: true, Fast);
        }

        Assert.Equal(1f, motion.Factor(changed: true));
    }

    [Fact]
    public void Drawn_FramesJustUnderTheGoalWhileCut_StayCutSoTheShareDoesNotFlicker()
    {
        var motion = new MotionScale();
        motion.Drawn(changed: true, Slow);
        for (int i = 0; i < 60; i++)
        {
            // Being under the goal is not enough to end a cut. Only the clearly faster 5 ms frames
            // below bring the full share back.
            motion.Drawn(changed: true, MotionScale.GoalSeconds * 0.9);
        }

        Assert.Equal(MotionScale.MovingFactor, motion.Factor(changed: true));

        for (int i = 0; i < 60; i++)
        {
            motion.Drawn(changed: true, Fast);
        }

        Assert.Equal(1f, motion.Factor(changed: true));
    }

    /// <summary>
    /// A cap of 60 allows 16.7 ms. 12.5 ms fits, 17.2 ms (58 a second) is still let through as
    /// jitter, and 22.2 ms is cut. With no cap (0) or a cap of 144, 12.5 ms is already too slow.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0 / 80, true)]
    [InlineData(60, 1.0 / 80, false)]
    [InlineData(60, 1.0 / 58, false)]
    [InlineData(60, 1.0 / 45, true)]
    [InlineData(144, 1.0 / 80, true)]
    public void Drawn_UnderAFrameRateCap_CutsOnlyFramesThatMissTheCap(int cap, double seconds, bool cut)
    {
        var motion = new MotionScale { FrameRateCap = cap };
        for (int i = 0; i < 30; i++)
        {
            motion.Drawn(changed: true, seconds);
        }

        Assert.Equal(cut ? MotionScale.MovingFactor : 1f, motion.Factor(changed: true));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(2.0)]
    public void Drawn_PauseOrBadGap_IsNotTakenAsAFramesCost(double seconds)
    {
        var motion = new MotionScale();
        motion.Drawn(changed: true, seconds);

        Assert.Equal(1f, motion.Factor(changed: true));
    }
}

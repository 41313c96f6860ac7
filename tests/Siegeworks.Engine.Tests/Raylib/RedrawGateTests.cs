/*
 * Checks the gate that decides for each frame whether the picture must be drawn again. The tests
 * step a clock at 60 frames a second and pass in the scene's picture, a value for the UI and
 * whether the player is busy. The gate remembers the last picture, the last draw and the last
 * activity, so calls must come in time order.
 */
using Siegeworks.Engine.Raylib;
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class RedrawGateTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void ShouldDraw_SamePicture_DrawnOnceThenOnlyEverySecond()
    {
        var gate = new RedrawGate();
        var picture = new FramePicture(1, 7, false);

        var drawn = Frames(gate, 0, 120, _ => picture, busy: true);

        // The first frame, then one a second to keep an uncovered window fresh.
        Assert.Equal(new[] { 0, 60 }, drawn);
    }

    [Fact]
    public void ShouldDraw_ChangingPicture_EveryFrameWhileBusy_OnceASecondAtRest()
    {
        var gate = new RedrawGate();

        // An idle animation: the picture changes every frame, the camera stands still.
        var busy = Frames(gate, 0, 60, f => new FramePicture((ulong)f, 7, false), busy: true);
        Assert.Equal(60, busy.Count);
        Assert.False(gate.Resting);

        // Three seconds after the last touch the game is at rest and draws once a second.
        var resting = Frames(gate, 60, 600, f => new FramePicture((ulong)f, 7, false), busy: false);
        // The last busy frame is 59, so with a rest time of 3 seconds the rest begins near frame
        // 239.
        int restStart = 59 + (int)Math.Round(RedrawGate.RestAfterSeconds / Frame);
        // The frames right at the border are left out because rounding may move it by one.
        Assert.Equal(Enumerable.Range(60, restStart - 61), resting.Where(f => f < restStart - 1));
        // About 420 frames, or seven seconds, remain, at one draw a second.
        Assert.InRange(resting.Count(f => f > restStart), 5, 7);
        Assert.True(gate.Resting);

        // A touch brings the full rate back at once.
        Assert.True(gate.ShouldDraw(new FramePicture(9999, 7, false), 0, busy: true, 660 * Frame));
        // Not busy, yet still drawn: the touch one frame earlier started the rest time anew.
        Assert.True(gate.ShouldDraw(new FramePicture(10000, 7, false), 0, busy: false, 661 * Frame));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShouldDraw_MovingCameraOrLiveEffects_KeepTheGameBusy(bool cameraMoves)
    {
        var gate = new RedrawGate();
        // Ten seconds without input, well past the rest time. Either the second value (the camera)
        // changes each frame or the last one (live effects) is set, not both, so each reason is
        // tested alone.
        var drawn = Frames(gate, 0, 600, f => new FramePicture((ulong)f, cameraMoves ? (ulong)f : 7, !cameraMoves), busy: false);

        Assert.Equal(600, drawn.Count);
    }

    [Fact]
    public void ShouldDraw_UiChange_IsAPictureChange()
    {
        var gate = new RedrawGate();
        var scene = new FramePicture(1, 7, false);

        Assert.True(gate.ShouldDraw(scene, 10, busy: true, 0));
        Assert.False(gate.ShouldDraw(scene, 10, busy: true, Frame));
        Assert.True(gate.ShouldDraw(scene, 11, busy: true, 2 * Frame));
    }

    /// <summary>
    /// Returns the numbers of the frames that were drawn. Time comes from the absolute frame
    /// number, so a second call on the same gate can carry on where the first stopped. The UI value
    /// stays 0.
    /// </summary>
    private static List<int> Frames(RedrawGate gate, int first, int count, Func<int, FramePicture> picture, bool busy)
    {
        var drawn = new List<int>();
        for (int f = first; f < first + count; f++)
        {
            if (gate.ShouldDraw(picture(f), 0, busy, f * Frame))
            {
                drawn.Add(f);
            }
        }

        return drawn;
    }
}

/*
 * Checks that a timed buff and its icon in the strip count down, refresh and end together.
 * BuildStrip wires a BuffManager and a BuffUI to one session, and the tests add buffs through the
 * manager and read the results from the strip's icons. Time passes by running the host's frames,
 * so an added buff must be followed by frames before its time changes.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Progression;

[Collection("Host")]
public sealed class BuffTests
{
    [Fact]
    public void ScoreDouble_CountsDownRefreshesAndIsRemovedWithItsIconInOneFrame()
    {
        using var host = new ServiceHost();
        var (buffs, strip) = BuildStrip();
        host.RunFrames(1);
        Assert.True(strip.SceneObject.ActiveSelf);

        buffs.AddBuff(BuffType.ScoreDouble, 30f);
        var icon = Assert.Single(strip.activeIcons).Value;
        Assert.Equal(("30", 1f), (icon.timerText!.Text, icon.cooldownFill!.FillAmount));

        host.RunSeconds(10f);
        Assert.Equal("20", icon.timerText.Text);
        // 20 of 30 seconds are left, so the fill is 2/3, compared to two decimals.
        Assert.Equal(2f / 3f, icon.cooldownFill.FillAmount, 2);

        // Game time stopped: nothing moves.
        Time.TimeScale = 0f;
        host.RunSeconds(5f);
        Assert.Equal("20", icon.timerText.Text);
        Time.TimeScale = 1f;

        host.RunSeconds(15f);
        Assert.Equal("5", icon.timerText.Text);
        buffs.AddBuff(BuffType.ScoreDouble, 30f);
        Assert.Equal(30f, buffs.GetBuffData(BuffType.ScoreDouble)!.RemainTime);
        // Adding the same buff again sets its time back to 30 rather than to 5 + 30, and keeps the
        // existing icon instead of adding a second.
        Assert.Same(icon, Assert.Single(strip.activeIcons).Value);

        // The frame that takes the time left to 0 ends the buff and its icon.
        host.Host.RunUntil(() => buffs.GetBuffData(BuffType.ScoreDouble)!.RemainTime <= 1f / 60f + 1e-4f, 2000);
        // At most about one frame of time is left here, yet the buff must still count as active;
        // the next frame ends it.
        Assert.True(buffs.HasBuff(BuffType.ScoreDouble));
        host.RunFrames(1);
        Assert.False(buffs.HasBuff(BuffType.ScoreDouble));
        Assert.Null(buffs.GetBuffData(BuffType.ScoreDouble));
        Assert.Empty(strip.activeIcons);
        Assert.False(icon.IsAlive);
    }

    [Fact]
    public void SecondManager_DestroysItsOwnObject_AndAZeroBuffGoesNextFrame()
    {
        using var host = new ServiceHost();
        var (buffs, strip) = BuildStrip();
        var second = new SceneObject("SecondBuffManager").AddComponent<BuffManager>();
        host.RunFrames(1);
        Assert.False(second.IsAlive);
        Assert.Same(buffs, BuffManager.Instance);

        buffs.AddBuff(BuffType.ScoreDouble, 0f);
        // Even a buff of zero length gets its icon at once, and both stay until the next frame's
        // countdown removes them.
        Assert.Single(strip.activeIcons);
        host.RunFrames(1);
        Assert.False(buffs.HasBuff(BuffType.ScoreDouble));
        Assert.Empty(strip.activeIcons);
    }

    /// <summary>
    /// Both objects stay inactive until the session, template and strip are assigned, so nothing
    /// wakes with missing references. Manager and strip must share the same session.
    /// </summary>
    private static (BuffManager Buffs, BuffUI Strip) BuildStrip()
    {
        var session = MatchSession.Begin();
        var root = new SceneObject("Buffs", active: false);
        var buffs = root.AddComponent<BuffManager>();
        buffs.session = session;
        var stripObject = new SceneObject("BuffUI", active: false);
        stripObject.Transform.SetParent(root.Transform);
        var strip = stripObject.AddComponent<BuffUI>();
        strip.session = session;
        strip.buffContainer = stripObject.Transform;
        strip.buffIconTemplate = ObjectTemplate.Build("BuffIcon", icon =>
        {
            var view = icon.AddComponent<BuffIcon>();
            view.iconImage = icon.CreateChild("Icon").AddComponent<Image>();
            view.cooldownFill = icon.CreateChild("Fill").AddComponent<Image>();
            view.cooldownFill.FillMethod = ImageFillMethod.Radial360;
            view.timerText = icon.CreateChild("Timer").AddComponent<TextLabel>();
        });
        buffs.buffUI = strip;
        // Activates the root but not the strip's own flag, which was created off. The first test
        // checks that the flag is on after one frame.
        root.SetActive(true);
        return (buffs, strip);
    }
}

/*
 * Checks the small moving parts of the interface: gold icon bursts and their pool, the delayed
 * gold counter, the level-up effect, the blinking text, the scale-in and the bonus text. A test
 * starts a StageTestHost, builds the few objects it needs, starts one effect and then compares its
 * state at chosen times. Burst tests share BurstScene, and icons pass from the pool to the canvas
 * and back to the pool's queue. Numbers of frames turn into time at 60 a second.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

[Collection("Host")]
public sealed class UiEffectTests
{
    /// <summary>
    /// Compared with the logged message as a whole, so it has to match the pool's text exactly.
    /// </summary>
    private const string PoolWarning = "[UIIconPool] 풀 부족! 추가 인스턴스를 생성합니다.";

    /// <summary>
    /// From 10 up to 100000, ten times the gold adds 18 or 19 icons: 19, 37, 55, 74, 92. Zero and
    /// negative amounts still give one icon, and the largest int stops at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 6)]
    [InlineData(10, 19)]
    [InlineData(100, 37)]
    [InlineData(1000, 55)]
    [InlineData(10000, 74)]
    [InlineData(100000, 92)]
    [InlineData(int.MaxValue, 100)]
    [InlineData(-5, 1)]
    public void GoldIconCount_GrowsWithTheLogOfTheGold_WithinOneToAHundred(int gold, int icons) =>
        Assert.Equal(icons, UIAnimationHelper.GoldIconCount(gold));

    [Fact]
    public void Burst_FliesIconsFromStartToTarget_AndReturnsThemToThePool()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var (canvas, pool, start, target) = BurstScene(poolSize: 100);
        var caller = ServiceHost.CreateCaller();

        UIAnimationHelper.RunBurstGoldEffect(caller, start, 100, target, null, canvas, 80, 200, 0.7f, 0.3f, 1.0f);
        // The icons leave the pool during the call, before any frame. 100 gold asks for 37, so 63
        // remain.
        Assert.Equal(100 - 37, pool.poolQueue.Count);
        // Filtering by name and active state picks out the icons in flight among the canvas
        // children. ToList fixes the set, so the same icons are measured later.
        var flying = Enumerable.Range(0, canvas.Transform.ChildCount).Select(canvas.Transform.GetChild)
            .Where(c => c.SceneObject.Name == "GoldIcon" && c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(37, flying.Count);
        // 0.8 s lies after the 0.7 s spread and within the 0.3 s pause, when the icons rest around
        // the start.
        host.RunSeconds(0.8f);
        // The radii 80 and 200 are in canvas units, so they are scaled to world units, with 1 to
        // spare. At a scale of 0.5 the range would be 39 to 101.
        Assert.All(flying, icon => Assert.InRange(Vector2.Distance(Flat(icon.Position), Flat(start.Position)), 80f * canvas.ScaleFactor - 1f, 200f * canvas.ScaleFactor + 1f));
        // This makes 2.2 s in all, past the 2.0 s that spread, pause and flight add up to.
        host.RunSeconds(0.3f + 1.1f);

        Assert.Equal(100, pool.poolQueue.Count);
        Assert.All(pool.poolQueue, icon => Assert.False(icon.ActiveSelf));
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void TwoFullBursts_WithAPoolOfAHundred_MakeAHundredExtraIcons_ThatStayInThePool()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var (canvas, pool, start, target) = BurstScene(poolSize: 100);
        var caller = ServiceHost.CreateCaller();

        // Each burst wants 100 icons. The first empties the pool, so the second has to create its
        // 100 and warns once for each.
        UIAnimationHelper.RunBurstGoldEffect(caller, start, int.MaxValue, target, null, canvas, 80, 200, 0.7f, 0.3f, 1.0f);
        UIAnimationHelper.RunBurstGoldEffect(caller, start, int.MaxValue, target, null, canvas, 80, 200, 0.7f, 0.3f, 1.0f);
        Assert.Equal(100, host.Log.Warnings.Count(w => w.Message == PoolWarning));
        host.RunSeconds(2.2f);

        Assert.Equal(200, pool.poolQueue.Count);
        // A count of 200 alone could hide an icon returned twice. Distinct shows that they are 200
        // different objects.
        Assert.Equal(200, pool.poolQueue.Distinct().Count());
    }

    [Fact]
    public void IconPool_WithoutAParent_LogsAnError_AndMakesIconsOnDemand()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        // Created inactive so that the prefab is set before activation runs the pool's start-up
        // code. The parent stays unset, and that is the case under test.
        var obj = new SceneObject("Pool", active: false);
        var pool = obj.AddComponent<UIIconPool>();
        pool.goldIconPrefab = EffectLayouts.GoldIconTemplate();
        obj.SetActive(true);

        Assert.True(host.Log.Contains("iconPoolParent(canvas) not assigned!", LogLevel.Error));
        Assert.Empty(pool.poolQueue);
        // With nothing prepared, Get has to create the icon and warn. Returning it puts it in the
        // queue like any other.
        var icon = pool.Get();
        Assert.True(host.Log.Contains(PoolWarning, LogLevel.Warning));
        pool.Return(icon);
        Assert.Single(pool.poolQueue);
    }

    [Fact]
    public void Burst_WithoutACanvas_DoesNothing()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var (_, pool, start, target) = BurstScene(poolSize: 10);

        UIAnimationHelper.RunBurstGoldEffect(ServiceHost.CreateCaller(), start, 100, target, null, null, 80, 200, 0.7f, 0.3f, 1.0f);

        // All ten icons are still in the pool, so the call gave up before taking any.
        Assert.Equal(10, pool.poolQueue.Count);
    }

    [Fact]
    public void DelayedUpdateGoldUI_ASecondCallReplacesTheFirst_OnlyItsTotalShowsAfterItsDelay()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var counter = SceneObject.FindComponent<GoldTextController>()!;
        counter.goldText = UIParts.Label(UiCanvas.Create().Transform, "Gold", "", 52f, Color.White, UIParts.Centre, Vector2.Zero, new Vector2(300f, 80f));
        counter.UpdateGoldUI(1000);
        // Each text shown is collected, so a total that appears only for a moment is caught too.
        var seen = new HashSet<string>();

        counter.DelayedUpdateGoldUI(1500, 2f);
        host.RunSeconds(1f);
        // The second call comes one second into the first one's 2 s delay. If the first were still
        // alive, it would be due about a second from here, inside the loop below.
        counter.DelayedUpdateGoldUI(1800, 2f);
        float secondCall = Time.TimeSinceStart;
        float? shownAt = null;
        // 200 frames are about 3.3 s, enough for the 2 s delay. The limit keeps the loop from
        // running on if the total does not appear.
        for (int i = 0; i < 200 && shownAt is null; i++)
        {
            host.RunFrames(1);
            seen.Add(counter.goldText.Text);
            if (counter.goldText.Text == "1800")
            {
                shownAt = Time.TimeSinceStart;
            }
        }

        Assert.DoesNotContain("1500", seen);
        Assert.NotNull(shownAt);
        Assert.InRange(shownAt!.Value - secondCall, 1.98f, 2.03f);
    }

    [Fact]
    public void PlayLevelUpVFX_WithoutATarget_WarnsAndCreatesNothing_WithOneItLivesFiveSeconds()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var vfx = EffectLayouts.Vfx(new SceneObject("Managers").Transform);

        vfx.PlayLevelUpVFX(null, 0f);

        Assert.True(host.Log.Contains("[VFXManager] levelUpVFX 또는 tAarget이 없습니다.", LogLevel.Warning));
        Assert.Null(SceneObject.Find("LevelUpVFX"));

        var monster = new SceneObject("Monster");
        monster.Transform.Position = new Vector3(2f, 1f, 3f);
        // The offset is added to the height only: Y 1 plus 1.5 gives 2.5.
        vfx.PlayLevelUpVFX(monster.Transform, 1.5f);
        var effect = SceneObject.Find("LevelUpVFX");
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(2f, 2.5f, 3f), effect!.Transform.Position);
        // The life of five seconds is pinned from both sides: alive at 4.9 s, gone at 5.1 s.
        host.RunSeconds(4.9f);
        Assert.True(effect.IsAlive);
        host.RunSeconds(0.2f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void TextFadeBlinker_DisabledMidFade_StartsOverFromFullWhenEnabledAgain()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var label = UIParts.Label(UiCanvas.Create().Transform, "Tap", "Tap to start", 52f, Color.White, UIParts.Centre, Vector2.Zero, new Vector2(600f, 80f));
        var blinker = label.SceneObject.AddComponent<TextFadeBlinker>();
        host.RunSeconds(0.75f); // half-way through fading back in
        Assert.InRange(label.Color.A, 0.4f, 0.6f);

        blinker.Enabled = false;
        host.RunSeconds(0.1f);
        blinker.Enabled = true;
        // Full alpha is back as soon as the component is enabled, with no frame run.
        Assert.Equal(1f, label.Color.A);
        host.RunSeconds(0.25f);

        // A quarter second from full is half-way out. Had the blink gone on from where it stopped,
        // the text would be close to full here.
        Assert.InRange(label.Color.A, 0.4f, 0.6f);
    }

    [Fact]
    public void ScaleIn_WithOvershoot_GrowsPastTheSizeThenSnapsBack()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var rect = UIParts.Rect(UiCanvas.Create().Transform, "Badge", UIParts.Centre, Vector2.Zero, new Vector2(100f, 100f));
        // A resting size other than 1 shows that the effect reads the current scale as its goal
        // before it sets it to zero.
        rect.LocalScale = new Vector3(2f, 2f, 1f);

        UIAnimationHelper.RunScaleIn(ServiceHost.CreateCaller(), rect.Transform, 0.5f, 1.2f);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        host.RunFrames(27); // 0.45 s in
        // An overshoot of 1.2 on a size of 2 peaks at 2.4, and after 27 of 30 frames the scale is
        // near that peak.
        Assert.InRange(rect.LocalScale.X, 2.3f, 2.4f);
        host.RunFrames(3);

        Assert.Equal(new Vector3(2f, 2f, 1f), rect.LocalScale);
    }

    [Fact]
    public void BonusText_BobsAndTurnsRedForTwoSeconds_ThenRestsWhereItWas_AndRunsOnlyOnce()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var label = UIParts.Label(UiCanvas.Create().Transform, "Bonus", "x2", 52f, Color.White, UIParts.Centre, Vector2.Zero, new Vector2(300f, 120f));
        var effect = label.SceneObject.AddComponent<BonusTextEffect>();
        effect.bonusText = label;
        // The effect sets its font size in start-up code, so a frame has to pass before the size
        // and the resting position are read.
        host.RunFrames(1);
        Assert.Equal(BonusTextEffect.FontSize, label.FontSize);
        var home = label.Rect.Position;

        effect.AnimationStart();
        host.RunSeconds(1f);
        // White turns to red by losing green, so a green value close to 0 shows that the colour
        // has changed.
        Assert.True(label.Color.G < 0.1f, $"not red after a second: {label.Color}");
        host.RunSeconds(1.1f);
        Assert.Equal(home, label.Rect.Position);

        effect.AnimationStart();
        Assert.Equal(home, label.Rect.Position);
        // The elapsed time was not set back, so the second call started nothing.
        Assert.True(effect.elapsedTime >= effect.animationTime);
    }

    /// <summary>
    /// Drops the depth, so distances are measured in the plane of the canvas.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The target lies more than 1100 units from the start, far beyond the burst radius of 200, so
    /// an icon near the start cannot be mistaken for one that has arrived.
    /// </summary>
    private static (Canvas Canvas, UIIconPool Pool, UIRect Start, UIRect Target) BurstScene(int poolSize)
    {
        var canvas = UiCanvas.Create();
        var pool = EffectLayouts.IconPool(new SceneObject("Managers").Transform, canvas.Transform, poolSize: poolSize);
        var start = UIParts.Rect(canvas.Transform, "Start", UIParts.Centre, new Vector2(0f, -200f), new Vector2(10f, 10f));
        var target = UIParts.Rect(canvas.Transform, "Target", UIParts.Centre, new Vector2(-400f, 850f), new Vector2(10f, 10f));
        return (canvas, pool, start, target);
    }
}

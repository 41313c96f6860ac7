/*
 * Runs the boot scene on a headless host, from table loading through the progress bar to the start
 * button and into the game scene. Some tests use the game's real scene list. Others go through
 * BootHost, which swaps InitializeManager.loadTables for a scripted load, so that progress and
 * failures arrive on demand. A test builds its host first, since that creates
 * InitializeManager.Instance, then steps frames until BootState.Ready and presses start through
 * Click. Scenes, time and the manager instance are reached through statics, so one host must be
 * disposed before the next is built.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Data;
using Siegeworks.Game.Generated;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read and change
/// process-wide state such as SceneManager.Active and Application.PictureHeld, which a host in a
/// parallel class would disturb.
/// </summary>
[Collection("Host")]
public sealed class BootSceneTests
{
    /// <summary>
    /// Seconds the bar needs from empty to full at its capped pace, however quickly the load itself
    /// is done.
    /// </summary>
    private const float FullBarSeconds = 1f / InitializeManager.ProgressPerSecond;

    [Fact]
    public void Boot_ReachesTheStartButton_AndAPressOnItOpensTheGame()
    {
        using var host = new ServiceHost(SiegeworksGame.Scenes);
        var boot = InitializeManager.Instance!;

        BootWait.ForTables(host.Host);
        Assert.True(host.Host.RunUntil(() => boot.State == BootState.Ready, maxFrames: 600), "the start button never came");
        Assert.True(boot.LoadReport!.AllLoaded);
        Assert.False(boot.TablesFailed);
        // A message object that can't be found counts as hidden, so the check holds whether the
        // scene leaves it out or only deactivates it.
        Assert.False(SceneObject.Find(BootScene.ErrorMessageName)?.ActiveSelf ?? false);

        // Shown, the button waits for the player: the scene does not change by itself.
        host.RunFrames(60);
        Assert.Equal(BootScene.BuildIndex, SceneManager.Active.BuildIndex);
        // Taken before the press, so that the comparison after the scene change tells surviving
        // instances from newly made ones of the same types.
        var services = RunServicesNow();

        Click(host.Host, BootScene.StartButtonName);
        host.RunFrames(2);

        Assert.Equal(GameScene.BuildIndex, SceneManager.Active.BuildIndex);

        // The boot's services carry over: the game scene makes no second copy of any.
        Assert.Equal(services, RunServicesNow());
        Assert.NotNull(SceneObject.FindComponent<GameManager>());
        Assert.Same(boot, InitializeManager.Instance);
        var events = AnalyticsLog.ReadEvents(Path.Combine(host.DataDir, AnalyticsLog.FileName)).Select(e => e.GetProperty("event").GetString());
        Assert.Contains("fb_mobile_activate_app", events);
        Assert.Empty(host.Log.Errors);
    }

    // The boot runs the first of play out of play (a building placed in a world of its own among it): nothing of
    // that may stay behind. The game scene is then first drawn only once its session has started and the
    // building's first physics step has run, so no frame on screen pays for them.
    [Fact]
    public void Boot_WarmsPlayOutOfPlayLeavingNothing_AndTheGameScenesFirstPictureWaitsForItsSession()
    {
        using var host = new ServiceHost(SiegeworksGame.Scenes);
        BootWait.ForTables(host.Host);
        Assert.True(host.Host.RunUntil(() => InitializeManager.Instance!.State == BootState.Ready, maxFrames: 600), "the start button never came");
        Assert.Empty(SceneObject.FindComponents<BreakableBrick>(includeInactive: true));
        Assert.Empty(SceneObject.FindComponents<Collider>(includeInactive: true));
        Assert.Equal(0, Engine.Physics.Physics.Simulation.BodyCount);
        Assert.Null(MatchSession.Current);
        Assert.False(Application.PictureHeld);

        // Click itself runs two frames, and the picture must still be held after them.
        Click(host.Host, BootScene.StartButtonName);
        Assert.True(Application.PictureHeld);
        var initializer = SceneObject.FindComponent<GameInitializer>()!;
        // Counts the held frames that end with the session started, including the one that
        // releases the picture, because the loop condition is read only after the count. With the
        // session up at the end of the loop's third frame and the release in the fifth, the count
        // is 3.
        int framesAfterStart = 0;
        for (int frame = 0; Application.PictureHeld; frame++)
        {
            // Bounds the loop, so a picture that is never released fails the test instead of
            // hanging it.
            Assert.True(frame < 60, "the game scene's picture was never released");
            host.RunFrames(1);
            framesAfterStart += initializer.IsInitialized ? 1 : 0;
        }

        Assert.Equal(FirstPictureHold.FramesAfterStart, framesAfterStart);
        // The bricks in the scene must number exactly those of the current building; a brick left
        // over from the warm-up would make the second count larger.
        Assert.Equal(StageBuildingManager.Instance!.GetBricksFromCurrentBuilding().Count, SceneObject.FindComponents<BreakableBrick>(includeInactive: true).Length);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Covers an upright window, a wide one and a larger wide one. The size is set before the boot
    /// gets going, and the rectangles are read only once the start button is there.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void Boot_AnyWindowShape_KeepsTitleBarHintAndStartApartAndOnScreen_AndStartOpensTheGame(int width, int height)
    {
        using var host = new ServiceHost(SiegeworksGame.Scenes);
        host.Host.Host.SetScreenSize(width, height);
        BootWait.ForTables(host.Host);
        Assert.True(host.Host.RunUntil(() => InitializeManager.Instance!.State == BootState.Ready, maxFrames: 600), "the start button never came");
        host.RunFrames(1);

        var content = SceneObject.Find("Boot")!.Transform.Find("Content")!;
        // Listed from top to bottom of the screen. The overlap check below compares neighbours
        // only and takes the earlier entry as the upper one, so the order matters.
        var parts = new[] { "Title", "Subtitle", BootScene.LoadingBarName, "Status", BootScene.StartButtonName }
            .Select(name => (name, rect: content.Find(name)!.SceneObject.GetComponent<UIRect>()!.WorldRect))
            .ToList();
        foreach (var (name, r) in parts)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} leaves the window: {r}");
        }

        // A label's box is taller than its letters: boxes may touch by a tenth of the smaller one.
        for (int i = 0; i + 1 < parts.Count; i++)
        {
            var (upper, lower) = (parts[i].rect, parts[i + 1].rect);
            // Y grows upwards, so the lower box's YMax is held against the upper box's Y. With
            // heights of 40 and 100 the slack is 4, and the lower box may reach 4 units into the
            // upper one.
            float slack = 0.1f * MathF.Min(upper.Height, lower.Height);
            Assert.True(lower.YMax <= upper.Y + slack, $"{parts[i + 1].name} runs into {parts[i].name}: {lower} under {upper}");
        }

        Click(host.Host, BootScene.StartButtonName);
        host.RunFrames(2);
        Assert.Equal(GameScene.BuildIndex, SceneManager.Active.BuildIndex);
    }

    /// <summary>
    /// The load reports full progress and completes at once, which leaves the bar's own pace as the
    /// only thing that takes time. The analytics check in the journal marks the moment the services
    /// start, and that must not come before the bar has had its full time.
    /// </summary>
    [Fact]
    public void Boot_WithALoadDoneInOneFrame_StillFillsTheBarAtItsPace_AndEndsOnExactlyFull()
    {
        using var host = BootHost(_ => Task.FromResult(new TableLoadReport(2, [])), progressAtOnce: 1f);
        var services = new ScriptedPlatformServices().Install();
        var boot = InitializeManager.Instance!;

        Assert.True(host.Host.RunUntil(() => services.Journal.Contains("analytics.check"), maxFrames: 600));
        float servicesAt = Time.TimeSinceStart;
        Assert.True(host.Host.RunUntil(() => boot.State == BootState.Ready, maxFrames: 10));

        // Allows slightly under the exact time for rounding and up to two frames of 1/60 second
        // over it.
        Assert.InRange(servicesAt, FullBarSeconds - 0.02f, FullBarSeconds + (2f / 60f));
        var percents = host.Log.Entries.Where(e => e.Message.StartsWith("SetGaugePercent : ", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal("SetGaugePercent : 100%", percents[^1]);
        // The gauge is logged about once per frame while it fills. A bar of 1.5 seconds, for
        // instance, would have to give between 89 and 92 lines.
        Assert.InRange(percents.Count, (int)(FullBarSeconds * 60f) - 1, (int)(FullBarSeconds * 60f) + 2);
        // Compared without tolerance: adding up steps must not leave the bar a rounding error
        // short of full or beyond it.
        Assert.Equal(1f, boot.loadingBar!.GetCurrentValue());
    }

    /// <summary>
    /// Half of one table out of two is a quarter of the whole load. The task stays open until
    /// SetResult, so the test decides when the load ends.
    /// </summary>
    [Fact]
    public void Boot_WhileTheFirstTableIsHalfLoaded_CreepsJustPastAQuarter_AndWaits()
    {
        var load = new TaskCompletionSource<TableLoadReport>();
        Action<float>? report = null;
        using var host = BootHost(progress =>
        {
            report = progress;
            return load.Task;
        });
        var boot = InitializeManager.Instance!;
        // By the end of this frame the boot has called loadTables, which fills in report; invoking
        // it earlier would fail on null.
        host.RunFrames(1);

        report!(0.25f);
        host.RunSeconds(2f);

        Assert.Equal(BootState.Loading, boot.State);
        // The bar moves in steps of ProgressPerSecond / 60 and may pass the reported value by at
        // most one of them; the last term absorbs float error.
        Assert.InRange(boot.currentProgress, 0.25f, 0.25f + (InitializeManager.ProgressPerSecond / 60f) + 1e-4f);
        Assert.False(SceneObject.Find(BootScene.StartButtonName)?.ActiveInHierarchy ?? false);

        report(0.5f);
        report(1f);
        load.SetResult(new TableLoadReport(2, []));
        Assert.True(host.Host.RunUntil(() => boot.State == BootState.Ready, maxFrames: 120));
        Assert.True(SceneObject.Find(BootScene.StartButtonName)!.ActiveInHierarchy);
    }

    /// <summary>
    /// The tables are done at once here, so only the graphics preparation, stopped at 0.4, can hold
    /// the bar back. The bar has to follow whichever of the two is behind.
    /// </summary>
    [Fact]
    public void Boot_WhileTheWindowPreparesItsShaders_HoldsTheBarThere_AndShowsStartOnceItIsDone()
    {
        using var host = BootHost(_ => Task.FromResult(new TableLoadReport(2, [])), progressAtOnce: 1f);
        var boot = InitializeManager.Instance!;
        host.Host.Host.SetGraphicsPrepared(0.4f);

        // Three times what a full bar needs, so a bar still near 0.4 is being held and is not
        // merely slow.
        host.RunSeconds(3f * FullBarSeconds);

        Assert.Equal(BootState.Loading, boot.State);
        Assert.InRange(boot.currentProgress, 0.4f, 0.4f + (InitializeManager.ProgressPerSecond / 60f) + 1e-4f);
        Assert.False(SceneObject.Find(BootScene.StartButtonName)?.ActiveInHierarchy ?? false);

        host.Host.Host.SetGraphicsPrepared(1f);
        Assert.True(host.Host.RunUntil(() => boot.State == BootState.Ready, maxFrames: 120));
        Assert.True(SceneObject.Find(BootScene.StartButtonName)!.ActiveInHierarchy);
    }

    /// <summary>
    /// The missing file needs no branch of its own: the folder only ever receives the languages
    /// table, and the character table is written just for the damaged case.
    /// </summary>
    [Theory]
    [InlineData("damaged file")]
    [InlineData("missing file")]
    [InlineData("load that throws")]
    public void Boot_WhenATableFails_SaysSo_AndStillOpensTheGame(string fault)
    {
        using var folder = new TempFolder();
        var character = new character_tableData { DataFolder = folder.Path };
        var languages = new languages_tableData { DataFolder = folder.Path };
        File.Copy(Path.Combine(AppPaths.PackagedData, "languages_table.bin"), Path.Combine(folder.Path, "languages_table.bin"));
        if (fault == "damaged file")
        {
            File.WriteAllBytes(Path.Combine(folder.Path, "character_table.bin"), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]);
        }

        // The throwing case replaces the load with a faulted task. The other two run the real
        // TableRegistry on two tables, one good and one bad, to show that a bad table doesn't take
        // the good one with it.
        Func<Action<float>, Task<TableLoadReport>> loadTables = fault == "load that throws"
            ? _ => Task.FromException<TableLoadReport>(new InvalidDataException("character_table.bin could not be deciphered."))
            : progress => TableRegistry.LoadAllAsync([character, languages], progress);
        using var host = BootHost(loadTables);
        var boot = InitializeManager.Instance!;

        // The real load is a task whose end isn't tied to a number of frames, so this large limit
        // only keeps a stuck boot from running forever.
        Assert.True(host.Host.RunUntil(() => boot.State == BootState.Ready, maxFrames: 2_000_000), "the boot stopped on a failed table");

        Assert.True(boot.TablesFailed);
        Assert.True(SceneObject.Find(BootScene.ErrorMessageName)!.ActiveInHierarchy);
        Assert.True(host.Log.Contains("Not every data table loaded", LogLevel.Error));
        // A load that throws returns no report, so there are no per-table results to look at in
        // that case.
        if (fault != "load that throws")
        {
            Assert.Equal(["character_table"], boot.LoadReport!.FailedTables);
            Assert.True(languages.Rows.Count > 0);
        }

        Click(host.Host, BootScene.StartButtonName);
        host.RunFrames(2);
        Assert.Equal(GameScene.BuildIndex, SceneManager.Active.BuildIndex);
    }

    /// <summary>
    /// A second manager in the same run must give way: the copy is gone after a frame, and the
    /// static instance still points at the first.
    /// </summary>
    [Fact]
    public void SecondBoot_DestroysItsOwnManager_AndLeavesTheFirstAlone()
    {
        using var host = BootHost(_ => Task.FromResult(new TableLoadReport(2, [])), progressAtOnce: 1f);
        var first = InitializeManager.Instance!;

        var copy = new SceneObject("Copy").AddComponent<InitializeManager>();
        host.RunFrames(1);

        Assert.False(copy.IsAlive);
        Assert.Same(first, InitializeManager.Instance);
    }

    /// <summary>The one live instance of each service that lives for the whole run.</summary>
    private static Behaviour[] RunServicesNow() =>
    [
        Assert.Single(SceneObject.FindComponents<SoundManager>(includeInactive: true)),
        Assert.Single(SceneObject.FindComponents<HapticManager>(includeInactive: true)),
        Assert.Single(SceneObject.FindComponents<LanguageManager>(includeInactive: true)),
        Assert.Single(SceneObject.FindComponents<NotificationManager>(includeInactive: true)),
        Assert.Single(SceneObject.FindComponents<WebViewManager>(includeInactive: true)),
    ];

    /// <summary>The game's boot scene with its table load replaced; the game scene after it.</summary>
    private static ServiceHost BootHost(Func<Action<float>, Task<TableLoadReport>> loadTables, float? progressAtOnce = null) =>
        new(new SceneRegistry()
            .Register(BootScene.BuildIndex, "Boot", scene =>
            {
                BootScene.Build(scene);
                // Build has to come first because it creates the manager, and the replacement has
                // to be in place before the boot starts its load.
                InitializeManager.Instance!.loadTables = progress =>
                {
                    // Reported before loadTables is called, so the progress is already in when a
                    // task that is complete from the start comes back. Null reports nothing and
                    // leaves progress to the test.
                    if (progressAtOnce is float p)
                    {
                        progress(p);
                    }

                    return loadTables(progress);
                };
            })
            .Register(GameScene.BuildIndex, "Game", GameScene.Build));

    /// <summary>A press and a release on the shown object's rectangle, a frame apart, as a player's click.</summary>
    private static void Click(HeadlessHost host, string name)
    {
        var rect = SceneObject.Find(name)?.GetComponent<UIRect>();
        Assert.True(rect is not null, $"{name} is not shown");
        var r = rect.WorldRect;
        // The centre of the rectangle: X 100 with width 200 gives 200.
        var at = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        host.Input.PointerDown(at);
        // The press gets a frame of its own before the release, and the frame after the release
        // lets the click take effect. Callers that count frames must add these two.
        host.RunFrames(1);
        host.Input.PointerUp(at);
        host.RunFrames(1);
    }
}

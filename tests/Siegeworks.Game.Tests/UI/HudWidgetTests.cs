/*
 * Runs the real game scene in a headless host at a chosen window size, safe area, save or build
 * kind, and checks what the HUD shows. Except for the pure label check on VersionDisplay, a test
 * starts a match, steps the host by frames or seconds until the widget has settled, then finds
 * scene objects by name and compares rectangles, text or values. Rectangles are in screen pixels
 * with Y growing upward, so a higher widget has the larger Y. Scene lookups and managers are
 * reached through statics, so the shared xUnit collection keeps these tests from running in
 * parallel with others in it, and each match is disposed at the end of its test.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>The HUD's small widgets in the real game scene: safe area, version label, frame counter, meter.</summary>
[Collection("Host")]
public sealed class HudWidgetTests
{
    /// <summary>
    /// Anchors are fractions of the screen, so on the 2400 pixel side this allows about a quarter
    /// of a pixel. That absorbs the rounding of the expected values written in the test data.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // The buff strip shows under the gold while the score-double runs; the home view's BUILD button stays clear of it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void HomeView_BuffRunning_TheBuffStripLeavesTheBuildButtonClear(int width, int height)
    {
        using var match = MatchHost.Start(screenWidth: width, screenHeight: height);
        // The home view has to be up before the two rectangles are compared, because the BUILD
        // button is part of it.
        Assert.True(match.RunUntil(() => HudInput.IsShown(HudBuilder.StartButtonName)), "the start button never showed");
        BuffManager.Instance!.AddBuff(BuffType.ScoreDouble, 30f);
        // The buff lasts 30 seconds, so it is still running after these two frames, which give the
        // HUD a chance to react to it.
        match.Host.RunFrames(2);

        var strip = HudInput.RectOf("BuffStrip");
        var build = HudInput.RectOf(HudBuilder.BuildButtonName);
        // Two rectangles overlap when each starts before the other ends on both axes. The
        // comparisons are strict, so a strip that only touches the button's edge passes.
        bool overlap = strip.X < build.XMax && build.X < strip.XMax && strip.Y < build.YMax && build.Y < strip.YMax;
        Assert.False(overlap, $"the buff strip {strip} covers the BUILD button {build}");
    }

    [Theory]
    [InlineData(0f, 0f, false, 0f, 0.0333333f, 1f, 0.95f)]
    [InlineData(20f, 10f, false, 0.0185185f, 0.0375f, 0.9814815f, 0.9458333f)]
    [InlineData(0f, 0f, true, 0f, 0f, 1f, 1f)]
    public void SafeArea_PhoneWithNotchAndBar_AnchorsTheHudToIt(float padX, float padY, bool ignoreY, float minX, float minY, float maxX, float maxY)
    {
        // The safe area runs from y 80 to 2280 on a 2400 high screen, leaving 80 pixels at the
        // bottom and 120 at the top. Without padding the anchors are 80/2400 = 0.0333 and
        // 2280/2400 = 0.95.
        using var match = MatchHost.Start(screenWidth: 1080, screenHeight: 2400, safeArea: new ScreenRect(0, 80, 1080, 2200));
        var fitter = SceneObject.FindComponent<EnhancedSafeArea>()!;
        // Padding is in pixels and shrinks the area from both sides: 20 across gives 20/1080 =
        // 0.0185 and 1060/1080 = 0.9815, and 10 up and down gives 90/2400 = 0.0375 and 2270/2400 =
        // 0.9458.
        fitter.globalSettings.padding = new Vector2(padX, padY);
        // Ignoring Y stretches the panel over the full height, so the expected vertical anchors
        // are 0 and 1 despite the notch and bar.
        fitter.globalSettings.ignoreY = ignoreY;

        // The settings were changed after the scene had started, so the panels are fitted again by
        // hand before their anchors are read.
        fitter.RefreshAllPanels();

        var panel = HudRect("SafeArea");
        AssertNear(new Vector2(minX, minY), panel.AnchorMin);
        AssertNear(new Vector2(maxX, maxY), panel.AnchorMax);
    }

    [Fact]
    public void SafeArea_FromTheCommandLine_KeepsTheTopBarBelowTheNotchAndRefitsOnRotation()
    {
        using var match = MatchHost.Start(screenWidth: 1080, screenHeight: 2400, safeArea: new ScreenRect(0, 80, 1080, 2200));
        // 2280 is the top of the safe area, 80 + 2200. The half pixel leaves room for rounding in
        // the layout.
        Assert.True(HudInput.RectOf("SettingsButton").YMax <= 2280f + 0.5f, "the settings button reaches into the notch");
        Assert.True(HudInput.RectOf("MonsterUpgradeButton").Y >= 80f, "the upgrade buttons reach into the bottom bar");

        var fitter = SceneObject.FindComponent<EnhancedSafeArea>()!;
        var before = fitter.lastScreenSize;
        // Swapping width and height stands for turning the phone. No refresh is called here: the
        // fitter has to notice the new size by itself within the one frame that follows.
        match.Host.Host.SetScreenSize(2400, 1080);
        match.Host.RunFrames(1);

        Assert.NotEqual(before, fitter.lastScreenSize);
        Assert.Equal(ScreenOrientation.Landscape, fitter.lastOrientation);
        Assert.Equal(Screen.SafeArea, fitter.lastSafeArea);
    }

    [Theory]
    [InlineData(540, 960, 0, true)]
    [InlineData(960, 540, 0, false)]
    [InlineData(800, 600, 0, false)]
    [InlineData(1920, 1080, 0, false)]
    [InlineData(1080, 2400, 0, true)]
    [InlineData(400, 900, 0, true)]
    [InlineData(540, 960, 60, true)] // a phone's notch and home bar: still upright
    [InlineData(1080, 2400, 120, true)]
    public void HomeButtons_AnyWindowShape_StayInTheWindowClearOfTheCatapultTheStageLabelAndEachOther_AndStart(int width, int height, int inset, bool upright)
    {
        // The inset is taken from both top and bottom, so 960 high with an inset of 60 leaves a
        // safe area from 60 to 900. An inset of 0 passes null, which starts the match with no safe
        // area given.
        var safeArea = inset > 0 ? new ScreenRect(0, inset, width, height - (2 * inset)) : (ScreenRect?)null;
        using var match = MatchHost.Start(screenWidth: width, screenHeight: height, safeArea: safeArea);
        Assert.True(match.RunUntil(() => HudInput.IsShown(HudBuilder.StartButtonName)), "the start button never showed");
        match.Host.RunSeconds(8f); // the intro sweep settles on the home view after about 6 s

        var start = HudInput.RectOf(HudBuilder.StartButtonName);
        var boost = HudInput.RectOf(BoostLayout.AdButtonName);
        var stage = HudInput.RectOf("StageLabel");
        // The catapult stands in the 3D world, so its position is projected to screen pixels to be
        // comparable with the button rectangles. This is done after the intro sweep, since the
        // result depends on where the camera is.
        var seat = Engine.Rendering.Camera.Main!.WorldToScreenPoint(match.Monster.Transform.Position);
        var panels = HudInput.RectOf("UpgradePanels");
        Assert.False(Overlap(start, boost), "the boost button covers the start button");
        // The expected arrangement comes from the test data, not from the width and height. 800 by
        // 600 counts as wide, for example.
        if (upright)
        {
            Assert.True(boost.Y >= start.YMax, "upright, the boost button stands above START");
            Assert.True(MathF.Max(start.YMax, boost.YMax) < seat.Y, $"a home button covers the catapult at {seat}");
        }
        else
        {
            // Wide: the panels are a column at the side with the boost button on top, START under the catapult beside it.
            Assert.True(start.XMax <= panels.X && boost.Y >= panels.YMax, $"START {start}, boost {boost}, panels {panels}");
            Assert.True(start.YMax < seat.Y, $"START covers the catapult at {seat}");
            Assert.False(Overlap(boost, stage), "the boost button covers the stage label");
        }

        Assert.True(MathF.Max(start.YMax, boost.YMax) < stage.Y, "a home button covers the stage label");
        // The lower edges are held against the inset, which is the bottom of the safe area. The
        // sides are held against the window, because the safe area spans its full width.
        Assert.True(boost.X >= 0f && start.XMax <= width && boost.XMax <= width && MathF.Min(boost.Y, start.Y) >= inset, "a home button leaves the safe area");
        Assert.True(panels.X >= 0f && panels.XMax <= width, $"the upgrade panels leave the window: {panels}");

        // Being in the right place is not enough: the click shows that START can still be pressed
        // in this layout and leads to aiming.
        HudInput.Click(match.Host, HudBuilder.StartButtonName);
        Assert.Equal(GameState.Ready, match.Game.CurrentState);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void SettingsPopup_AnyWindowShape_FitsWithItsRibbonAndCloseButton_AndTheCloseButtonClosesIt(int width, int height)
    {
        using var match = MatchHost.Start(screenWidth: width, screenHeight: height);
        HudInput.Click(match.Host, HudBuilder.SettingsButtonName);
        match.Host.RunSeconds(0.6f); // the popup's grow animation

        foreach (var name in new[] { "Ribbon", "CloseButton", "HomeButton" })
        {
            // The ribbon and the close button are measured by their own rectangles, so a part that
            // sticks out beyond the popup's body is caught too.
            var r = HudInput.RectOf(name);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} leaves the window: {r}");
        }

        HudInput.Click(match.Host, "CloseButton");
        // Closing is given the same time as opening before the popup is expected to be gone.
        match.Host.RunSeconds(0.6f);
        Assert.False(HudInput.IsShown(nameof(SettingPopup)));
    }

    [Fact]
    public void GoldAndStarCounters_LongNumbers_StayOnOneLineInsideTheirBoxes_AndShortOnesKeepTheirSize()
    {
        // The save is written out as JSON so that the counters start with long numbers, eight
        // digits of gold and four of stars.
        using var match = MatchHost.Start("{\"gold\":12345678,\"stars\":9999,\"monsterLevel\":1,\"bombLevel\":1,\"rewardLevel\":1,\"currentStage\":0}");
        match.Host.RunSeconds(1f);

        foreach (var name in new[] { "GoldText", "StarText" })
        {
            var label = SceneObject.Find(name)!.GetComponent<TextLabel>()!;
            // The text is measured through its own layout, which gives the line count and width at
            // the current font size. One line alone would not prove a fit, so the width is checked
            // against the box as well.
            var layout = label.Layout();
            Assert.Single(layout.Lines);
            Assert.True(layout.Width <= label.Rect.Size.X + 0.5f, $"{name} \"{label.Text}\" is wider than its box");
            Assert.True(label.FontSize < 54f, $"{name} \"{label.Text}\" was not shrunk");
        }

        ResourceManager.Instance!.SetGold(5);
        match.Host.RunSeconds(3f);
        // 54 is the full size that the long numbers had to go below. Getting exactly that back
        // shows the shrinking is not permanent once the text is short again.
        Assert.Equal(54f, SceneObject.Find("GoldText")!.GetComponent<TextLabel>()!.FontSize);
    }

    /// <summary>
    /// Edges that only touch do not count as overlap: if a ends at x 100 and b starts at x 100, b.X
    /// &lt; a.XMax is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void SafeArea_RegisterTwiceOrUnregisterUnknown_ChangesNothing()
    {
        using var match = MatchHost.Start();
        var fitter = SceneObject.FindComponent<EnhancedSafeArea>()!;
        var panel = HudRect("SafeArea");
        var stranger = new SceneObject("Stranger").AddComponent<UIRect>();

        // The scene has already registered this panel, so a second registration must not add
        // another entry. The stranger was never registered, and removing it must neither throw nor
        // take out the real panel.
        fitter.RegisterPanel(panel);
        fitter.UnregisterPanel(stranger);

        Assert.Single(fitter.targetPanels);
    }

    [Fact]
    public void VersionDisplay_DevelopmentAndReleaseBuilds_ShowTheCodeOrAStableTag()
    {
        Assert.Equal("v1.2.0(45)", VersionDisplay.BuildLabel("1.2.0", "45", development: true));
        Assert.Equal("v1.2.0(N/A)", VersionDisplay.BuildLabel("1.2.0", "N/A", development: true));

        string release = VersionDisplay.BuildLabel("1.2.0", "45", development: false);
        // A release label hides the build code behind eight characters of the Base64 alphabet. The
        // next two checks require the tag to repeat for the same input and to change with the
        // build code, so 45 and 46 can be told apart.
        Assert.Matches("^v1\\.2\\.0_[A-Za-z0-9+/]{8}$", release);
        Assert.Equal(release, VersionDisplay.BuildLabel("1.2.0", "45", development: false));
        Assert.NotEqual(release, VersionDisplay.BuildLabel("1.2.0", "46", development: false));
    }

    [Fact]
    public void VersionLabel_InTheScene_ShowsTheAppVersion()
    {
        using var match = MatchHost.Start(development: true);

        // The label's text sits on a child object named Text, so it is reached through the
        // transform and not by a scene-wide search for such a common name.
        var label = SceneObject.Find("VersionLabel")!.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal($"v{Application.Version}({Application.BuildCode})", label.Text);
    }

    [Fact]
    public void FrameCounter_DevelopmentBuild_ReadsTheFramesShownEachHalfSecond()
    {
        using var match = MatchHost.Start(development: true);
        var frames = SceneObject.FindComponent<FrameManager>()!;
        Assert.Equal(60, Application.TargetFrameRate);

        // The headless host shows every frame it runs: a steady 60 reads 60 (run up to a fresh reading).
        match.Host.RunFrames(31);
        // Emptying the text makes the next reading visible even when it writes the same words
        // again. Half a second is 30 frames at 60 per second, so a limit of 31 is enough to reach
        // it.
        frames.fpsText!.Text = "";
        Assert.True(match.Host.RunUntil(() => frames.fpsText.Text != "", 31));
        Assert.Equal("FPS: 60", frames.fpsText.Text);

        // A window at rest shows fewer frames than it runs: four in half a second (the frame that took the
        // last reading, shown after it, and three more) read 8, and the text stands between readings.
        frames.fpsText.Text = "unchanged";
        // Running a frame and showing it are separate calls on the inner host. Frames are shown at
        // i = 0, 5 and 10, which with the one before the loop makes four in half a second: 4 / 0.5
        // = 8.
        for (int i = 0; i < 15; i++)
        {
            match.Host.Host.RunFrame(1.0 / 60.0);
            if (i % 5 == 0)
            {
                match.Host.Host.FrameShown();
            }
        }

        // Fifteen frames are only a quarter of a second, so no new reading is due and the text
        // must be untouched.
        Assert.Equal("unchanged", frames.fpsText.Text);
        // These frames run without being shown, so they move time on to the next reading without
        // adding to the count of four.
        for (int i = 0; i < 20 && frames.fpsText.Text == "unchanged"; i++)
        {
            match.Host.Host.RunFrame(1.0 / 60.0);
        }

        Assert.Equal("FPS: 8", frames.fpsText.Text);
    }

    [Fact]
    public void FrameCounter_ReleaseBuild_SetsTheTargetAndShowsNothing()
    {
        using var match = MatchHost.Start();

        // The frame rate target is set in release builds too; only the display of the reading
        // depends on the development flag.
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Null(SceneObject.FindComponent<FrameManager>()!.fpsText);
        Assert.False(HudInput.IsShown("FpsLabel"));
    }

    [Fact]
    public void DestructionMeter_ThreeBricksInOneFrame_RunsOneAnimationToTheLastRatio()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var ui = UIManager.Instance!;
        // The three bricks are copied into a list first, so the loop below does not enumerate
        // allBricks while the game handles their destruction.
        var bricks = game.allBricks.Take(3).ToList();
        game.SetState(GameState.Flying, null);
        match.Host.RunSeconds(0.3f);

        foreach (var brick in bricks)
        {
            game.OnBreakableDestroyed(brick);
        }

        // Read after the loop, so it counts all three bricks. It is the ratio the last of the
        // three updates asks for.
        float target = game.GetDestructionRatio();
        // Six frames are 0.1 seconds, when the meter must still be on its way. After seven more,
        // about 0.22 seconds in all, it must stand exactly on the target, which leaves no time for
        // three animations one after another.
        match.Host.RunFrames(6);
        Assert.True(ui.destructionSlider!.Value < target, "the meter jumped instead of moving");
        match.Host.RunFrames(7);
        Assert.Equal(target, ui.destructionSlider.Value);
    }

    private static UIRect HudRect(string name) => SceneObject.Find(name)!.GetComponent<UIRect>()!;

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Compares the distance between the two points, so errors in X and Y count together and
        // not each on its own.
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}

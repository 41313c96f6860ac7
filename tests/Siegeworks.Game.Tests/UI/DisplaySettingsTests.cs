/*
 * Checks that interface size, graphics quality and full screen apply at once, are written to the
 * preferences file and come back in a later run. The first test clicks through the real settings
 * popup, then starts a second match from the preferences text the first one wrote. The others
 * write a preferences file by hand before starting a host, which is how they cover damaged values
 * and a quality chosen for one run.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>The settings' display choices: played with the pointer, in effect at once, and kept for the next run.</summary>
[Collection("Host")]
public sealed class DisplaySettingsTests
{
    [Fact]
    public void DisplayChoices_TakeEffectAtOnce_AndTheNextRunStartsWithThem()
    {
        string preferences;
        float normalScale;
        using (var match = MatchHost.Start())
        {
            var host = match.Host;
            Assert.True(match.RunUntil(() => HudInput.IsShown(ScriptedShot.StartButton)));
            var canvas = UIManager.Instance!.mainCanvas!;
            // Taken before any choice is made, as the base that both runs' enlarged scales are
            // measured against.
            normalScale = canvas.ScaleFactor;
            var settings = OpenSettings(match);

            HudInput.Click(host, "InterfaceSizeRow_Large");
            host.RunFrames(1);
            Assert.Equal(normalScale * DisplayPreferences.ScaleOf(InterfaceSize.Large), canvas.ScaleFactor, 4);

            HudInput.Click(host, "QualityRow_Fast");
            Assert.Equal(GraphicsQuality.Fast, Application.GraphicsQuality);

            Click(host, settings.toggleFullScreen!.TargetGraphic!.Rect);
            Assert.True(Screen.FullScreen);
            Assert.True(settings.toggleFullScreen!.IsOn);
            // Read while the match is still running, so a choice that was written only at shutdown
            // would be missed here.
            preferences = File.ReadAllText(Path.Combine(match.DataDir, Preferences.FileName));
        }

        using (var again = MatchHost.Start(preferencesJson: preferences))
        {
            Assert.True(again.RunUntil(() => HudInput.IsShown(ScriptedShot.StartButton)));
            Assert.Equal(normalScale * DisplayPreferences.ScaleOf(InterfaceSize.Large), UIManager.Instance!.mainCanvas!.ScaleFactor, 4);
            Assert.Equal(GraphicsQuality.Fast, Application.GraphicsQuality);
            Assert.True(Screen.FullScreen);

            // The switches show what is in effect when the popup opens.
            var settings = OpenSettings(again);
            Assert.True(settings.toggleFullScreen!.IsOn);

            // Full screen left another way (F11) while the popup is open: the switch follows.
            Screen.FullScreen = false;
            // The switch is not told directly; it gets one frame to notice the change.
            again.Host.RunFrames(1);
            Assert.False(settings.toggleFullScreen.IsOn);
            // Leaving full screen must not disturb the stored interface size.
            Assert.Equal(DisplayPreferences.ScaleOf(InterfaceSize.Large), DisplayPreferences.ScaleOf(DisplayPreferences.InterfaceSize));
        }
    }

    [Fact]
    public void QualityChosenOnTheCommandLine_WinsOverTheStoredChoice_ForThatRun()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, Preferences.FileName), "{\"graphics_quality\":\"fast\"}");
        using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = folder.Path });
        // Set before the boot scene loads, so the stored "fast" is read with the run's choice
        // already in place and must not replace it.
        host.Host.ChooseGraphicsQualityForRun(GraphicsQuality.High);
        host.LoadScene(SiegeworksGame.BootSceneIndex);
        host.RunFrames(3);

        Assert.Equal(GraphicsQuality.High, Application.GraphicsQuality);
    }

    /// <summary>
    /// Names match in any letter case. Unknown words, a digit in quotes and a bare JSON number all
    /// give the defaults; Enum.TryParse alone would accept "2" as a value, so the digit row guards
    /// against that.
    /// </summary>
    [Theory]
    [InlineData("{\"interface_size\":\"large\",\"graphics_quality\":\"high\"}", InterfaceSize.Large, GraphicsQuality.High)]
    [InlineData("{\"interface_size\":\"SMALL\",\"graphics_quality\":\"Fast\"}", InterfaceSize.Small, GraphicsQuality.Fast)]
    [InlineData("{\"interface_size\":\"huge\",\"graphics_quality\":\"ultra\"}", InterfaceSize.Normal, GraphicsQuality.Auto)]
    [InlineData("{\"interface_size\":\"2\",\"graphics_quality\":3}", InterfaceSize.Normal, GraphicsQuality.Auto)]
    [InlineData("{}", InterfaceSize.Normal, GraphicsQuality.Auto)]
    public void StoredChoices_ReadAsTheyWereKept_AndAnythingElseAsTheDefaults(string stored, InterfaceSize size, GraphicsQuality quality)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, Preferences.FileName), stored);
        using var services = new ServiceHost(dataDir: folder.Path);

        Assert.Equal(size, DisplayPreferences.InterfaceSize);
        Assert.Equal(quality, DisplayPreferences.Quality);
    }

    /// <summary>
    /// Clicks the settings button and waits up to 2 s for the popup to fade in fully, so that later
    /// clicks and checks meet an open popup.
    /// </summary>
    private static SettingPopup OpenSettings(MatchHost match)
    {
        HudInput.Click(match.Host, "SettingsButton");
        var settings = UIManager.Instance!.settingPopUp as SettingPopup;
        Assert.NotNull(settings);
        Assert.True(match.RunUntil(() => settings.canvasGroup!.Alpha == 1f, 2f), "the settings never opened");
        return settings;
    }

    /// <summary>
    /// Presses and releases at the centre of the rectangle, with a frame after each so that the
    /// press and the release are seen in separate frames. A rectangle at X 100 with width 40 is
    /// clicked at X 120.
    /// </summary>
    private static void Click(HeadlessHost host, UIRect rect)
    {
        var r = rect.WorldRect;
        var at = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        host.Input.PointerDown(at);
        host.RunFrames(1);
        host.Input.PointerUp(at);
        host.RunFrames(1);
    }
}

/*
 * Runs popups built by PopupLayouts through opening, closing and button presses, on a host that
 * moves time forward only when a test asks for frames or seconds. A test usually builds the host
 * first, then the canvas and popup, calls Open or Close, steps time and reads alpha, scale, events
 * or the static list PopupBase.activePopups. The settings tests also go through Preferences, the
 * sound manager and HapticManager, and the home button test needs a whole match. Because much of
 * this state is static, the host is created first and disposed when the test ends.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another. They need that because they share
/// static state such as Time, Preferences and PopupBase.activePopups.
/// </summary>
[Collection("Host")]
public sealed class PopupTests
{
    [Fact]
    public void Open_WithFadeOfPointThree_FullyShownAboutPointThreeSecondsAfterTheNextFrame_ThenRaisesOnOpen()
    {
        using var services = new ServiceHost();
        var popup = PopupLayouts.GameOver(UiCanvas.Create().Transform);
        // The layout delivers the popup inactive with its panel at zero scale, so the full scale
        // checked at the end has to come from the opening animation.
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, popup.mainPanel!.LocalScale);
        // Null means onOpen has not fired, so this one variable tells both whether the event came
        // and when.
        float? openedAt = null;
        popup.onOpen.AddListener(() => openedAt = Time.TimeSinceStart);

        popup.Open("Well played", "1,234 gold");
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("Well played", popup.titleText!.Text);
        Assert.Equal("1,234 gold", popup.contentText!.Text);
        // The fade is timed from the frame after Open, so one frame runs before the start time is
        // taken. Input is already blocked then, while the popup is still almost invisible.
        services.RunFrames(1);
        float animationStart = Time.TimeSinceStart;
        Assert.True(popup.canvasGroup!.Alpha < 0.1f);
        Assert.True(popup.canvasGroup.BlocksRaycasts);
        Assert.True(popup.backgroundDim!.RaycastTarget);

        services.RunSeconds(0.2f);
        // After 0.2 s of a 0.3 s fade, an even rise gives about 0.67. The range leaves room for a
        // few frames either way.
        Assert.InRange(popup.canvasGroup.Alpha, 0.55f, 0.8f);
        Assert.Null(openedAt);
        services.RunSeconds(0.15f);

        Assert.NotNull(openedAt);
        // The run has gone on to about 0.35 s, so the time is taken from the listener itself. It
        // must fall near 0.3 s, within a window of less than three frames at 60 frames a second.
        Assert.InRange(openedAt!.Value - animationStart, 0.27f, 0.31f);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        Assert.Equal(Vector3.One, popup.mainPanel.LocalScale);
    }

    /// <summary>
    /// One fade is shorter than a frame (0.01 s against about 0.017 s) and the other is zero. Both
    /// must finish in a single step.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void Open_WithNoFadeLength_JumpsToFullOneFrameAfterOpen(float fade)
    {
        using var services = new ServiceHost();
        var popup = PopupLayouts.GameOver(UiCanvas.Create().Transform);
        popup.settings.fadeDuration = fade;
        int opened = 0;
        popup.onOpen.AddListener(() => opened++);

        popup.Open("", "");
        // Even without a fade, Open leaves alpha at 0 and the jump to full waits for the next
        // frame.
        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        services.RunFrames(1);

        Assert.Equal(1, opened);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        Assert.Equal(Vector3.One, popup.mainPanel!.LocalScale);
    }

    [Fact]
    public void Close_WhileOpening_EndsHidden_WithoutEverShowingMore_AndTheNextOpenStartsAfresh()
    {
        using var services = new ServiceHost();
        var popup = PopupLayouts.GameOver(UiCanvas.Create().Transform);
        int opened = 0;
        int closed = 0;
        popup.onOpen.AddListener(() => opened++);
        popup.onClose.AddListener(() => closed++);
        popup.Open("", "");
        services.RunSeconds(0.1f);
        // The alpha reached after 0.1 s is the ceiling for the rest of the closing.
        float reached = popup.canvasGroup!.Alpha;

        popup.Close();
        // Alpha is sampled on each of 30 frames, half a second in all. A brief rise before the
        // fall would be missed by a check at the end alone.
        float highest = 0f;
        for (int i = 0; i < 30; i++)
        {
            services.RunFrames(1);
            highest = MathF.Max(highest, popup.canvasGroup.Alpha);
        }

        Assert.True(highest <= reached, $"alpha rose to {highest} after closing at {reached}");
        Assert.False(popup.SceneObject.ActiveSelf);
        // An opening that was cut short must not report itself as opened, yet the close is still
        // reported once.
        Assert.Equal(0, opened);
        Assert.Equal(1, closed);
        Assert.Empty(PopupBase.activePopups);

        popup.Open("", "");
        // The second Open begins at 0, and the count of 1 below belongs to it alone because the
        // first opening raised nothing.
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        services.RunSeconds(0.4f);
        Assert.Equal(1, opened);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
    }

    [Fact]
    public void Close_WithDestroyOnClose_RemovesTheObject_AndALaterOpenDoesNothing()
    {
        using var services = new ServiceHost();
        var popup = PopupLayouts.GameOver(UiCanvas.Create().Transform);
        popup.settings.destroyOnClose = true;
        popup.Open("", "");
        // 0.4 s is longer than the 0.3 s fade, so the popup is fully open before it is closed.
        services.RunSeconds(0.4f);

        popup.Close();
        services.RunSeconds(0.4f);

        // The engine object is gone but the C# reference still works, so Open can be called on it.
        // That call must add nothing to the active list and log no error.
        Assert.False(popup.SceneObject.IsAlive);
        popup.Open("", "");
        Assert.Empty(PopupBase.activePopups);
        Assert.Empty(services.Log.Errors);
    }

    [Fact]
    public void OpenAndClose_OnAPopupAlreadyThere_AreIgnored_AndTheStackKeepsTheHigherPriorityOnTop()
    {
        using var services = new ServiceHost();
        var canvas = UiCanvas.Create().Transform;
        var low = PopupLayouts.GameOver(canvas);
        var high = PopupLayouts.Settings(canvas);
        high.settings.priority = 5;
        // Closing a popup that was not opened must leave it as it was.
        low.Close();
        Assert.False(low.SceneObject.ActiveSelf);

        // The higher priority popup opens first. If only the order of opening counted, low would
        // end up on top.
        high.Open("", "");
        low.Open("First", "");
        low.Open("Second", "");

        Assert.Equal("First", low.titleText!.Text);
        // The list runs from the top down: priority 5 comes first although it was opened earlier.
        // The sibling order must agree with it, with the top popup at the higher index.
        Assert.Equal([high, low], PopupBase.activePopups);
        Assert.True(high.Transform.SiblingIndex > low.Transform.SiblingIndex);
    }

    [Fact]
    public void SettingPopup_Open_ShowsTheStoredSwitches_AndKeepsTheSceneTitle()
    {
        using var services = new ServiceHost();
        // Both switches are stored as off before the sound manager and the popup exist, so what
        // the popup shows has to come from storage.
        Preferences.SetInt(SoundManager.SfxPreferenceKey, 0);
        Preferences.SetInt(HapticManager.PreferenceKey, 0);
        ServiceHost.CreateSoundManager();
        var popup = PopupLayouts.Settings(UiCanvas.Create().Transform);

        popup.Open("", "");

        // An empty title passed to Open leaves the text from the layout in place.
        Assert.Equal("Settings", popup.titleText!.Text);
        // The effects toggle follows its setting directly, so a stored 0 leaves it clear. The two
        // toggles below work the other way round.
        Assert.False(popup.toggleSFX!.IsOn);
        Assert.False(popup.toggleBGM!.IsOn); // music on: its "off" toggle is clear
        Assert.True(popup.toggleHaptic!.IsOn); // vibration off: its "off" toggle is checked
    }

    [Fact]
    public void SettingPopup_Toggles_SwitchEffectsMusicAndVibration()
    {
        using var services = new ServiceHost();
        var sound = ServiceHost.CreateSoundManager();
        var popup = PopupLayouts.Settings(UiCanvas.Create().Transform);
        popup.Open("", "");
        services.RunSeconds(0.4f);

        // All three assignments switch something off. Effects need false, while music and
        // vibration need true because their toggles mean "off".
        popup.toggleSFX!.IsOn = false;
        popup.toggleBGM!.IsOn = true;
        popup.toggleHaptic!.IsOn = true;

        Assert.False(sound.IsSFXOn);
        // The default of 1 makes a missing key fail the check, so 0 proves that the toggle wrote
        // its value.
        Assert.Equal(0, Preferences.GetInt(SoundManager.SfxPreferenceKey, 1));
        Assert.False(sound.IsBGMOn);
        Assert.False(HapticManager.IsHapticEnabled);
        Assert.Equal(0, Preferences.GetInt(HapticManager.PreferenceKey, 1));
    }

    [Fact]
    public void SettingPopup_ATapOnTheSwitch_TurnsEffectsOff_AndATapOnTheDimStaysInThePopup()
    {
        using var services = new ServiceHost();
        var sound = ServiceHost.CreateSoundManager();
        var popup = PopupLayouts.Settings(UiCanvas.Create().Transform);
        popup.Open("", "");
        services.RunSeconds(0.4f);

        Tap(services, Centre(popup.toggleSFX!.GetComponent<Engine.UI.UIRect>()!));
        Assert.False(sound.IsSFXOn);
        Assert.False(popup.toggleSFX.IsOn);

        // Press and release are split here so that IsPointerOverUI can be read while the pointer
        // is down on the dim.
        services.Host.Input.PointerDown(new Vector2(20f, 20f));
        services.RunFrames(1);
        Assert.True(Input.IsPointerOverUI);
        services.Host.Input.PointerUp(new Vector2(20f, 20f));
        services.RunFrames(1);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void GameOverPopup_ResultSettingFalse_UsesTheSecondColour()
    {
        using var services = new ServiceHost();
        var popup = PopupLayouts.GameOver(UiCanvas.Create().Transform);
        // The result false picks index 1 of this list, which is red. The popup does not have to be
        // open for that.
        popup.resultColorList = [Color.Green, Color.Red];

        popup.ResultSetting(false);

        Assert.Equal(Color.Red, popup.resultColor!.Color);
    }

    [Fact]
    public void SettingPopup_HomeButton_ReturnsToTheFirstHomeView_AndCloses()
    {
        using var match = MatchHost.Start();
        var canvas = UiCanvas.Create().Transform;
        var popup = PopupLayouts.Settings(canvas, MatchSession.Current);
        match.Game.StartGame();
        popup.Open("", "");
        match.Host.RunSeconds(0.4f);

        // The handler is called directly, without a pointer. The 0.4 s that follow let the closing
        // fade end before the popup is checked as hidden.
        popup.OnSettingsHomeButton();
        match.Host.RunSeconds(0.4f);

        Assert.Equal(Siegeworks.Game.Match.GameState.Home, match.Game.CurrentState);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// WorldRect gives a corner and a size, so half the size is added: X 100 with width 60 gives
    /// 130.
    /// </summary>
    private static Vector2 Centre(Engine.UI.UIRect rect)
    {
        var r = rect.WorldRect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    /// <summary>
    /// A frame runs after the press and another after the release, so the input system sees them as
    /// two separate states.
    /// </summary>
    private static void Tap(ServiceHost services, Vector2 at)
    {
        services.Host.Input.PointerDown(at);
        services.RunFrames(1);
        services.Host.Input.PointerUp(at);
        services.RunFrames(1);
    }
}

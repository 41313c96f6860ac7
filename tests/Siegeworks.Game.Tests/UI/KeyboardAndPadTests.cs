/*
 * Plays the game by feeding key, pad and stick events into the headless host's input and checking
 * what the game, the catapult and the menus make of them. An event has an effect only once frames
 * run, so each test alternates between input and a wait, either for a fixed time or until a
 * condition holds. A tap is a press and release together, while KeyDown and KeyUp with time
 * between them test holding. The tests go from a whole round with its replay, through aiming and
 * firing, to focus, popups and the house ad. They share the Host collection because managers and
 * scene lookups are static.
 */
using System.Globalization;
using System.Numerics;
using Siegeworks.DevTools.Replays;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>The game played with the keyboard and the gamepad alone, through the engine's input as the window feeds it.</summary>
[Collection("Host")]
public sealed class KeyboardAndPadTests
{
    [Fact]
    public void Keyboard_PlaysARoundFromTheBootToTheNextStage_AndItsReplayPlaysBackTheSame()
    {
        using var folder = new TempFolder();
        // The recorder gets the same seed as the host below, so the file it writes describes the
        // run that really took place.
        var recorder = new ShotReplayRecorder(seed: 11, HostOptions.DefaultFrameTime);
        // The recorder wraps the host while it is being built and is attached before the first
        // scene loads, so the boot is covered too. The block ends the host before the replay is
        // run.
        using (var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = folder.Path, Seed = 11 }, recorder.Wrap))
        {
            recorder.Attach(host.Host);
            host.LoadScene(SiegeworksGame.BootSceneIndex);
            var shot = new ScriptedShot(host);
            var input = host.Input;

            // The boot reads its tables in real time: wait by frames for its button, then a tap of Enter within one frame.
            Assert.True(host.RunUntil(() => HudInput.IsShown(BootScene.StartButtonName), maxFrames: 2_000_000));
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => ScriptedShot.RunningGame() is not null), "Enter at the boot did not open the game");
            // The game is fetched only now because it does not exist in the boot scene.
            var game = ScriptedShot.RunningGame()!;

            // Enter during the intro skips its sweep; Enter once START shows presses it.
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => HudInput.IsShown(ScriptedShot.StartButton)));
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Ready), "Enter at home did not start aiming");
            var catapult = game.catapultController!;
            // The Ready state comes before the catapult accepts input, so the pull waits for this
            // flag as well.
            Assert.True(shot.RunUntil(() => catapult.inputEnabled));

            // Down held for a second is a full pull, with the flight path shown as with the pointer.
            input.KeyDown(Key.Down);
            // The pull grows by 1 per second and stops at 1, so 1.1 seconds is enough to reach
            // exactly the full amount.
            shot.RunSeconds(1.1f);
            input.KeyUp(Key.Down);
            shot.RunSeconds(0.1f);
            var keyAim = catapult.GetComponent<CatapultKeyAim>()!;
            Assert.True(catapult.isDragging && keyAim.PullAmount == 1f, $"holding Down for a second pulled {keyAim.PullAmount}");
            Assert.True(catapult._trajectorySim!.lineRenderer!.PositionCount > 1, "no flight path while aiming with the keys");
            // Letting go of Down keeps the aim and does not fire, unlike releasing a pointer drag.
            // Firing needs its own key.
            Assert.Equal(GameState.Ready, game.CurrentState);
            Assert.Contains("Space to fire", HintText(), StringComparison.Ordinal);

            input.TapKey(Key.Space);
            Assert.True(shot.RunUntil(() => game.CurrentState == GameState.Flying), "Space did not fire");
            Assert.True(shot.RunUntil(() => HudInput.IsShown(ScriptedShot.ResultButton)), "SEE RESULT never showed");
            // Remembered before the result is accepted, so the stage reached by Next can be
            // compared with the one just played.
            int stage = StageManager.Instance!.CurrentStageIndex;
            input.TapKey(Key.Enter);
            // Waits for either popup, so that a shot which failed the stage is reported as such by
            // the next check and not as a key that did nothing.
            Assert.True(shot.RunUntil(() => UIManager.Instance!.clearPopup!.ActiveInHierarchy || UIManager.Instance.failurePopup!.ActiveInHierarchy), "Enter did not press SEE RESULT");
            Assert.True(UIManager.Instance!.clearPopup!.ActiveInHierarchy, "a full pull straight ahead should clear the first stage");
            // The popup is active before its button can be used. The navigator offers no main
            // button until then, so Enter waits for one.
            Assert.True(shot.RunUntil(() => Navigator().MainButton is not null), "Next never became usable");
            input.TapKey(Key.Enter);
            Assert.True(shot.RunUntil(() => StageManager.Instance!.CurrentStageIndex == stage + 1 && game.CurrentState == GameState.Home), "Enter did not press Next");
            // Writes out what has been recorded while the host is still alive; LastFile is read
            // after the block.
            recorder.Flush();
        }

        Assert.NotNull(recorder.LastFile);
        var replay = ShotReplayFile.ReadFile(recorder.LastFile!);
        // Makes sure the held key itself was recorded. Otherwise the outcomes could be compared
        // without any keyboard input in the file.
        Assert.Contains(replay.Frames, f => f.HeldKeys.Contains(Key.Down));
        // The replay gets a data folder of its own, so the progress saved by the first run cannot
        // change its outcome.
        Assert.Equal(replay.Outcome, ShotReplayRunner.RunHeadless(replay, Path.Combine(folder.Path, "again")));
    }

    // Held inputs, each "name:seconds" in turn: a key, a pad button, or stick=x;y.
    [Theory]
    [InlineData("Right:0.5", 15f, 0f)]
    [InlineData("D:0.5", 15f, 0f)]
    [InlineData("Left:0.5", -15f, 0f)]
    [InlineData("A:1", -30f, 0f)]
    [InlineData("Left:2", -45f, 0f)]
    [InlineData("Down:0.5", 0f, 0.5f)]
    [InlineData("S:2", 0f, 1f)]
    [InlineData("Down:1 W:0.25", 0f, 0.75f)]
    [InlineData("Down:0.5 Up:1", 0f, 0f)]
    [InlineData("pad.DPadRight:0.5 pad.DPadDown:0.5", 15f, 0.5f)]
    [InlineData("stick=0;-1:0.5", 0f, 0.5f)]
    [InlineData("stick=-0.5;0:1", -15f, 0f)]
    public void AimKeysAndPad_HeldForAWhile_TurnAndPullTheCatapultAsTheyShould(string held, float yawOffset, float pull)
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var input = match.Host.Input;
        // The catapult's resting direction need not be zero, so turns are measured from it.
        float baseYaw = match.Catapult.baseYaw;
        foreach (var step in held.Split(' '))
        {
            // Splits at the last colon: "stick=-0.5;0:1" gives the name "stick=-0.5;0" and 1
            // second. Numbers are read with the invariant culture, so a machine that writes
            // decimals with a comma gets the same values.
            var (name, seconds) = (step[..step.LastIndexOf(':')], float.Parse(step[(step.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture));
            // Each branch stores how to undo its own input, so the common code below can hold and
            // release without knowing the device.
            Action release;
            if (name.StartsWith("stick=", StringComparison.Ordinal))
            {
                var xy = name["stick=".Length..].Split(';').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                input.MovePadStick(new Vector2(xy[0], xy[1]));
                release = () => input.MovePadStick(Vector2.Zero);
            }
            else if (name.StartsWith("pad.", StringComparison.Ordinal))
            {
                var button = Enum.Parse<PadButton>(name["pad.".Length..]);
                input.PadButtonDown(button);
                release = () => input.PadButtonUp(button);
            }
            else
            {
                var key = Enum.Parse<Key>(name);
                input.KeyDown(key);
                release = () => input.KeyUp(key);
            }

            match.Host.RunSeconds(seconds);
            // Every input is let go before the next begins, so the steps act one after another and
            // never together.
            release();
        }

        match.Host.RunFrames(2);
        var keyAim = match.Catapult.GetComponent<CatapultKeyAim>()!;
        // Pull changes by 1 per second within 0 to 1: Down for 1 second then W for 0.25 leaves
        // 0.75, and S for 2 seconds stops at 1. The tolerance is a little over one frame's change,
        // 1/60.
        Assert.Equal(pull, keyAim.PullAmount, 0.02f);
        // Keys turn at 30 degrees per second up to 45 to a side, so Left for 2 seconds ends at -45
        // and not -60. The stick scales the speed: half deflection for 1 second gives 15 degrees.
        // One frame is 0.5 degrees, just inside the tolerance.
        Assert.Equal(yawOffset, Angle(match.Catapult.Transform.LocalEulerAngles.Y - baseYaw), 0.6f);
        Assert.Equal(GameState.Ready, match.Game.CurrentState);
    }

    [Fact]
    public void Fire_WithNextToNoPull_KeepsTheAim_BLetsGo_AndWithAPullAFires()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var input = match.Host.Input;
        input.KeyDown(Key.Right);
        // Half a second turns the catapult by about 15 degrees but pulls nothing, so there is an
        // aim for Space to lose and no power to fire with.
        match.Host.RunSeconds(0.5f);
        input.KeyUp(Key.Right);
        input.TapKey(Key.Space);
        match.Host.RunFrames(2);
        Assert.Equal(GameState.Ready, match.Game.CurrentState);
        Assert.True(match.Catapult.isDragging, "a fire with no pull dropped the aim");

        // B lets go of the aim: back to rest, nothing fired.
        input.KeyDown(Key.Down);
        match.Host.RunSeconds(0.5f);
        input.KeyUp(Key.Down);
        input.TapPadButton(PadButton.B);
        match.Host.RunFrames(2);
        Assert.False(match.Catapult.isDragging, "B did not let go of the aim");
        Assert.Equal(GameState.Ready, match.Game.CurrentState);
        // The turn made at the start must be undone too, so the yaw is back at its base almost
        // exactly.
        Assert.Equal(0f, Angle(match.Catapult.Transform.LocalEulerAngles.Y - match.Catapult.baseYaw), 0.01f);

        input.MovePadStick(new Vector2(0f, -1f));
        match.Host.RunSeconds(0.8f);
        input.MovePadStick(Vector2.Zero);
        // The hint follows the device in use: after the stick has moved it names the pad's button,
        // where the keyboard gets Space.
        Assert.Contains("A to fire", HintText(), StringComparison.Ordinal);
        input.TapPadButton(PadButton.A);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 1f), "the pad's A did not fire");
        // 0.8 seconds of full stick pulls 0.8, and the launch power is that share of the current
        // power. The margin of 0.03 is less than two frames of pulling.
        Assert.Equal(0.8f * match.Catapult.CurrentPower, match.Catapult.launchPower, 0.03f * match.Catapult.CurrentPower);
    }

    [Fact]
    public void Menus_TabArrowsEnterEscAndThePad_MoveTheFocusPressButtonsAndOpenAndCloseTheSettings()
    {
        // Plenty of gold is needed because the test buys an upgrade with Enter further down.
        using var match = MatchHost.Start("{\"gold\":100000,\"stars\":0,\"monsterLevel\":1,\"bombLevel\":1,\"rewardLevel\":1,\"currentStage\":0}");
        var host = match.Host;
        var input = host.Input;
        Assert.True(match.RunUntil(() => HudInput.IsShown(ScriptedShot.StartButton)));
        var navigator = Navigator();
        var ring = SceneObject.FindComponent<FocusRing>()!;
        Assert.Null(navigator.Focused);
        Assert.Null(ring.Framed);

        // The first Tab shows the focus on the main button; Down moves it to the panel button under START.
        input.TapKey(Key.Tab);
        host.RunFrames(1);
        Assert.Equal(ScriptedShot.StartButton, navigator.Focused?.SceneObject.Name);
        Assert.NotNull(ring.Framed);
        input.TapKey(Key.Down);
        host.RunFrames(1);
        Assert.Equal("BombUpgradeButton", navigator.Focused?.SceneObject.Name);
        input.TapKey(Key.Right);
        host.RunFrames(1);
        Assert.Equal("RewardUpgradeButton", navigator.Focused?.SceneObject.Name);
        // Goes back to the bomb button, which the next Enter is meant to buy from.
        input.TapKey(Key.Left);
        host.RunFrames(1);

        // Enter presses the focused button, not the main one.
        int bombLevel = UpgradeManager.Instance!.GetBombLevel();
        input.TapKey(Key.Enter);
        host.RunFrames(2);
        Assert.Equal(bombLevel + 1, UpgradeManager.Instance!.GetBombLevel());
        // Had Enter gone to START, the state would have left Home, so this check tells the focused
        // button from the main one.
        Assert.Equal(GameState.Home, match.Game.CurrentState);

        // A press of the pointer hides the focus: Enter is the main button's again.
        input.PointerDown(new Vector2(270f, 700f));
        input.PointerUp();
        host.RunFrames(1);
        Assert.Null(navigator.Focused);
        Assert.Null(ring.Framed);

        // Esc opens the settings and, open, closes them; the focus stays inside the open popup.
        var settings = UIManager.Instance!.settingPopUp!;
        input.TapKey(Key.Escape);
        // Shown comes before fully faded in, so the opacity is waited for too before Tab is tried
        // inside the popup.
        Assert.True(match.RunUntil(() => settings.IsShown && settings.canvasGroup!.Alpha == 1f, 2f), "Esc did not open the settings");
        // The focus is checked after each of eight presses, because it could slip out to the HUD
        // behind only when it steps past one of the popup's buttons.
        for (int i = 0; i < 8; i++)
        {
            input.TapKey(Key.Tab);
            host.RunFrames(1);
            Assert.True(navigator.Focused?.Transform.IsChildOf(settings.Transform), $"Tab {i} left the settings for {navigator.Focused?.SceneObject.Name}");
        }

        input.TapKey(Key.Escape);
        Assert.True(match.RunUntil(() => !settings.IsShown, 2f), "Esc did not close the settings");
        Assert.Equal(GameState.Home, match.Game.CurrentState);

        // The pad mirrors Esc with two buttons: Start opens the settings and B closes them.
        input.TapPadButton(PadButton.Start);
        Assert.True(match.RunUntil(() => settings.IsShown, 2f), "Start did not open the settings");
        input.TapPadButton(PadButton.B);
        Assert.True(match.RunUntil(() => !settings.IsShown, 2f), "B did not close the settings");

        // Held across frames, Enter presses START once: the aim that follows is not fired by it.
        input.KeyDown(Key.Enter);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Ready, 1f), "Enter did not press START");
        Assert.True(match.RunUntil(() => match.Catapult.inputEnabled, 3f));
        host.RunSeconds(0.5f);
        input.KeyUp(Key.Enter);
        host.RunFrames(1);
        Assert.Equal(GameState.Ready, match.Game.CurrentState);
        // Pressing the main button directly does not bring up the focus, which stays hidden since
        // the pointer press.
        Assert.Null(navigator.Focused);
    }

    [Fact]
    public void FailurePopup_EnterPressesRetry_AndTheStageStays()
    {
        using var match = MatchHost.Start();
        var input = match.Host.Input;
        match.StartAiming();
        // A weak shot that is meant to leave the stage uncleared, since the test needs the failure
        // popup.
        match.Drag(40f, 0.15f);
        Assert.True(match.RunUntil(() => HudInput.IsShown(ScriptedShot.ResultButton)), "SEE RESULT never showed");
        int stage = StageManager.Instance!.CurrentStageIndex;

        // Space held from SEE RESULT on presses it once; the popup that follows waits for a press of its own.
        input.KeyDown(Key.Space);
        Assert.True(match.RunUntil(() => UIManager.Instance!.failurePopup!.ActiveInHierarchy, 3f), "Space did not press SEE RESULT");
        Assert.True(match.RunUntil(() => Navigator().MainButton is not null, 3f), "Retry never became usable");
        // Space is still down while Retry is usable, so a held key that repeated its press would
        // close the popup in this half second.
        match.Host.RunSeconds(0.5f);
        Assert.True(UIManager.Instance!.failurePopup!.ActiveInHierarchy, "a held Space pressed a button of the popup");
        input.KeyUp(Key.Space);
        // Checks which button Enter is about to press, so the result below is known to come from
        // Retry.
        Assert.Same(UIManager.Instance.failurePopup.GetComponent<GameResultPopup>()!.retryButton, Navigator().MainButton);

        input.TapKey(Key.Enter);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Home && !UIManager.Instance.failurePopup.ActiveInHierarchy, 5f), "Enter did not press Retry");
        // Retry goes back to the home view of the same stage, where Next would have raised the
        // index.
        Assert.Equal(stage, StageManager.Instance!.CurrentStageIndex);
    }

    [Fact]
    public void HouseAd_TheKeysReachOnlyItsCloseButton_AndOnlyOnceItsCountdownHasRunOut()
    {
        using var match = MatchHost.Start();
        var input = match.Host.Input;
        Assert.True(match.RunUntil(() => HudInput.IsShown(ScriptedShot.StartButton)));
        var ads = (DesktopAdMediation)PlatformServices.AdMediation;
        ads.LoadInterstitial("house");
        // An ad has to finish loading before it can be shown, so the wait is slightly longer than
        // the load time.
        match.Host.RunSeconds(DesktopAdMediation.LoadSeconds + 0.1f);
        ads.ShowInterstitial("house");
        var view = ads.View!;
        Assert.True(view.IsShowing);

        // Each of these keys does something on the home view: Enter starts, Esc opens the settings
        // and Tab shows the focus. None may get past the ad to the game behind it.
        foreach (var key in new[] { Key.Enter, Key.Escape, Key.Tab })
        {
            input.TapKey(key);
            match.Host.RunFrames(2);
        }

        input.TapPadButton(PadButton.Start);
        match.Host.RunFrames(2);
        Assert.True(view.IsShowing, "the keys closed the ad during its countdown");
        Assert.Equal(GameState.Home, match.Game.CurrentState);
        Assert.False(UIManager.Instance!.settingPopUp!.IsShown, "a key behind the ad opened the settings");

        // Waits a full countdown from here, although some of it has already run, so the close
        // button is certain to be due.
        match.Host.RunSeconds(HouseAdView.InterstitialSeconds + 0.2f);

        // Tab frames the close button, and the frame is drawn over the ad.
        input.TapKey(Key.Tab);
        match.Host.RunFrames(1);
        Assert.Same(view.CloseButton, Navigator().Focused);
        Assert.NotNull(SceneObject.FindComponent<FocusRing>()!.Framed);
        // The last canvas in the list is the one drawn on top, so the focus ring must be there to
        // be visible over the ad.
        Assert.Equal(nameof(FocusRing), EventSystem.Current!.Canvases[^1].SceneObject.Name);
        input.TapKey(Key.Enter);
        match.Host.RunFrames(2);
        Assert.False(view.IsShowing, "Enter did not press the ad's close button");
        Assert.Equal(GameState.Home, match.Game.CurrentState);

        // The first ad has been closed, so a second is loaded and shown to try the pad's B on a
        // fresh one.
        ads.LoadInterstitial("house");
        match.Host.RunSeconds(DesktopAdMediation.LoadSeconds + 0.1f);
        ads.ShowInterstitial("house");
        match.Host.RunSeconds(HouseAdView.InterstitialSeconds + 0.2f);
        input.TapPadButton(PadButton.B);
        match.Host.RunFrames(2);
        Assert.False(view.IsShowing, "B did not close the ad");
        Assert.False(UIManager.Instance.settingPopUp.IsShown);
    }

    /// <summary>
    /// Brings an angle into -180 up to but not including 180, so a turn to the left reads as
    /// negative. For 345: 345 + 540 = 885, 885 % 360 = 165, and 165 - 180 = -15. Adding 540 keeps
    /// the value positive before the second remainder, even for negative input.
    /// </summary>
    private static float Angle(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private static string HintText() => SceneObject.Find("AimHint")!.GetComponentInChildren<TextLabel>()!.PlainText;

    /// <summary>
    /// Looked up afresh on each call, so no test holds on to a navigator from a scene that has been
    /// left. If there is none, the test stops with a clear message.
    /// </summary>
    private static ButtonNavigator Navigator() => SceneObject.FindComponent<ButtonNavigator>() ?? throw new InvalidOperationException("no navigator");
}

/*
 * Plays whole passages between rounds on a MatchHost: pointer presses go in at a button's place on
 * screen, frames are stepped, and the camera intro, start button, coins and sounds are watched.
 * SettledSwitcher comes first in each test, since the scene plays an intro of its own that would
 * mix with the one under test. WaitClickable must come before a click on a popup button, because
 * Click aims once at where the button is at that moment. Tests that listen to sounds install a
 * recording audio device before the match starts and remove it in a finally block.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.Match;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>The way from one round to the next, played with the pointer on the real game scene: the popups' buttons and the intros they start.</summary>
[Collection("Host")]
public sealed class RoundTransitionTests
{
    /// <summary>
    /// The length of one host frame. It turns seconds into loop counts and gives the tolerance of
    /// the time checks.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The untouched intro: the 4 s sweep and the 1.5 s glide to the final view.</summary>
    private const float IntroSeconds = CameraSwitcher.IntroDuration + CameraSwitcher.FinalViewDuration;

    /// <summary>
    /// The two buttons that lead back to an intro. The enum is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Way
    {
        Next,
        SettingsHome,
    }

    /// <summary>
    /// Both ways are tried with a quick and a held press, as the press that starts the intro must
    /// not also skip it, even when the button stays down into the intro.
    /// </summary>
    [Theory]
    [InlineData(Way.Next, false)]
    [InlineData(Way.Next, true)]
    [InlineData(Way.SettingsHome, false)]
    [InlineData(Way.SettingsHome, true)]
    public void ButtonThatStartsTheIntro_QuickOrHeld_PlaysItWhole_AndStartShowsOnceAtItsEnd(Way way, bool held)
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);
        string button;
        if (way == Way.Next)
        {
            match.Game.ForceOpenClearPopup();
            button = "ClearPopup/PanelFit/MainPanel/Body/HomeButton";
        }
        else
        {
            Click(match, "SettingsButton", held: false);
            button = "SettingPopup/PanelFit/MainPanel/Body/HomeButton";
        }

        WaitClickable(match, button);
        Click(match, button, held);
        float clicked = match.Time;
        Assert.True(switcher.isHomeIntroPlaying, "the button started no intro");

        float? shown = null;
        int shows = 0;
        bool wasShown = false;
        // The loop runs about 390 frames, one second longer than the 5.5 s intro, so a second
        // showing of the start button would still be counted.
        for (int i = 0; i < (int)((IntroSeconds + 1f) / Frame); i++)
        {
            match.Host.RunFrames(1);
            bool now = switcher.gameStartButton!.ActiveSelf;
            // Only the change from hidden to shown counts, so a button that simply stays visible
            // adds one. The first time is kept for the check below.
            if (now && !wasShown)
            {
                shows++;
                shown ??= match.Time;
            }

            wasShown = now;
        }

        Assert.NotNull(shown);
        // The button may come one frame early or three late, which is about 5.48 to 5.55 s after
        // the click.
        Assert.InRange(shown!.Value - clicked, IntroSeconds - Frame, IntroSeconds + (3f * Frame));
        Assert.Equal(1, shows);
        Assert.False(switcher.isHomeIntroPlaying);
    }

    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("MonsterUpgradeButton")]
    public void PressOnAHudButton_DuringTheIntro_IsTheButtonsAndDoesNotSkipIt(string button)
    {
        using var match = MatchHost.Start();
        var switcher = SettledSwitcher(match);
        // With no gold, the press on the upgrade button has nothing to spend.
        ResourceManager.Instance!.SetGold(0);
        float start = match.Time;
        switcher.PlayHomeIntro();
        // One second in, the camera is still within its 4 s sweep, so a skip would show.
        match.Host.RunSeconds(1f);

        Click(match, button, held: false);
        match.Host.RunFrames(2);
        // A skipped intro would have put the camera at the end of the sweep. Two frames after the
        // click it must still be on its way.
        Assert.NotEqual(CameraSwitcher.IntroSweepEnd, switcher.vcamHome!.GetComponent<CameraFollow>()!.FollowOffset);
        Assert.True(match.RunUntil(() => switcher.gameStartButton!.ActiveSelf, IntroSeconds + 1f), "the start button never came back");
        // Time is measured from before PlayHomeIntro, so the intro must keep its full length with
        // the click included.
        Assert.InRange(match.Time - start, IntroSeconds - Frame, IntroSeconds + (3f * Frame));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.6f)]
    public void Next_SoonAfterSeeResult_EndsTheRewardsCoinsAndSounds_AndTheCounterShowsTheSavedGold(float wait)
    {
        var audio = new RecordingAudioDevice();
        // The device is static and must be in place before the match starts, to catch its sounds.
        // The match is disposed at the end of the try block, before finally takes the device away.
        AudioDevice.Use(audio);
        try
        {
            using var match = MatchHost.Start();
            SettledSwitcher(match);
            var game = match.Game;
            var resources = ResourceManager.Instance!;
            var pool = UIIconPool.Instance!;
            // Every brick handed out is reported destroyed, which earns the gold and leads to the
            // clear popup.
            foreach (var brick in BrickRegistryTests.UseBricks(game, 10))
            {
                game.OnBreakableDestroyed(brick);
            }

            game.SetState(GameState.Result, null);
            UIManager.Instance!.ShowResultButton(true);
            Click(match, "ResultButton", held: false);
            // The gold is already paid at this point, before the coins have flown, so the counter
            // on screen can lag behind the real balance.
            Assert.True(resources.Gold > 0);
            match.Host.RunSeconds(wait);
            // Up to the reward delay the pool must still be full; after it, icons must be out. The
            // two waits thus leave the popup at different stages of the reward.
            Assert.Equal(wait > GameManager.RewardDelaySeconds, pool.poolQueue.Count < pool.poolSize);

            WaitClickable(match, "ClearPopup/PanelFit/MainPanel/Body/HomeButton");
            Click(match, "ClearPopup/PanelFit/MainPanel/Body/HomeButton", held: false);
            // Coin sounds played so far are counted right after the click. The same count four
            // seconds later proves that no more were started.
            int coinSounds = audio.VoicesOf("COIN_1").Count() + audio.VoicesOf("COIN_2").Count();
            Assert.Equal(resources.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), SceneObject.Find("GoldText")!.GetComponent<TextLabel>()!.Text);
            for (int i = 0; i < (int)(4f / Frame); i++)
            {
                // Checked ahead of each frame, so the first pass shows that the click itself
                // returned all icons, and the rest that no late coin takes one out again.
                Assert.Equal(pool.poolSize, pool.poolQueue.Count);
                match.Host.RunFrames(1);
            }

            Assert.Equal(coinSounds, audio.VoicesOf("COIN_1").Count() + audio.VoicesOf("COIN_2").Count());
        }
        finally
        {
            AudioDevice.Use(null);
        }
    }

    /// <summary>
    /// Retry goes straight to the final camera glide of 1.5 s, while Home plays the full 5.5 s
    /// intro. The flag selects which length is expected.
    /// </summary>
    [Theory]
    [InlineData("RetryButton", "BUTTON_02", false)]
    [InlineData("HomeButton", "BUTTON_03", true)]
    public void FailurePopup_RetryRestartsTheStage_HomeGoesBackToTheFirstHomeView_EachWithOneSound(string button, string sound, bool intro)
    {
        var audio = new RecordingAudioDevice();
        AudioDevice.Use(audio);
        try
        {
            using var match = MatchHost.Start();
            var switcher = SettledSwitcher(match);
            var game = match.Game;
            int stage = StageManager.Instance!.CurrentStageIndex;
            // Only two of the ten bricks are broken, a share low enough to bring up the failure
            // popup.
            foreach (var brick in BrickRegistryTests.UseBricks(game, 10).Take(2))
            {
                game.OnBreakableDestroyed(brick);
            }

            game.SetState(GameState.Result, null);
            UIManager.Instance!.ShowResultButton(true);
            Click(match, "ResultButton", held: false);
            string path = "FailurePopup/PanelFit/MainPanel/Body/" + button;
            WaitClickable(match, path);
            // Sounds from the way here, such as the click on the result button, are dropped so
            // that only the next click is counted.
            audio.Clear();

            Click(match, path, held: false);
            float clicked = match.Time;

            Assert.Single(audio.VoicesOf(sound));
            Assert.Equal(GameState.Home, game.CurrentState);
            Assert.False(HudInput.IsShown("FailurePopup"));
            Assert.Equal(intro, switcher.isHomeIntroPlaying);
            Assert.True(match.RunUntil(() => switcher.gameStartButton!.ActiveSelf, IntroSeconds + 1f), "the start button never came back");
            float expected = intro ? IntroSeconds : CameraSwitcher.FinalViewDuration;
            Assert.InRange(match.Time - clicked, expected - Frame, expected + (3f * Frame));
            // Neither button may move on to another stage after a failure.
            Assert.Equal(stage, StageManager.Instance.CurrentStageIndex);
        }
        finally
        {
            AudioDevice.Use(null);
        }
    }

    /// <summary>
    /// Waits until the intro has ended and the start button is visible, so a later showing of that
    /// button belongs to the test's own action. It fails after 10 s.
    /// </summary>
    private static CameraSwitcher SettledSwitcher(MatchHost match)
    {
        var switcher = SceneObject.FindComponent<CameraSwitcher>()!;
        Assert.True(match.RunUntil(() => !switcher.isHomeIntroPlaying && switcher.gameStartButton!.ActiveSelf, 10f), "the scene's intro never ended");
        return switcher;
    }

    /// <summary>A quick click presses and releases between two frames; a held one keeps the button down a third of a second.</summary>
    private static void Click(MatchHost match, string path, bool held)
    {
        // The place is taken once and used for both press and release, so a button that is still
        // moving could be missed.
        var at = Centre(path);
        match.Host.Input.PointerDown(at);
        if (held)
        {
            match.Host.RunFrames(20);
        }

        match.Host.Input.PointerUp(at);
        match.Host.RunFrames(1);
    }

    /// <summary>Until the button takes the pointer and has stopped moving (a popup grows in as it opens).</summary>
    private static void WaitClickable(MatchHost match, string path)
    {
        // NaN is not equal to anything, itself included, so the first poll cannot pass as "not
        // moving".
        var last = new System.Numerics.Vector2(float.NaN);
        bool Ready()
        {
            var at = Centre(path);
            bool still = at == last;
            last = at;
            // The ray may hit a part of the button such as its label, so anything below the button
            // counts. A hit on something that covers it keeps the wait going.
            return still && EventSystem.Current!.Raycast(at) is { } hit && hit.Transform.IsChildOf(Find(path).Transform);
        }

        Assert.True(match.RunUntil(Ready, 3f), $"{path} never took the pointer");
    }

    private static System.Numerics.Vector2 Centre(string path)
    {
        var r = Find(path).GetComponent<UIRect>()!.WorldRect;
        return new System.Numerics.Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    /// <summary>
    /// The first name is looked up in the whole scene and the others one level at a time below it.
    /// A missing step fails the test with a message naming the path, not with a null reference.
    /// </summary>
    private static SceneObject Find(string path)
    {
        var names = path.Split('/');
        var obj = SceneObject.Find(names[0]);
        Assert.True(obj is not null, $"{names[0]} is not shown");
        foreach (var name in names.Skip(1))
        {
            obj = obj.Transform.Find(name)?.SceneObject;
            Assert.True(obj is not null, $"{path} does not exist");
        }

        return obj;
    }
}

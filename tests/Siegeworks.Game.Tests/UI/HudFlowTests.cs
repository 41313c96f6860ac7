/*
 * Plays the HUD on the real game scene and checks what the player sees against the game state, the
 * managers and the save file. Each test starts a match, waits for the control it needs, clicks it
 * by name and then reads labels by their path of object names. Find and Text resolve those paths,
 * and AssertOnlyGroup checks which of the four state groups is showing. Waits on conditions carry
 * a time limit, so a HUD that gets stuck fails the test instead of hanging it.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.Match;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

/// <summary>The HUD played with the pointer alone, on the real game scene.</summary>
[Collection("Host")]
public sealed class HudFlowTests
{
    /// <summary>
    /// The groups that take turns on screen with the game state. In the Result state none of them
    /// shows.
    /// </summary>
    private static readonly string[] Groups = { "HomeGroup", "ReadyGroup", "FlyingGroup", "WaitingGroup" };

    /// <summary>
    /// Follows one shot from Home through Ready, Flying, Waiting and Result and back to Home. The
    /// steps depend on each other: the ratio read in Result decides the popup, the popup pays the
    /// reward, and the home button brings up the next stage.
    /// </summary>
    [Fact]
    public void Hud_PlayerClicksThroughAShot_ShowsEachStatesGroupPaysStarsAndGoldAndMovesOnToTheNextStage()
    {
        using var match = MatchHost.Start();
        var host = match.Host;
        var game = match.Game;
        var ui = UIManager.Instance!;
        var resources = ResourceManager.Instance!;

        Assert.True(match.RunUntil(() => HudInput.IsShown("GameStartButton")), "the start button never showed");
        AssertOnlyGroup("HomeGroup");
        Assert.False(HudInput.IsShown("DestructionSlider"));
        Assert.False(HudInput.IsShown("ResultButton"));
        // Shots fired out of shots allowed; it turns to 1/1 once the drag below launches.
        Assert.Equal("0/1", Text("ShotCounter/Count").PlainText);

        HudInput.Click(host, "GameStartButton");
        Assert.Equal(GameState.Ready, game.CurrentState);
        AssertOnlyGroup("ReadyGroup");
        Assert.False(HudInput.IsShown("GameStartButton"));

        // The Ready state begins before the catapult accepts input, so a drag made straight after
        // the click could be lost.
        Assert.True(match.RunUntil(() => match.Catapult.inputEnabled), "the catapult's input never opened");
        match.Drag(0f, 0.75f);
        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Flying, 2f));
        AssertOnlyGroup("FlyingGroup");
        Assert.True(HudInput.IsShown("DestructionSlider"));
        Assert.Equal("1/1", Text("ShotCounter/Count").PlainText);

        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Waiting, 10f));
        AssertOnlyGroup("WaitingGroup");
        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Result, 30f));
        AssertOnlyGroup(null);
        Assert.True(HudInput.IsShown("ResultButton"));
        Assert.True(HudInput.IsShown("DestructionSlider"));

        // The meter moves at 5 per second: 0.2 s after the last break it rests on the ratio exactly.
        host.RunSeconds(0.25f);
        float ratio = game.GetDestructionRatio();
        Assert.True(ratio > 0f, "the shot broke nothing");
        Assert.Equal(ratio, ui.destructionSlider!.Value);
        // MathF.Round takes a tie to the even number, and the label must round the same way.
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(ratio * 100f)}%"), Text("DestructionSlider/Back/Percent").Text);

        // The amount and the label are kept apart because the gold changes at the click, while the
        // counter goes on showing the old figure until the coins land.
        int goldBefore = resources.Gold;
        string shownBefore = Text("GoldText").Text;
        HudInput.Click(host, "ResultButton");
        Assert.False(HudInput.IsShown("ResultButton"));

        // Three quarters of a pull straight ahead brings the first building down: the clear popup with three stars, paid and saved.
        Assert.Equal(1f, ratio);
        Assert.True(HudInput.IsShown("ClearPopup"));
        Assert.False(HudInput.IsShown("FailurePopup"));
        Assert.Equal("100%", Text("ClearPopup/PanelFit/MainPanel/Body/ScoreBox/Score").Text);
        Assert.Equal(3, resources.Stars);
        Assert.Equal("3", Text("StarText").Text);
        Assert.Contains("\"stars\": 3", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);

        // The reward is saved at the click; 1.2 s later coins fly to the counter, which shows it 2 s after that, when they arrive.
        Assert.NotEqual(goldBefore, resources.Gold);
        // The comma closes the number, so a saved 1500 cannot pass for 150.
        Assert.Contains($"\"gold\": {resources.Gold},", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
        var pool = UIIconPool.Instance!;
        // Coins in flight are taken out of the pool's queue, so a queue shorter than the pool size
        // means the flight has begun.
        Assert.True(match.RunUntil(() => pool.poolQueue.Count < pool.poolSize, 2f), "no coins are flying");
        // 1.9 s is just short of the 2 s flight, so the old figure must still show; the further
        // 0.2 s passes the arrival.
        host.RunSeconds(1.9f);
        Assert.Equal(shownBefore, Text("GoldText").Text);
        host.RunSeconds(0.2f);
        Assert.Equal(resources.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("GoldText").Text);

        HudInput.Click(host, "HomeButton");
        Assert.False(HudInput.IsShown("ClearPopup"));
        Assert.Equal(GameState.Home, game.CurrentState);
        AssertOnlyGroup("HomeGroup");
        Assert.True(match.RunUntil(() => Text("StageLabel/Text").Text == "Stage 2", 1f), "the stage label stayed on the old stage");
        // The save holds a zero-based index, so 1 goes with the label "Stage 2".
        Assert.Contains("\"currentStage\": 1", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Hud_WhileSavesFail_SaysSoOnScreen_AndStopsOnceOneGoesThrough()
    {
        using var match = MatchHost.Start();
        var save = SaveManager.Instance!;
        Assert.True(match.RunUntil(() => HudInput.IsShown("GameStartButton")), "the start button never showed");
        Assert.False(HudInput.IsShown("SaveNoticePanel"));

        var writer = save.FileWriter;
        // Makes each write fail as a full disk would. Adding a star is what triggers the save, and
        // the frame after it gives the notice time to appear.
        save.FileWriter = (_, _) => throw new IOException("No space left on device");
        ResourceManager.Instance!.AddStars(1);
        match.Host.RunFrames(1);
        Assert.True(HudInput.IsShown("SaveNoticePanel"));
        Assert.Equal(SaveManager.WriteFailedNotice, Text("SaveNoticePanel/Text").Text);

        save.FileWriter = writer;
        // The notice goes only after a later save succeeds, so putting the writer back is not
        // enough; another change has to be saved.
        ResourceManager.Instance.AddStars(1);
        match.Host.RunFrames(1);
        Assert.False(HudInput.IsShown("SaveNoticePanel"));
    }

    /// <summary>
    /// 33/40 is 82.5% and reads 82%, while 3/8 is 37.5% and reads 38%: each tie goes to the even
    /// number, where rounding half up would give 83% in the first row. The last row, at exactly
    /// 80%, must still bring up the clear popup.
    /// </summary>
    [Theory]
    [InlineData(40, 33, "ClearPopup", "82%")]
    [InlineData(8, 3, "FailurePopup", "38%")]
    [InlineData(5, 4, "ClearPopup", "80%")]
    public void ResultPopup_RatioOnATie_ShowsThePercentRoundedToEven(int registered, int broken, string popup, string percent)
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var bricks = BrickRegistryTests.UseBricks(game, registered);
        foreach (var brick in bricks.Take(broken))
        {
            // Reports the bricks as destroyed without a shot, which makes the ratio exactly broken
            // / registered.
            game.OnBreakableDestroyed(brick);
        }

        // Sets the state and shows the button directly, as no shot is played that would lead
        // there.
        game.SetState(GameState.Result, null);
        UIManager.Instance!.ShowResultButton(true);
        HudInput.Click(match.Host, "ResultButton");

        Assert.True(HudInput.IsShown(popup));
        Assert.Equal(percent, Text(popup + "/PanelFit/MainPanel/Body/ScoreBox/Score").Text);
    }

    [Fact]
    public void SettingsButton_ClickedOpenClosedByTheCrossAndClickedAgain_OpensEachTimeWithTheStoredSwitches()
    {
        using var match = MatchHost.Start();
        var host = match.Host;
        // Turned off before the popup first opens, so OFF can come only from the stored setting;
        // the sound is left alone and reads ON.
        HapticManager.SetHapticEnabled(false);

        HudInput.Click(host, "SettingsButton");
        // Half a second gives the popup time to finish opening or closing before it is checked.
        host.RunSeconds(0.5f);
        Assert.True(HudInput.IsShown("SettingPopup"));
        Assert.Equal("OFF", Text("VibrationRow/State").Text);
        Assert.Equal("ON", Text("SoundRow/State").Text);

        HudInput.Click(host, "CloseButton");
        host.RunSeconds(0.5f);
        Assert.False(HudInput.IsShown("SettingPopup"));

        // Opens it a second time to catch a popup that closes but cannot be shown again.
        HudInput.Click(host, "SettingsButton");
        host.RunSeconds(0.5f);
        Assert.True(HudInput.IsShown("SettingPopup"));
    }

    [Fact]
    public void StartButton_PressedAndReleasedBetweenTwoFrames_StillStartsTheShot()
    {
        using var match = MatchHost.Start();
        Assert.True(match.RunUntil(() => HudInput.IsShown("GameStartButton")));

        // Press and release both arrive before the next frame, so code that looked only at whether
        // the pointer is held during a frame would miss the tap.
        HudInput.Tap(match.Host, "GameStartButton");

        Assert.Equal(GameState.Ready, match.Game.CurrentState);
        Assert.False(HudInput.IsShown("GameStartButton"));
    }

    [Fact]
    public void UpgradePanel_BuyClicked_RaisesTheLevelChargesTheCostSavesAndRefreshesThePanel()
    {
        using var match = MatchHost.Start();
        var host = match.Host;
        var upgrades = UpgradeManager.Instance!;
        var resources = ResourceManager.Instance!;
        Assert.True(match.RunUntil(() => HudInput.IsShown("MonsterUpgradeButton")));
        // The price is read from the button, so the test also proves that the price shown is the
        // price charged.
        int cost = int.Parse(Text("MonsterUpgradeButton/Face/Cost").Text, System.Globalization.CultureInfo.InvariantCulture);
        int gold = resources.Gold;

        HudInput.Click(host, "MonsterUpgradeButton");

        Assert.Equal(2, upgrades.monsterLevel);
        Assert.Equal(gold - cost, resources.Gold);
        Assert.Equal("2", Text("MonsterUpgrade/Level").Text);
        // Counts the lit segments of the 25 in the gauge; level 2 must light two. Unlit ones are
        // found as well, since Find reaches inactive children.
        Assert.Equal(2, Enumerable.Range(0, 25).Count(i => Find($"MonsterUpgrade/LevelGauge/Segment{i}/On").ActiveSelf));
        Assert.Equal((gold - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), Text("GoldText").Text);
        Assert.Contains("\"monsterLevel\": 2", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);

        // Broke: the button greys out and a click buys nothing.
        resources.SetGold(0);
        host.RunFrames(1);
        var button = Find("MonsterUpgradeButton").GetComponent<Button>()!;
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The click lands on a disabled button, so neither the level nor the gold may move.
        HudInput.Click(host, "MonsterUpgradeButton");
        Assert.Equal(2, upgrades.monsterLevel);
        Assert.Equal(0, resources.Gold);
    }

    [Theory]
    [InlineData(1.5f, "x1.5")]
    [InlineData(2f, "x2.0")]
    [InlineData(3.14f, "x3.1")]
    public void RewardPanel_LevelBought_ShowsTheNewMultiplierWithOneDecimal(float multiplier, string expected)
    {
        using var match = MatchHost.Start();
        // The list counts from zero, so index 1 is the entry for level 2, the one bought below. It
        // is changed before the purchase so that the panel reads the test's number.
        UpgradeManager.Instance!.rewardUpgradeData!.levels[1].multiplier = multiplier;
        Assert.True(match.RunUntil(() => HudInput.IsShown("RewardUpgradeButton")));
        Assert.Equal("x1.0", Text("RewardUpgrade/Multiplier").Text);

        HudInput.Click(match.Host, "RewardUpgradeButton");

        Assert.Equal(expected, Text("RewardUpgrade/Multiplier").Text);
    }

    /// <summary>
    /// The saved index counts from zero and the label from one, so 2 shows as "Stage 3".
    /// </summary>
    [Fact]
    public void StageLabel_SaveLoadedAtIndexTwo_ShowsStageThree()
    {
        using var match = MatchHost.Start("""{ "gold": 50, "stars": 4, "monsterLevel": 1, "bombLevel": 1, "rewardLevel": 1, "currentStage": 2 }""");

        Assert.Equal("Stage 3", Text("StageLabel/Text").Text);
        Assert.Equal("4", Text("StarText").Text);
        Assert.Equal("50", Text("GoldText").Text);
    }

    /// <summary>
    /// Compares each group's visibility with whether it is the named one, so a missing group fails
    /// as surely as an extra one. Null asks for all four to be hidden.
    /// </summary>
    private static void AssertOnlyGroup(string? shown)
    {
        foreach (var group in Groups)
        {
            Assert.True(HudInput.IsShown(group) == (group == shown), $"{group} should be {(group == shown ? "shown" : "hidden")}");
        }
    }

    /// <summary>A shown object by its path of names ("Panel/Child").</summary>
    private static SceneObject Find(string path)
    {
        // The first name is looked up in the whole scene and must be shown; each later name is
        // sought under the object before it and may be inactive. "MonsterUpgrade/Level" finds the
        // panel, then the label inside it.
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

    /// <summary>
    /// The object must carry a TextLabel; without one this gives null and the caller fails on
    /// reading its text.
    /// </summary>
    private static TextLabel Text(string path) => Find(path).GetComponent<TextLabel>()!;
}

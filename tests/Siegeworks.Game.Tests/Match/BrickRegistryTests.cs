/*
 * Checks the GameManager's record of bricks, which holds those registered in allBricks and those
 * broken in destroyedBricks, and what is derived from it: the destruction ratio, the result popup
 * and the gold. It then follows that record through dead bricks, reactivation and the return home,
 * where a new building takes the old one's place some frames later. UseBricks cuts the registry
 * down to a known size, so that ratios come out as exact numbers.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class BrickRegistryTests
{
    /// <summary>
    /// The rows pin the reward to four times the ratio, with halves going to the even number: 2.5
    /// gives 2 but 3.5 gives 4, and 0.8 × 4 = 3.2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(8, 5, "Failure", 2)] // ratio 0.625: 2.5 rounds to 2
    [InlineData(8, 7, "Clear", 4)] // 0.875: 3.5 rounds to 4
    [InlineData(5, 4, "Clear", 3)] // exactly 0.8 clears
    [InlineData(0, 0, "Failure", 0)] // an empty building: ratio 0, no division
    public void ResultClick_RegisteredAndBrokenBricks_OpensThePopupOfTheRatio(int registered, int broken, string popup, int gold)
    {
        var audio = new RecordingAudioDevice();
        // The device is set statically, so it would outlast this test; the finally block clears it
        // even when a check fails.
        AudioDevice.Use(audio);
        try
        {
            using var match = MatchHost.Start();
            var game = match.Game;
            var bricks = UseBricks(game, registered);
            foreach (var brick in bricks.Take(broken))
            {
                game.OnBreakableDestroyed(brick);
            }

            game.SetState(GameState.Result, null);
            game.OnResultButtonClicked();

            Assert.Single(audio.VoicesOf(popup == "Clear" ? "SUCCESS_01" : "FAILURE_01"));
            Assert.Empty(audio.VoicesOf(popup == "Clear" ? "FAILURE_01" : "SUCCESS_01"));
            // The log text says that this amount of gold is paid out, and the check needs that
            // exact wording.
            Assert.True(match.Host.Log.Contains($"골드 {gold} 지급"), $"no reward of {gold} in the log");
        }
        finally
        {
            AudioDevice.Use(null);
        }
    }

    [Fact]
    public void OnBreakableDestroyed_SameBrickTwice_CountsOnce()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var bricks = UseBricks(game, 4);

        game.OnBreakableDestroyed(bricks[0]);
        game.OnBreakableDestroyed(bricks[0]);
        // A real break after two direct reports is a third way to count the same brick, and it too
        // must leave the ratio at 1/4.
        bricks[0].Break(0);

        Assert.Single(game.destroyedBricks);
        Assert.Equal(0.25f, game.GetDestructionRatio());
    }

    [Fact]
    public void EnteringReady_DeadBricks_AreRemovedAndCounted()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var bricks = UseBricks(game, 4);
        game.OnBreakableDestroyed(bricks[0]);
        game.OnBreakableDestroyed(bricks[1]);
        // Bricks 0 and 1 are broken, 0 and 3 are destroyed. That leaves 1 and 2 registered and
        // only 1 among the broken, hence the counts 2 and 1 below.
        SceneObject.Destroy(bricks[0].SceneObject);
        SceneObject.Destroy(bricks[3].SceneObject);
        // Lets the destruction take effect before the clean-up; the log is then cleared so that
        // only StartGame can supply the expected message.
        match.Host.RunFrames(1);
        match.Host.Log.Clear();

        game.StartGame();

        Assert.Equal(2, game.allBricks.Count);
        Assert.Single(game.destroyedBricks);
        Assert.True(match.Host.Log.Contains("[GameManager] 유효하지 않은 브릭 제거 완료 - allBricks: 2, destroyedBricks: 1"));
    }

    [Fact]
    public void Brick_DeactivatedAndReactivated_IsWholeAgainWithoutADuplicateEntry()
    {
        using var match = MatchHost.Start();
        var brick = match.Game.allBricks[0];
        brick.Break(0);
        match.Host.RunFrames(1);

        brick.SceneObject.SetActive(false);
        // No frame runs before the checks, so the switch off and on must itself make the brick
        // whole.
        brick.SceneObject.SetActive(true);

        Assert.False(brick.isBroken);
        Assert.Single(match.Game.allBricks, b => b == brick);
    }

    [Fact]
    public void ReturnToHome_AfterAShot_PlacesAFreshBuildingAndKeepsTheStage()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var oldBrick = game.allBricks[0];
        int count = game.allBricks.Count;
        oldBrick.Break(0);

        game.ReturnToHome();
        // The swap is not finished when ReturnToHome returns: these frames let the old building go
        // and the new one register its bricks.
        match.Host.RunFrames(3);

        Assert.False(oldBrick.IsAlive);
        Assert.Equal(count, game.allBricks.Count);
        Assert.Empty(game.destroyedBricks);
        Assert.Equal(0, StageManager.Instance!.currentStageIndex);
        Assert.True(match.Host.Log.Contains($"[확인용] 총 브릭 수: {count}"));
        Assert.Equal(1, UpgradeManager.Instance!.monsterLevel);
    }

    [Fact]
    public void ReturnToHome_OldBrickBreakingBeforeTheNewBuildingArrives_DoesNotCountInTheNewRound()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var oldBrick = game.allBricks[0];

        game.ReturnToHome();
        // The old brick still exists here, in the gap between the call and the new building. Its
        // break must count neither at once nor after the new bricks are registered.
        oldBrick.Break(0);
        Assert.Equal(0f, game.GetDestructionRatio());
        match.Host.RunFrames(3);

        Assert.NotEmpty(game.allBricks);
        Assert.Empty(game.destroyedBricks);
        Assert.Equal(0f, game.GetDestructionRatio());
    }

    [Fact]
    public void GoToNextHome_AdvancesTheStageAndSavesIt()
    {
        using var match = MatchHost.Start();
        match.Game.GoToNextHome();
        match.Host.RunFrames(3);

        Assert.Equal(1, StageManager.Instance!.currentStageIndex);
        // Reading the file shows that the new stage index, 1 after the starting 0, has reached the
        // disk and not just memory.
        Assert.Contains("\"currentStage\": 1", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
        Assert.NotNull(StageBombManager.Instance!.CurrentBomb);
        Assert.Equal(GameState.Home, match.Game.CurrentState);
    }

    /// <summary>Replaces the registry with the first <paramref name="count"/> bricks of the placed building.</summary>
    internal static List<BreakableBrick> UseBricks(GameManager game, int count)
    {
        // ToList must run before the registry is cleared: Take is lazy and would then read an
        // emptied list. A count above the number of bricks gives fewer, without an error. Bricks
        // left out stay in the scene and are merely not registered.
        var bricks = game.allBricks.Take(count).ToList();
        game.ClearAllBreakables();
        foreach (var brick in bricks)
        {
            game.RegisterBricks(brick);
        }

        return bricks;
    }
}

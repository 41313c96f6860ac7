/*
 * Plays the started game scene through a retry, a scene reload and a save reset, and checks what
 * carries over and what starts afresh. MatchHost supplies the running match and its data folder;
 * the tests act through the managers' Instance properties and then run frames, because buildings
 * are replaced and stages reloaded over the following frames. Results are read from the managers
 * and, for the reset, from save.json itself.
 */
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Stages;

/// <summary>Stages and the save file in the real game scene.</summary>
[Collection("Host")]
public sealed class GameSceneStageTests
{
    [Fact]
    public void Retry_PlacesAFreshBuilding_AndOldBreaksDoNotCarryOver()
    {
        using var match = MatchHost.Start();
        var buildings = StageBuildingManager.Instance!;
        var old = buildings.currentBuilding!;
        var oldBricks = buildings.GetBricksFromCurrentBuilding();
        Assert.NotEmpty(oldBricks);

        // A wave runs through the old building when the player asks for a retry.
        oldBricks[0].Break(0);
        match.Host.RunFrames(3);
        Assert.True(match.Game.GetDestructionRatio() > 0f);
        match.Game.ReturnToHome();
        // Waits for both halves of the swap: a new building is current and the old one is
        // destroyed. The extra two seconds after it give a leftover break time to reach the new
        // bricks.
        Assert.True(match.Shot.RunUntil(() => buildings.currentBuilding != old && !old.IsAlive));
        match.Host.RunSeconds(2f);

        var fresh = buildings.GetBricksFromCurrentBuilding();
        Assert.Equal(oldBricks.Count, fresh.Count);
        Assert.DoesNotContain(fresh, b => b.isBroken);
        // The equal count shows the same building again; the empty intersection shows that its
        // bricks are new objects and not the old ones repaired.
        Assert.Empty(fresh.Intersect(oldBricks));
        Assert.Equal(0, StageManager.Instance!.currentStageIndex);
        match.StartAiming();
        Assert.Equal(0f, match.Game.GetDestructionRatio());
        Assert.Equal(fresh.Count, match.Game.allBricks.Count);
    }

    [Fact]
    public void Progress_SurvivesARestartOfTheGameScene()
    {
        using var match = MatchHost.Start();
        ResourceManager.Instance!.AddGold(4000);
        Assert.True(UpgradeManager.Instance!.TryUpgradeMonster());
        Assert.True(UpgradeManager.Instance.TryUpgradeReward());
        ResourceManager.Instance.AddStars(2);
        match.Game.GoToNextHome();
        match.Host.RunFrames(3);
        // A tuple of plain values taken before the reload, so the later comparison cannot read the
        // reloaded managers on both sides.
        var expected = (ResourceManager.Instance.Gold, ResourceManager.Instance.Stars, UpgradeManager.Instance.monsterLevel, UpgradeManager.Instance.rewardLevel);
        var stageBuilding = StageBuildingManager.Instance!.currentBuilding!.Name;

        match.Host.LoadScene(1);
        Assert.True(match.Shot.WaitForSession());

        // Instance is read again because the scene load may have put other manager objects behind
        // it.
        Assert.Equal(expected, (ResourceManager.Instance!.Gold, ResourceManager.Instance.Stars, UpgradeManager.Instance!.monsterLevel, UpgradeManager.Instance.rewardLevel));
        Assert.Equal(1, StageManager.Instance!.currentStageIndex);
        Assert.Equal(stageBuilding, StageBuildingManager.Instance!.currentBuilding!.Name);
        Assert.True(match.Host.Log.Contains("[SaveManager] 저장 데이터 불러오기 성공"));
    }

    [Fact]
    public void ResetSaveData_ReloadsTheFirstStage_AndTheFileEndsAtStageZero()
    {
        using var match = MatchHost.Start("""{ "gold": 50, "stars": 4, "monsterLevel": 3, "bombLevel": 3, "rewardLevel": 3, "currentStage": 7 }""");
        Assert.Equal(7, StageManager.Instance!.currentStageIndex);

        SaveManager.Instance!.ResetSaveData();
        // The reset itself writes −1, before any frame runs. Loading the first stage in the next
        // frames stores the index as 0 and saves again, which the last file check sees.
        Assert.Contains("\"currentStage\": -1", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
        match.Host.RunFrames(3);

        Assert.Equal(GameState.Home, match.Game.CurrentState);
        Assert.Equal(0, StageManager.Instance.currentStageIndex);
        Assert.Equal(0, SaveManager.Instance.currentStage);
        Assert.Contains("\"currentStage\": 0", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
        Assert.Equal(StageManager.Instance.stageDatas![0].buildingPrefab!.Name, StageBuildingManager.Instance!.currentBuilding!.Name);
    }
}

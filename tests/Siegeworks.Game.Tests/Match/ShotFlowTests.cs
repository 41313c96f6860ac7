using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class ShotFlowTests
{
    [Fact]
    public void Shot_FullPullStraightAhead_PassesEveryStateWithItsWaitsAndPaysTheFormula()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        Assert.Equal(GameState.Home, game.CurrentState);
        int goldBefore = ResourceManager.Instance!.Gold;

        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());
        var states = match.Shot.Report.States;

        Assert.Equal(
            new[] { GameState.Home, GameState.Ready, GameState.Flying, GameState.Waiting, GameState.Result },
            states.Select(s => s.State).ToArray());
        float ready = states[1].Time;
        float flying = states[2].Time;
        float waiting = states[3].Time;
        float result = states[4].Time;

        // 1.0 s input gate, a drag of 14 frames, then the 0.25 s swing.
        Assert.InRange(flying - ready, 1.0f + 0.25f, 1.0f + 0.25f + 0.5f);

        // The fuse (1.5 s), the view time (8 s) and the 1.0 s before Result.
        var bomb = MatchTemplates.Get(MatchTemplates.BasicBomb)!.Root.GetComponent<BombController>()!;
        Assert.InRange(result - waiting, bomb.delayBeforeExplode + bomb.explosionViewTime + 1.0f - 0.05f, bomb.delayBeforeExplode + bomb.explosionViewTime + 1.0f + 0.1f);

        var report = match.Shot.Report;
        Assert.True(report.Bricks > 0);
        Assert.True(report.BrokenBricks > 0, "the blast broke nothing");
        int expected = GameManager.ComputeStageGold(report.DestructionRatio, 1, UpgradeManager.Instance!.GetCurrentRewardMultiplier());
        Assert.Equal(expected, report.Gold);
        Assert.Equal(goldBefore + expected, ResourceManager.Instance.Gold);
        Assert.Contains("\"gold\": " + ResourceManager.Instance.Gold, File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
        Assert.True(match.Host.Log.Contains("[보상 지급] 스테이지 1, 파괴율"));
    }

    [Fact]
    public void Bomb_ResetDuringFuse_CancelsTheBlastAndTheResult()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        match.StartAiming();
        match.Drag(0f, 1f);
        Assert.True(match.RunUntil(() => game.CurrentState == GameState.Waiting, 10f));
        var bomb = StageBombManager.Instance!.CurrentBomb!;

        game.ReturnToHome();
        match.Host.RunSeconds(12f);

        Assert.False(bomb.IsAlive);
        Assert.Equal(GameState.Home, game.CurrentState);
        Assert.Equal(0f, game.GetDestructionRatio());
        Assert.All(game.allBricks, b => Assert.False(b.isBroken));
        Assert.True(StageBombManager.Instance.CurrentBomb!.IsAlive, "the fresh bomb should ride on the monster");
    }

    [Fact]
    public void ResultButton_ClickedTwice_PaysOnce()
    {
        using var match = MatchHost.Start();
        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());
        int gold = ResourceManager.Instance!.Gold;

        match.Game.OnResultButtonClicked();
        match.Host.RunSeconds(2f);

        Assert.Equal(gold, ResourceManager.Instance.Gold);
    }

    [Fact]
    public void ExplosionFinished_ResetWithinTheLastSecond_DoesNotJumpToResult()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        game.StartGame();
        game.OnBombExplosionFinished();
        match.Host.RunSeconds(0.5f);

        game.ReturnToInitialHome();
        match.Host.RunSeconds(1f);

        Assert.Equal(GameState.Home, game.CurrentState);
        Assert.False(UIManager.Instance!.resultButton!.ActiveSelf);
    }
}

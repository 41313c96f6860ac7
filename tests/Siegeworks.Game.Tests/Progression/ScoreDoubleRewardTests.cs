/*
 * Plays a whole shot in a started match and compares the gold paid with the plain formula.
 * Shot.Play runs up to the result and fills Shot.Report. The tests recompute the plain amount from
 * the report's destruction ratio, so they do not depend on how much a shot happens to destroy.
 * BuffManager decides through the time left on the buff whether the amount is doubled.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.Progression;

/// <summary>The rewarded ad's buff doubles what a result pays, shows it on the popup and saves the doubled gold.</summary>
[Collection("Host")]
public sealed class ScoreDoubleRewardTests
{
    [Fact]
    public void Result_WhileScoreDoubleRuns_PaysTwiceTheFormulaShowsTimesTwoAndSavesIt()
    {
        using var match = MatchHost.Start();
        // Must be read before the shot, which pays out; with 1000 held and a plain reward of 20
        // the file must later show 1040.
        int before = ResourceManager.Instance!.Gold;
        BuffManager.Instance!.AddBuff(BuffType.ScoreDouble, 300f);

        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());

        var report = match.Shot.Report;
        int plain = GameManager.ComputeStageGold(report.DestructionRatio, 1, UpgradeManager.Instance!.GetCurrentRewardMultiplier());
        // A reward of 0 would pass the doubling check below without proving anything.
        Assert.True(plain > 0, report.ToString());
        Assert.Equal(2 * plain, report.Gold);
        var popup = SceneObject.FindComponent<GameResultPopup>()!;
        Assert.True(popup.goldBoostMark!.ActiveInHierarchy, "no ×2 on the popup");
        Assert.Equal("×2", popup.goldBoostText!.Text);
        Assert.Contains("\"gold\": " + (before + (2 * plain)), File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Result_AfterTheBuffRanOut_PaysThePlainFormulaWithoutTheMark()
    {
        using var match = MatchHost.Start();
        // One second runs out before the shot reaches its result.
        BuffManager.Instance!.AddBuff(BuffType.ScoreDouble, 1f);

        Assert.True(match.Shot.Play(0f, 1f), match.Shot.Report.ToString());

        var report = match.Shot.Report;
        Assert.Equal(GameManager.ComputeStageGold(report.DestructionRatio, 1, UpgradeManager.Instance!.GetCurrentRewardMultiplier()), report.Gold);
        Assert.False(SceneObject.FindComponent<GameResultPopup>()!.goldBoostMark!.ActiveInHierarchy);
    }

    /// <summary>
    /// In the last row 1073741824 × 2 is 2147483648, one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(20, 2, 40)]
    [InlineData(0, 2, 0)]
    [InlineData(int.MaxValue / 2 + 1, 2, int.MaxValue)] // held at the largest gold, never wrapped to a loss
    public void BoostedGold_MultipliesAndSaturates(int gold, int boost, int paid) =>
        Assert.Equal(paid, GameManager.BoostedGold(gold, boost));
}

/*
 * Pins the stage reward calculation with worked rows and checks very large stages.
 */
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Tests.Match;

public sealed class StageGoldTests
{
    /// <summary>
    /// The rows fit 4 × stage² × ratio × multiplier, rounded: stage 3 gives 4 × 9 × 1 × 1.5 = 54.
    /// </summary>
    [Theory]
    [InlineData(0.625f, 1, 1f, 2)] // 2.5: ties go to the even integer
    [InlineData(0.875f, 1, 1f, 4)] // 3.5 → 4
    [InlineData(1f, 3, 1.5f, 54)]
    [InlineData(0.8f, 1, 1f, 3)] // 3.2
    [InlineData(0f, 5, 2f, 0)]
    [InlineData(0.5f, 2, 1.1f, 9)] // 8.8
    [InlineData(1f, 10, 3.4f, 1360)]
    public void ComputeStageGold_RatioStageAndMultiplier_FollowsTheFormula(float ratio, int stage, float multiplier, int gold) =>
        Assert.Equal(gold, GameManager.ComputeStageGold(ratio, stage, multiplier));

    [Fact]
    public void ComputeStageGold_HugeStageNumber_SaturatesInsteadOfWrapping()
    {
        // By that product these stages give 4e12 and 5e9, both above int.MaxValue.
        Assert.Equal(int.MaxValue, GameManager.ComputeStageGold(1f, 1_000_000, 1f));
        Assert.True(GameManager.ComputeStageGold(0.5f, 50_000, 1f) > 0);
    }
}

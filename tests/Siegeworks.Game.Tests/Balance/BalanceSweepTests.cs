using Siegeworks.Game.Balance;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Balance;

/// <summary>The balance report's core: shots at one stage in the real game scene, headless.</summary>
[Collection("Host")]
public sealed class BalanceSweepTests
{
    [Fact]
    public void Sweep_FirstStage_AStraightShotBreaksTheBuilding_AWideOneMissesIt()
    {
        var dir = StageTestHost.TempDir();
        var profile = new BalanceProfile("level1", 1, 1, 1);

        var shots = BalanceSweep.Run(0, profile, yaws: [0f, 40f], pulls: [1f], dir).ToList();

        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.Equal((0, "level1", 1f), (s.Stage, s.Profile, s.Pull)));
        Assert.True(shots[0].Ratio > 0.5f, $"straight ahead broke {shots[0].Ratio:P0}");
        Assert.True(shots[0].Gold > 0);
        Assert.Equal(0f, shots[1].Ratio);
        Assert.Equal(0, shots[1].Gold);
    }

    [Fact]
    public void Profiles_SpendTheGoldOfEarlierStages_OnTheCheaperTrackOrAllOnTheBomb()
    {
        var monster = new MonsterUpgradeData { levels = Enumerable.Range(1, 10).Select(l => new MonsterUpgradeLevelData { level = l, cost = 300 * (l - 1) }).ToList() };
        var bomb = new BombUpgradeData { levels = Enumerable.Range(1, 10).Select(l => new BombUpgradeLevelData { level = l, cost = 250 * (l - 1) }).ToList() };

        // Stage 1: the start's 1000 alone. Bomb 250 and monster 300 are bought; the bomb's 500 is not, but all on the bomb buys 250 + 500.
        Assert.Equal(1000, BalanceProfile.GoldOnReaching(0));
        Assert.Equal((2, 2), Levels(BalanceProfile.Affordable(0, monster, bomb)));
        Assert.Equal((1, 3), Levels(BalanceProfile.AffordableBomb(0, bomb)));

        // Stage 3: plus 0.9 × 4 × (1 + 4) = 18 gold from stages 1 and 2.
        Assert.Equal(1018, BalanceProfile.GoldOnReaching(2));

        // Tracks without data stay at level 1.
        Assert.Equal((1, 1), Levels(BalanceProfile.Affordable(5, null, null)));
    }

    private static (int Monster, int Bomb) Levels(BalanceProfile p) => (p.MonsterLevel, p.BombLevel);
}

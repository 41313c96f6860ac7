using Siegeworks.Game.Progression;

namespace Siegeworks.Game.Balance;

/// <summary>Upgrade levels a balance sweep plays a stage with.</summary>
public sealed record BalanceProfile(string Name, int MonsterLevel, int BombLevel, int RewardLevel)
{
    /// <summary>Gold of a new save.</summary>
    public const int StartGold = 1000;

    /// <summary>The share of the building a player is taken to have broken on each earlier stage.</summary>
    public const double EarlierStageRatio = 0.9;

    public string Levels => $"m{MonsterLevel}/b{BombLevel}/r{RewardLevel}";

    /// <summary>
    /// The levels of a player on reaching the 0-based <paramref name="stage"/>: the start's gold plus the gold of
    /// one shot at every earlier stage breaking <see cref="EarlierStageRatio"/> of it (multiplier 1), spent on
    /// whichever of the monster and the bomb has the cheaper next level.
    /// </summary>
    public static BalanceProfile Affordable(int stage, MonsterUpgradeData? monster, BombUpgradeData? bomb)
    {
        int gold = GoldOnReaching(stage);
        var monsterCosts = Costs(monster?.levels.Select(l => l.cost));
        var bombCosts = Costs(bomb?.levels.Select(l => l.cost));
        int m = 1, b = 1;
        while (true)
        {
            int nextMonster = m < monsterCosts.Count ? monsterCosts[m] : int.MaxValue;
            int nextBomb = b < bombCosts.Count ? bombCosts[b] : int.MaxValue;
            int cheapest = Math.Min(nextMonster, nextBomb);
            if (cheapest > gold)
            {
                break;
            }

            gold -= cheapest;
            if (nextBomb <= nextMonster)
            {
                b++;
            }
            else
            {
                m++;
            }
        }

        return new BalanceProfile("afford", m, b, 1);
    }

    /// <summary>As <see cref="Affordable"/>, with every coin spent on the bomb: a player who only buys blast.</summary>
    public static BalanceProfile AffordableBomb(int stage, BombUpgradeData? bomb)
    {
        int gold = GoldOnReaching(stage);
        var bombCosts = Costs(bomb?.levels.Select(l => l.cost));
        int b = 1;
        while (b < bombCosts.Count && bombCosts[b] <= gold)
        {
            gold -= bombCosts[b];
            b++;
        }

        return new BalanceProfile("bomb", 1, b, 1);
    }

    /// <summary>The gold a player holds on reaching the 0-based stage, before spending any.</summary>
    public static int GoldOnReaching(int stage)
    {
        long gold = StartGold;
        for (int n = 1; n <= stage; n++)
        {
            gold += (long)Math.Round(EarlierStageRatio * n * n * 4, MidpointRounding.ToEven);
        }

        return (int)Math.Min(gold, int.MaxValue);
    }

    // Level L costs entry L − 1; level 1 is free.
    private static List<int> Costs(IEnumerable<int>? costs) => costs?.ToList() ?? [];
}

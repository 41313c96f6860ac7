using Siegeworks.Engine.Core;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>
/// Holds the levels of the three upgrade tracks, sells the next level for gold, announces the new level's
/// data to the monster, catapult, bomb and multiplier label, and refreshes the upgrade panels.
/// </summary>
public sealed class UpgradeManager : MatchBehaviour
{
    public MonsterUpgradeData? monsterUpgradeData;

    public BombUpgradeData? bombUpgradeData;

    public RewardUpgradeData? rewardUpgradeData;

    public int monsterLevel = 1;

    public int bombLevel = 1;

    public int rewardLevel = 1;

    public GameEvent<MonsterUpgradeLevelData> onMonsterUpgrade = new();

    public GameEvent<BombUpgradeLevelData> onBombUpgrade = new();

    public GameEvent<RewardUpgradeLevelData> onRewardUpgrade = new();

    /// <summary>The burst over the monster on every fifth level; set when the scene is composed.</summary>
    public ILevelUpEffect? levelUpEffect;

    public UpgradeUI?[] upgradeUIs = Array.Empty<UpgradeUI?>();

    /// <summary>The running match's UpgradeManager: a forward to the session.</summary>
    public static UpgradeManager? Instance => MatchSession.Current?.Get<UpgradeManager>();

    public MonsterUpgradeData? MonsterUpgradeData => monsterUpgradeData;

    public BombUpgradeData? BombUpgradeData => bombUpgradeData;

    public RewardUpgradeData? RewardUpgradeData => rewardUpgradeData;

    public int GetMonsterLevel() => monsterLevel;

    public int GetBombLevel() => bombLevel;

    public int GetRewardLevel() => rewardLevel;

    /// <summary>The data of the current monster level.</summary>
    public MonsterUpgradeLevelData? GetMonsterData() => Entry(monsterUpgradeData?.levels, monsterLevel, "monster");

    public BombUpgradeLevelData? GetBombData() => Entry(bombUpgradeData?.levels, bombLevel, "bomb");

    public RewardUpgradeLevelData? GetRewardData() => Entry(rewardUpgradeData?.levels, rewardLevel, "reward");

    /// <summary>The multiplier of the current reward level; 1 without a level record.</summary>
    public float GetCurrentRewardMultiplier() => GetRewardData()?.multiplier ?? 1f;

    public bool TryUpgradeMonster()
    {
        var levels = monsterUpgradeData?.levels;
        if (!TryBuy(levels, monsterLevel, out var entry))
        {
            return false;
        }

        monsterLevel = Math.Max(1, monsterLevel) + 1;
        Bought(monsterLevel, () => onMonsterUpgrade.Raise(entry!));
        return true;
    }

    public bool TryUpgradeBomb()
    {
        if (!TryBuy(bombUpgradeData?.levels, bombLevel, out var entry))
        {
            return false;
        }

        bombLevel = Math.Max(1, bombLevel) + 1;
        Bought(bombLevel, () => onBombUpgrade.Raise(entry!));
        return true;
    }

    public bool TryUpgradeReward()
    {
        if (!TryBuy(rewardUpgradeData?.levels, rewardLevel, out var entry))
        {
            return false;
        }

        rewardLevel = Math.Max(1, rewardLevel) + 1;
        Bought(rewardLevel, () => onRewardUpgrade.Raise(entry!));
        return true;
    }

    /// <summary>Tells the monster event's listeners the current monster level (a reset of the match).</summary>
    public void AnnounceMonsterLevel()
    {
        var data = GetMonsterData();
        if (data is null)
        {
            Log.Error("[UpgradeManager] No monster upgrade data; the monster's size and mass and the launch power are unchanged.");
            return;
        }

        onMonsterUpgrade.Raise(data);
    }

    /// <summary>Sets the three levels at once, without events (the save file's values).</summary>
    public void SetLevels(int m, int b, int r)
    {
        monsterLevel = m;
        bombLevel = b;
        rewardLevel = r;
    }

    /// <summary>All tracks back to level 1, announced monster first, then bomb, then reward. No save, no refresh.</summary>
    public void ResetAllLevels()
    {
        rewardLevel = 1;
        monsterLevel = 1;
        bombLevel = 1;
        RaiseIfAny(onMonsterUpgrade, GetMonsterData());
        RaiseIfAny(onBombUpgrade, GetBombData());
        RaiseIfAny(onRewardUpgrade, GetRewardData());
    }

    public void UpdateAllUpgradeUI()
    {
        foreach (var panel in upgradeUIs)
        {
            if (panel is not null && panel.IsAlive)
            {
                panel.RefreshUI();
            }
        }
    }

    // A later copy destroys its own object.
    protected override void Awake() => MatchSession.Claim(this);

    protected override void OnDestroy()
    {
        MatchSession.Release(this);
    }

    /// <summary>
    /// Charges the next level's cost. The entry at index L is level L + 1's data and price, so level 1's
    /// cost is never charged; at the last level nothing is charged.
    /// </summary>
    private bool TryBuy<T>(List<T>? levels, int level, out T? entry)
        where T : class
    {
        entry = null;
        int current = Math.Max(1, level);
        if (levels is null || current >= levels.Count)
        {
            return false;
        }

        entry = levels[current];
        var resources = Session?.Resources;
        return resources is not null && resources.TrySpendGold(CostOf(entry));
    }

    private static int CostOf(object entry) => entry switch
    {
        MonsterUpgradeLevelData m => m.cost,
        BombUpgradeLevelData b => b.cost,
        RewardUpgradeLevelData r => r.cost,
        _ => 0,
    };

    // Whoever bought it (a panel, a key of the development build, a test), the panels show the new level and price.
    private void Bought(int newLevel, Action announce)
    {
        Celebrate(newLevel);
        announce();
        Session?.Save?.SaveGame();
        UpdateAllUpgradeUI();
    }

    // Every fifth level (6, 11, 16, …) gets the big fanfare and the burst over the monster.
    private void Celebrate(int newLevel)
    {
        string sound;
        if (newLevel % 5 == 1)
        {
            levelUpEffect?.PlayLevelUpVFX(Session?.Monster?.Transform, 0f);
            sound = "LEVELUP_1";
        }
        else
        {
            sound = "LEVELUP_2";
        }

        SoundManager.Instance?.PlayEffect(sound, 1.0f);
    }

    private static void RaiseIfAny<T>(GameEvent<T>? gameEvent, T? data)
        where T : class
    {
        if (gameEvent is not null && data is not null)
        {
            gameEvent.Raise(data);
        }
    }

    /// <summary>
    /// Level L's entry. A level outside the track (an old save, a shortened track) reads the nearest entry
    /// rather than failing, with a warning.
    /// </summary>
    private static T? Entry<T>(List<T>? levels, int level, string track)
        where T : class
    {
        if (levels is null || levels.Count == 0)
        {
            Log.Error($"[UpgradeManager] The {track} track has no levels.");
            return null;
        }

        int index = level - 1;
        if (index < 0 || index >= levels.Count)
        {
            Log.Warning($"[UpgradeManager] {track} level {level} is outside 1..{levels.Count}; using the nearest.");
            index = Math.Clamp(index, 0, levels.Count - 1);
        }

        return levels[index];
    }
}

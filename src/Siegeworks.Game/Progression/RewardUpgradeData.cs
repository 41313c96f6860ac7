using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Progression;

/// <summary>The reward upgrade track: level L is entry L − 1; the number of entries is the maximum level.</summary>
public sealed class RewardUpgradeData
{
    public List<RewardUpgradeLevelData> levels = new();

    /// <summary>Reads the track from the content folder ("Data/Upgrades/RewardUpgradeData.json"); null, logged, when it cannot.</summary>
    public static RewardUpgradeData? Load(string relativePath = "Data/Upgrades/RewardUpgradeData.json") => ContentFiles.TryLoadJson<RewardUpgradeData>(relativePath);
}

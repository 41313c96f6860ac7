using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Progression;

/// <summary>The monster upgrade track: level L is entry L − 1; the number of entries is the maximum level.</summary>
public sealed class MonsterUpgradeData
{
    public List<MonsterUpgradeLevelData> levels = new();

    /// <summary>Reads the track from the content folder ("Data/Upgrades/MonsterUpgradeData.json"); null, logged, when it cannot.</summary>
    public static MonsterUpgradeData? Load(string relativePath = "Data/Upgrades/MonsterUpgradeData.json") => ContentFiles.TryLoadJson<MonsterUpgradeData>(relativePath);
}

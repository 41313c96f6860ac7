using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Progression;

/// <summary>The bomb upgrade track: level L is entry L − 1; the number of entries is the maximum level.</summary>
public sealed class BombUpgradeData
{
    public List<BombUpgradeLevelData> levels = new();

    /// <summary>Reads the track from the content folder ("Data/Upgrades/BombUpgradeData.json"); null, logged, when it cannot.</summary>
    public static BombUpgradeData? Load(string relativePath = "Data/Upgrades/BombUpgradeData.json") => ContentFiles.TryLoadJson<BombUpgradeData>(relativePath);
}

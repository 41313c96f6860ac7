namespace Siegeworks.Game.Progression;

/// <summary>Which track an upgrade panel sells.</summary>
public enum UpgradeUIType
{
    Monster = 0,
    Bomb = 1,
    Reward = 2,
}

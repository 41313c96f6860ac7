namespace Siegeworks.App.Modes;

/// <summary>Upgrade levels a balance sweep plays a stage with.</summary>
internal sealed record BalanceProfile(string Name, int MonsterLevel, int BombLevel, int RewardLevel)
{
    public string Levels => $"m{MonsterLevel}/b{BombLevel}/r{RewardLevel}";
}

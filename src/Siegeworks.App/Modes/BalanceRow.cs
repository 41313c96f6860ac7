using Siegeworks.Game.Balance;

namespace Siegeworks.App.Modes;

/// <summary>One line of the balance table: a stage at one upgrade profile over the whole grid of aims.</summary>
internal sealed record BalanceRow(int Stage, string Name, BalanceProfile Profile, int Shots, float Best, float Median, float ClearedShare, int BestGold, int MedianGold);

using Siegeworks.Game.Balance;

namespace Siegeworks.App.Modes;

/// <summary>One line of the balance table: a stage at one upgrade profile over the whole grid of aims.</summary>
/// <param name="Stage">0-based stage index.</param>
/// <param name="Name">The stage's name.</param>
/// <param name="Profile">The upgrade levels played.</param>
/// <param name="Shots">Aims played.</param>
/// <param name="Best">Best destruction ratio.</param>
/// <param name="Median">Median destruction ratio.</param>
/// <param name="ClearedShare">Share of the aims that clear.</param>
/// <param name="BestGold">Best stage gold.</param>
/// <param name="MedianGold">Median stage gold.</param>
/// <param name="FallenBest">Best fallen share.</param>
/// <param name="FallenMedian">Median fallen share.</param>
/// <param name="ClearFallenMedian">Median fallen share of the clearing shots; null when none clears.</param>
/// <param name="ClearFallenMin">Least fallen share of a clearing shot; null when none clears.</param>
/// <param name="ClearStanding">Clearing shots that left more than half of the building standing.</param>
internal sealed record BalanceRow(
    int Stage,
    string Name,
    BalanceProfile Profile,
    int Shots,
    float Best,
    float Median,
    float ClearedShare,
    int BestGold,
    int MedianGold,
    float FallenBest,
    float FallenMedian,
    float? ClearFallenMedian,
    float? ClearFallenMin,
    int ClearStanding);

namespace Siegeworks.Game.Data;

/// <summary>The outcome of loading every table: which of them could not be read from their files.</summary>
/// <param name="TableCount">How many tables were loaded.</param>
/// <param name="FailedTables">The tables whose file failed to load, in load order; each was logged and kept its fallback rows, if any.</param>
public sealed record TableLoadReport(int TableCount, IReadOnlyList<string> FailedTables)
{
    public bool AllLoaded => FailedTables.Count == 0;
}

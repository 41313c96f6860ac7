namespace Siegeworks.Game.Data;

/// <summary>Loads table managers one after another with one combined progress figure.</summary>
public static class TableRegistry
{
    /// <summary>
    /// Loads every manager in order. <paramref name="onProgress"/> hears (tables done + the current table's
    /// fraction) / table count, and reaches 1 only through the last table's own report of 1. A table whose
    /// load ended without its report of 1 failed and was handled; it is named in the report.
    /// </summary>
    /// <exception cref="Exception">A manager's load task failed: the same error, and the later tables are not loaded.</exception>
    public static async Task<TableLoadReport> LoadAllAsync(IReadOnlyList<IDataManager> managers, Action<float>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(managers);
        int totalManagers = managers.Count;
        int completedManagers = 0;
        var failed = new List<string>();
        foreach (var manager in managers)
        {
            bool finished = false;
            int before = completedManagers;
            await manager.LoadDataAsync(progress =>
            {
                finished |= progress >= 1f;
                onProgress?.Invoke((before + progress) / totalManagers);
            });
            if (!finished)
            {
                failed.Add(manager.TableName);
            }

            completedManagers++;
        }

        return new TableLoadReport(totalManagers, failed);
    }
}

namespace Siegeworks.Game.Data;

/// <summary>A table manager: loads one table file of the packaged data folder.</summary>
public interface IDataManager
{
    /// <summary>The table's name, also its file's name without ".bin".</summary>
    string TableName { get; }

    /// <summary>
    /// Loads the table. <paramref name="onProgress"/> hears fractions 0..1 and 1 only when the rows were read;
    /// a load that failed and was handled ends without a report of 1.
    /// </summary>
    Task LoadDataAsync(Action<float>? onProgress = null);
}

namespace Siegeworks.Game.Data;

/// <summary>A manager (not a table) whose data loads with progress, such as the language manager.</summary>
public interface IManager
{
    /// <summary>Loads the manager's data; <paramref name="onProgressUpdated"/> hears fractions 0..1.</summary>
    Task LoadDataAsync(Action<float>? onProgressUpdated);

    Task LoadDataAsync();
}

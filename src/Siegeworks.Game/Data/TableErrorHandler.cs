using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Data;

/// <summary>Reports a table that failed to load and finds its fallback rows among the packaged resources.</summary>
public static class TableErrorHandler
{
    /// <summary>The resource folder of the fallback texts: "Fallback/" + table name.</summary>
    public const string FallbackFolder = "Fallback/";

    /// <summary>Logs the failure and gives the table's fallback text, or null when it has none.</summary>
    public static string? HandleError(string tableName, Exception e)
    {
        Log.Error($"[{tableName}] Error: {e.Message}");
        return LoadFallbackData(tableName);
    }

    /// <summary>The text of the resource "Fallback/" + <paramref name="tableName"/> (a JSON array of rows), or null.</summary>
    public static string? LoadFallbackData(string tableName)
    {
        string? text;
        try
        {
            text = Resources.LoadText(FallbackFolder + tableName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[{tableName}] Fallback data could not be read: {ex.Message}");
            return null;
        }

        if (text is not null)
        {
            Log.Warning("Loaded fallback data for " + tableName);
        }

        return text;
    }
}

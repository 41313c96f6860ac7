namespace Siegeworks.Game.Data;

/// <summary>How a table manager gets its file's bytes.</summary>
public enum TableLoadPath
{
    /// <summary>A direct read: the packaged data folder is an ordinary directory (desktop builds).</summary>
    DirectRead = 0,

    /// <summary>A request with progress, polled every 100 ms: the packaged data lies inside the app package (Android builds).</summary>
    Request = 1,
}

namespace Siegeworks.Engine;

/// <summary>
/// Writes log lines to a file (the log in the persistent data folder). The log of the run before is kept
/// beside it as <c>NAME.1</c>, so a player can still send the log of the run that went wrong.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly object _lock = new();

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            KeepPrevious(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a writable folder the game still runs; the console keeps the log.
            Console.Error.WriteLine($"[Log] Cannot open log file {path}: {ex.Message}");
        }
    }

    public string? FilePath { get; }

    public const string PreviousSuffix = ".1";

    private static void KeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + PreviousSuffix, overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Log] Could not keep the previous log {path}: {ex.Message}");
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_lock)
        {
            _writer?.WriteLine($"{entry.Level,-7} {entry.Message}");
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
        }
    }
}

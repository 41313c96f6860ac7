namespace Siegeworks.Engine;

/// <summary>Appends log lines to a file (the log in the persistent data folder).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly object _lock = new();

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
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

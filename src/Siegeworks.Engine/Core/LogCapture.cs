namespace Siegeworks.Engine;

/// <summary>Keeps every log line in memory so that tests can read what the game said.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _lock = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_lock)
        {
            _entries.Add(entry);
        }
    }
}

namespace Siegeworks.Engine.Core;

/// <summary>
/// Keeps the latest log lines in memory so that tests can read what the game said. A ring: past
/// <see cref="Capacity"/> lines the oldest go, so a game left running for days does not grow without end.
/// </summary>
public sealed class LogCapture : ILogSink
{
    /// <summary>Lines kept by default: far more than any test logs, a few megabytes at most.</summary>
    public const int DefaultCapacity = 20_000;

    private readonly Queue<LogEntry> _entries = new();
    private readonly object _lock = new();

    public LogCapture(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Lines that were dropped to keep within <see cref="Capacity"/>.</summary>
    public long Dropped { get; private set; }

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
            Dropped = 0;
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_lock)
        {
            if (_entries.Count == Capacity)
            {
                _entries.Dequeue();
                Dropped++;
            }

            _entries.Enqueue(entry);
        }
    }
}

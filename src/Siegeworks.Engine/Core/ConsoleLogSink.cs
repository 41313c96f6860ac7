namespace Siegeworks.Engine.Core;

/// <summary>Writes log lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}

namespace Siegeworks.Engine.Core;

/// <summary>Somewhere log lines go: the console, the log file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

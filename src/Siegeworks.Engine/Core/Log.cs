/*
 * Hands each message as one LogEntry to the attached sinks, in the order added and on the caller's
 * thread; with no sinks the message is lost.
 */
namespace Siegeworks.Engine.Core;

/// <summary>
/// The game's log: info, warning and error lines to every attached sink (console, log file, test capture).
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    /// <summary>
    /// Replaced whole under the lock, never edited in place, so Write can loop over it unlocked
    /// while sinks come and go.
    /// </summary>
    private static ILogSink[] s_sinks = Array.Empty<ILogSink>();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in s_sinks)
        {
            sink.Write(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = s_sinks.Append(sink).ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            // Removes every occurrence, so a sink added twice is gone after one call.
            s_sinks = s_sinks.Where(s => s != sink).ToArray();
        }
    }
}

using System.Text;
using System.Text.Json;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The desktop's analytics sink: every event the services would send is appended to a JSON-lines file in the
/// persistent data folder, one object per line. Each line is written whole with one write and flushed, so a
/// crash leaves at most a missing last event, never half of one. A file that cannot be written is reported once
/// in the log and the events are dropped: analytics never stop the game.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly object _lock = new();
    private readonly Func<string> _path;
    private bool _reportedFailure;

    /// <summary>A log in the persistent data folder, resolved at each write (the folder follows the running host).</summary>
    public AnalyticsLog()
        : this(() => Path.Combine(AppPaths.PersistentData, FileName))
    {
    }

    public AnalyticsLog(Func<string> path)
    {
        _path = path;
    }

    /// <summary>The file the next event goes to.</summary>
    public string FilePath => _path();

    /// <summary>Appends one event: the service's name, the event's name and its fields (any values; unknown types are written as text).</summary>
    public void Append(string service, string eventName, IEnumerable<KeyValuePair<string, object?>>? fields = null)
    {
        byte[] line = Format(service, eventName, fields);
        lock (_lock)
        {
            try
            {
                var path = _path();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (!_reportedFailure)
                {
                    _reportedFailure = true;
                    Log.Warning($"[Analytics] Cannot write the analytics log ({ex.Message}); events are not kept.");
                }
            }
        }
    }

    /// <summary>Whether the file can be appended to (the desktop services' dependency check).</summary>
    public bool CanWrite()
    {
        try
        {
            var path = _path();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    internal static byte[] Format(string service, string eventName, IEnumerable<KeyValuePair<string, object?>>? fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
#pragma warning disable RS0030 // An analytics event carries the wall-clock time it happened at, as the real services stamp it.
            writer.WriteString("time", DateTimeOffset.UtcNow);
#pragma warning restore RS0030
            writer.WriteString("service", service);
            writer.WriteString("event", eventName);
            if (fields is not null)
            {
                writer.WriteStartObject("params");
                foreach (var (key, value) in fields)
                {
                    writer.WritePropertyName(key ?? "");
                    WriteValue(writer, value);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                writer.WriteRawValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    /// <summary>The events of a log file, for tools and tests: one parsed object per whole line.</summary>
    public static IReadOnlyList<JsonElement> ReadEvents(string path)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return events;
        }

        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length > 0)
            {
                using var doc = JsonDocument.Parse(line);
                events.Add(doc.RootElement.Clone());
            }
        }

        return events;
    }
}

using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The desktop's analytics sink: every event the services would send is appended to a JSON-lines file in the
/// persistent data folder, one object per line. Each line is written whole with one write and flushed, so a
/// crash leaves at most a missing last event, never half of one. A file that cannot be written is reported once
/// in the log and the events are dropped: analytics never stop the game. Once the file passes
/// <see cref="MaxFileBytes"/> it becomes <c>NAME.1</c> (replacing the one before) and a new file is started,
/// so the log never holds more than twice that.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size past which the file is rotated; also what <see cref="ReadEvents"/> reads at most.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const string PreviousSuffix = ".1";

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
                RotateWhenFull(path, line.Length);
                using var stream = UserFile.OpenAppend(path, out var problem) ?? throw new IOException($"{path}: {problem}");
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
        using var stream = UserFile.OpenAppend(_path(), out _);
        return stream is not null;
    }

    private static void RotateWhenFull(string path, int adding)
    {
        if (UserFile.KindOf(path) == FileKind.Regular && new FileInfo(path).Length + adding > MaxFileBytes)
        {
            File.Move(path, path + PreviousSuffix, overwrite: true);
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
        var file = UserFile.ReadText(path, MaxFileBytes);
        if (file.Status == UserFileStatus.Missing)
        {
            return events;
        }

        if (file.Status != UserFileStatus.Read)
        {
            throw new IOException($"{path} was not read: {file.Problem}");
        }

        foreach (var line in file.Text.Split('\n'))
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

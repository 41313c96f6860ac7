using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The desktop's pending notifications and the next identifier, kept in a JSON file of the persistent
/// folder so that a message scheduled before quitting is still due after a restart. The file is written
/// whole (temporary file, then replace). A damaged file is set aside next to it and the schedule starts
/// empty; a damaged entry is skipped with a log line and the rest are kept.
/// </summary>
public sealed class NotificationSchedule
{
    public const string FileName = "notifications.json";

    /// <summary>A schedule is a few entries; a file past this is not ours and is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string _path;
    private readonly List<ScheduledNotification> _pending = new();

    // Set while the file holds a schedule this run could not read or move: writing would replace it.
    private bool _writeBlocked;

    // Failed writes since the last one that went through: the first is told, the rest counted.
    private int _failedWrites;

    private NotificationSchedule(string path)
    {
        _path = path;
    }

    public string FilePath => _path;

    /// <summary>The identifier the next notification gets (identifiers are never reused).</summary>
    public int NextId { get; private set; } = 1;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    /// <summary>Reads the schedule at <paramref name="path"/>; a missing file is an empty schedule.</summary>
    public static NotificationSchedule Load(string path)
    {
        var schedule = new NotificationSchedule(path);
        schedule.Read();
        return schedule;
    }

    /// <summary>
    /// Gives the entry the current NextId, then advances the counter before saving, so the file
    /// never holds an entry together with a counter that still points at it.
    /// </summary>
    public ScheduledNotification Add(LocalNotification notification, string channelId)
    {
        var entry = new ScheduledNotification(NextId, channelId, notification);
        // After int.MaxValue the count goes back to 1 instead of overflowing to a negative number,
        // which TryReadEntry would reject as an identifier.
        NextId = NextId == int.MaxValue ? 1 : NextId + 1;
        _pending.Add(entry);
        Save();
        return entry;
    }

    /// <summary>
    /// Returns false for an unknown identifier and then leaves the file untouched.
    /// </summary>
    public bool Remove(int id)
    {
        bool removed = _pending.RemoveAll(e => e.Id == id) > 0;
        if (removed)
        {
            Save();
        }

        return removed;
    }

    /// <summary>
    /// NextId is kept, so the next notification after a clear does not start again at 1.
    /// </summary>
    public void Clear()
    {
        _pending.Clear();
        Save();
    }

    /// <summary>Takes out every entry due at <paramref name="now"/>, earliest first.</summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTimeOffset now)
    {
        // Asked several times a second: nothing due must cost nothing (the lambdas below capture in a method of their own,
        // and a conditional with the list would make the empty case a new list).
        if (!AnyDue(now))
        {
            return Array.Empty<ScheduledNotification>();
        }

        return TakeDueEntries(now);
    }

    private List<ScheduledNotification> TakeDueEntries(DateTimeOffset now)
    {
        var due = _pending.Where(e => e.Notification.FireTime <= now).OrderBy(e => e.Notification.FireTime).ThenBy(e => e.Id).ToList();
        if (due.Count > 0)
        {
            _pending.RemoveAll(due.Contains);
            Save();
        }

        return due;
    }

    private bool AnyDue(DateTimeOffset now)
    {
        foreach (var entry in _pending)
        {
            if (entry.Notification.FireTime <= now)
            {
                return true;
            }
        }

        return false;
    }

    private void Save()
    {
        var entries = new JsonArray();
        foreach (var entry in _pending)
        {
            var n = entry.Notification;
            entries.Add(new JsonObject
            {
                ["id"] = entry.Id,
                ["channel"] = entry.ChannelId,
                ["title"] = n.Title,
                ["text"] = n.Text,
                ["smallIcon"] = n.SmallIcon,
                ["largeIcon"] = n.LargeIcon,
                ["fireTime"] = n.FireTime.ToString("o", CultureInfo.InvariantCulture),
            });
        }

        var root = new JsonObject { ["nextId"] = NextId, ["pending"] = entries };
        if (_writeBlocked)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _failedWrites = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failedWrites++ == 0)
            {
                Log.Error($"[Notifications] Could not write the schedule {_path}: {ex.Message} (trying again at the next change)");
            }
        }
    }

    private void Read()
    {
        var file = UserFile.ReadText(_path, MaxFileBytes);
        switch (file.Status)
        {
            case UserFileStatus.Missing:
                return;
            case UserFileStatus.Unreadable:
                // Not damage: it stays for a later run, and this one writes nothing over it.
                _writeBlocked = true;
                Log.Warning($"[Notifications] The schedule {_path} could not be read ({file.Problem}); it is left as it is, and this run keeps its notifications in memory.");
                return;
            case UserFileStatus.NotAFile or UserFileStatus.TooLarge:
                SetAside(file.Problem);
                return;
        }

        try
        {
            using var doc = JsonDocument.Parse(file.Text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("pending", out var pending) || pending.ValueKind != JsonValueKind.Array)
            {
                throw new JsonException("it is not an object with a \"pending\" list");
            }

            int highest = 0;
            int skipped = 0;
            string? firstSkipped = null;
            foreach (var item in pending.EnumerateArray())
            {
                if (TryReadEntry(item, out var entry))
                {
                    _pending.Add(entry);
                    highest = Math.Max(highest, entry.Id);
                }
                else
                {
                    skipped++;
                    firstSkipped ??= Shorten(item.GetRawText());
                }
            }

            if (skipped > 0)
            {
                // One line however many: a damaged file of 100,000 entries must not fill the log.
                Log.Warning(skipped == 1
                    ? $"[Notifications] Skipped a damaged entry of the schedule {_path}: {firstSkipped}"
                    : string.Create(CultureInfo.InvariantCulture, $"[Notifications] Skipped {skipped} damaged entries of the schedule {_path}; the first: {firstSkipped}"));
            }

            int next = root.TryGetProperty("nextId", out var nextId) && nextId.ValueKind == JsonValueKind.Number && nextId.TryGetInt32(out int n) && n > 0 ? n : 1;
            NextId = highest == int.MaxValue ? 1 : Math.Max(next, highest + 1);
        }
        catch (JsonException ex)
        {
            SetAside(ex.Message);
        }
    }

    // Keeps the damaged file for a look (never over an earlier one) and starts with nothing scheduled.
    private void SetAside(string problem)
    {
        _pending.Clear();
        try
        {
            var aside = UserFile.SetAside(_path);
            Log.Warning($"[Notifications] The schedule {_path} could not be read ({problem}); moved to {aside}, starting with no notifications.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            Log.Warning($"[Notifications] The schedule {_path} could not be read ({problem}) nor moved aside ({ex.Message}); it stays, and this run keeps its notifications in memory.");
        }
    }

    /// <summary>
    /// Demands a positive integer id, a title and a fire time in the exact round-trip format; other
    /// texts default to empty. On false, entry is null and must not be used.
    /// </summary>
    private static bool TryReadEntry(JsonElement item, out ScheduledNotification entry)
    {
        entry = null!;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int idValue) || idValue <= 0
            || Text(item, "title") is not { } title
            || Text(item, "fireTime") is not { } fireText
            || !DateTimeOffset.TryParseExact(fireText, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var fireTime))
        {
            return false;
        }

        var notification = new LocalNotification(title, Text(item, "text") ?? "", Text(item, "smallIcon") ?? "", Text(item, "largeIcon") ?? "", fireTime);
        entry = new ScheduledNotification(idValue, Text(item, "channel") ?? "", notification);
        return true;
    }

    /// <summary>
    /// Gives null both for a missing property and for one that is not a string, so callers handle
    /// the two alike.
    /// </summary>
    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}

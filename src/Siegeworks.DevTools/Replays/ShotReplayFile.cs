/*
 * Turns a ShotReplay into compact JSON text and back. Write stores the header fields, then
 * collapses equal neighbouring frames into counted entries through WriteRun. ReadFile loads the
 * text under a size limit and hands it to Read, which checks the format name, version and frame
 * time, lets ReadFrames expand the entries, and compares the result with the stored frame count
 * before it builds the replay. Frame entries are arrays without names, so WriteRun and ReadFrames
 * must agree on the position of each value. The small readers at the end check kind and range, and
 * turn bad values into InvalidDataException.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Storage;

namespace Siegeworks.DevTools.Replays;

/// <summary>
/// The replay file: one JSON object with a format name and version, the starting point, the outcome and the
/// frames, run-length coded (a run of frames with the same input is one entry). Reading checks everything and
/// throws <see cref="InvalidDataException"/> with a plain message on a damaged or foreign file.
/// </summary>
public static class ShotReplayFile
{
    /// <summary>
    /// Read compares this exactly, case included, so changing it makes existing replay files
    /// unreadable.
    /// </summary>
    public const string FormatName = "siegeworks-shot-replay";

    /// <summary>Version 2 added the gamepad to a frame; version 1 files (no gamepad) still read.</summary>
    public const int Version = 2;

    /// <summary>
    /// The two exact lengths of a frame entry, without and with the gamepad values. They must match
    /// what WriteRun writes, because ReadFrames uses the length alone to tell whether pad data is
    /// present.
    /// </summary>
    private const int FrameFields = 10;
    private const int FrameFieldsWithPad = 14;

    /// <summary>Larger than any real replay (an hour of frames of changing input is a few megabytes).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Ten hours at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 10;

    /// <summary>
    /// Bits that pack the three pointer states into one number: held and pressed together are 1 + 2
    /// = 3, and all three make 7, the largest value ReadFrames accepts.
    /// </summary>
    private const int HeldFlag = 1;
    private const int PressedFlag = 2;
    private const int ReleasedFlag = 4;

    /// <summary>
    /// Builds the whole text in memory and leaves saving it to the caller. The ranges are checked
    /// on reading, not here, so a replay must already satisfy them to be readable again, including
    /// having at least one frame.
    /// </summary>
    public static string Write(ShotReplay replay)
    {
        using var buffer = new MemoryStream();
        // The inner scope matters: disposing the writer flushes its pending JSON into the buffer,
        // which has to happen before the bytes are taken below.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", Version);
            writer.WriteString("game", replay.GameVersion);
            writer.WriteNumber("seed", replay.Seed);
            writer.WriteNumber("frameTime", replay.FrameTime);
            writer.WriteNumber("scene", replay.SceneIndex);
            writer.WriteNumber("stage", replay.Stage);
            writer.WriteNumber("monsterLevel", replay.MonsterLevel);
            writer.WriteNumber("bombLevel", replay.BombLevel);
            writer.WriteNumber("rewardLevel", replay.RewardLevel);
            writer.WriteNumber("shots", replay.Shots);
            WriteText(writer, "save", replay.SaveText);
            WriteText(writer, "preferences", replay.PreferencesText);
            // Left out entirely when there is no outcome; ReadOutcome turns the missing property
            // back into null.
            if (replay.Outcome is { } outcome)
            {
                writer.WriteStartObject("outcome");
                writer.WriteNumber("bricks", outcome.Bricks);
                writer.WriteNumber("broken", outcome.BrokenBricks);
                writer.WriteNumber("gold", outcome.Gold);
                writer.WriteNumber("goldTotal", outcome.GoldTotal);
                writer.WriteString("poses", outcome.PoseDigest);
                writer.WriteEndObject();
            }

            // Counts the frames after expansion, not the entries, so that Read can notice lost
            // entries or a changed repeat count.
            writer.WriteNumber("frameCount", replay.Frames.Count);
            writer.WriteStartArray("frames");
            // The header has no increment because each pass moves on by a whole run. Frames A, A,
            // A, B give a run of 3 and then a run of 1, so two entries stand for four frames.
            for (int i = 0; i < replay.Frames.Count;)
            {
                var sample = replay.Frames[i];
                int run = 1;
                // Only the first sample of a run is written, so InputSample.Equals decides what is
                // kept: a difference it ignored would be lost on replay.
                while (i + run < replay.Frames.Count && replay.Frames[i + run].Equals(sample))
                {
                    run++;
                }

                WriteRun(writer, run, sample);
                i += run;
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads and checks a replay file; throws <see cref="InvalidDataException"/> (or an I/O error) with a plain message.</summary>
    public static ShotReplay ReadFile(string path)
    {
        var file = UserFile.ReadText(path, MaxFileBytes);
        // Keeps the kinds of failure apart for the caller: a missing file, one that could not be
        // read, and, for the remaining statuses, content that is not acceptable.
        return file.Status switch
        {
            UserFileStatus.Read => Read(file.Text),
            UserFileStatus.Missing => throw new FileNotFoundException($"there is no file {path}", path),
            UserFileStatus.Unreadable => throw new IOException(file.Problem),
            _ => throw new InvalidDataException(file.Problem),
        };
    }

    /// <summary>
    /// Checks the format name and version before anything else, so a foreign or newer file gets a
    /// message that says so rather than a complaint about some field.
    /// </summary>
    public static ShotReplay Read(string text)
    {
        JsonDocument document;
        try
        {
            // The parser's own exception is wrapped, so callers see the same exception type for
            // broken JSON as for bad values.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not a replay file (not JSON: {ex.Message})", ex);
        }

        // The elements read below belong to the document and are invalid once it is disposed, so
        // everything in the returned replay is copied out as strings, numbers and samples within
        // this block.
        using (document)
        {
            var root = document.RootElement;
            // The kind checks come first because TryGetProperty throws on an element that is not
            // an object, and GetString on one that is not text; here both cases end in the plain
            // message.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            {
                throw new InvalidDataException($"not a replay file (no \"format\": \"{FormatName}\")");
            }

            // The upper limit is left open on purpose of the message below: version 3 passes this
            // call and is then reported as coming from a newer game, where a tight limit would
            // only say out of range.
            int version = Int(root, "version", 1, int.MaxValue);
            if (version is < 1 or > Version)
            {
                throw new InvalidDataException(version > Version
                    ? $"replay format version {version} comes from a newer game; this one reads up to version {Version}"
                    : $"unknown replay format version {version}");
            }

            double frameTime = Number(root, "frameTime");
            // Accepts values above 0 up to and including 1. Written as a negation so that NaN, for
            // which each comparison is false, would be refused too.
            if (!(frameTime > 0 && frameTime <= 1))
            {
                throw new InvalidDataException($"frameTime {frameTime.ToString(CultureInfo.InvariantCulture)} is not a frame length (0 to 1 s)");
            }

            var frames = ReadFrames(root, version);
            // Compared after expansion: entries with repeats 3 and 1 must be declared as 4 frames.
            // This catches damage that still leaves valid JSON, such as a dropped entry.
            int declared = Int(root, "frameCount", 1, MaxFrames);
            if (declared != frames.Count)
            {
                throw new InvalidDataException($"the file is cut short or damaged: {frames.Count} frames where it says {declared}");
            }

            // The numeric properties are required even where any integer is allowed, as with stage
            // and the levels. Only the game version falls back to empty text, and the save,
            // preferences and outcome to null.
            return new ShotReplay
            {
                FrameTime = frameTime,
                Seed = Int(root, "seed", int.MinValue, int.MaxValue),
                SceneIndex = Int(root, "scene", 0, int.MaxValue),
                Stage = Int(root, "stage", int.MinValue, int.MaxValue),
                MonsterLevel = Int(root, "monsterLevel", int.MinValue, int.MaxValue),
                BombLevel = Int(root, "bombLevel", int.MinValue, int.MaxValue),
                RewardLevel = Int(root, "rewardLevel", int.MinValue, int.MaxValue),
                Shots = Int(root, "shots", 0, int.MaxValue),
                GameVersion = root.TryGetProperty("game", out var game) && game.ValueKind == JsonValueKind.String ? game.GetString() ?? "" : "",
                SaveText = Text(root, "save"),
                PreferencesText = Text(root, "preferences"),
                Outcome = ReadOutcome(root),
                Frames = frames,
            };
        }
    }

    /// <summary>
    /// Null is written as JSON null rather than empty text, so "there was no save" and "the save
    /// was empty" remain different after reading.
    /// </summary>
    private static void WriteText(Utf8JsonWriter writer, string name, string? text)
    {
        if (text is null)
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteString(name, text);
        }
    }

    // [repeat, width, height, x, y, flags, touches, scroll, held keys, pressed keys], and when the pad was used
    // [..., held pad buttons, pressed pad buttons, stick x, stick y]: a file played without one stays as it was.
    private static void WriteRun(Utf8JsonWriter writer, int run, InputSample sample)
    {
        // The order of these calls is the file layout. ReadFrames picks values by position, so
        // inserting or moving one here changes the meaning of those after it and needs the same
        // change there, along with a new version.
        writer.WriteStartArray();
        writer.WriteNumberValue(run);
        writer.WriteNumberValue(sample.ScreenWidth);
        writer.WriteNumberValue(sample.ScreenHeight);
        writer.WriteNumberValue(sample.PointerPosition.X);
        writer.WriteNumberValue(sample.PointerPosition.Y);
        writer.WriteNumberValue((sample.PointerHeld ? HeldFlag : 0) | (sample.PointerPressed ? PressedFlag : 0) | (sample.PointerReleased ? ReleasedFlag : 0));
        writer.WriteNumberValue(sample.TouchCount);
        writer.WriteNumberValue(sample.ScrollDelta);
        // Keys are stored by enum name, separated by spaces, and no keys gives empty text.
        // Renumbering the enum leaves old files readable, but renaming a member does not.
        writer.WriteStringValue(string.Join(' ', sample.HeldKeys));
        writer.WriteStringValue(string.Join(' ', sample.PressedKeys));
        // Decided per entry, so one file can mix entries of 10 and 14 values.
        if (sample.HasPad)
        {
            writer.WriteStringValue(string.Join(' ', sample.HeldPadButtons));
            writer.WriteStringValue(string.Join(' ', sample.PressedPadButtons));
            writer.WriteNumberValue(sample.PadStick.X);
            writer.WriteNumberValue(sample.PadStick.Y);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Expands the entries into one sample per frame, in playing order, and never returns an empty
    /// list. The version decides whether entries with gamepad values are allowed.
    /// </summary>
    private static List<InputSample> ReadFrames(JsonElement root, int version)
    {
        if (!root.TryGetProperty("frames", out var runs) || runs.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("the file has no frames");
        }

        var frames = new List<InputSample>();
        // Counts entries from 1 for the error messages; it is not a frame number, since one entry
        // may cover many frames.
        int index = 0;
        foreach (var run in runs.EnumerateArray())
        {
            index++;
            // Anything but an array counts as 0 fields and so fails the length check. A version 1
            // file may hold only 10-value entries, while version 2 takes 10 or 14.
            int fields = run.ValueKind == JsonValueKind.Array ? run.GetArrayLength() : 0;
            if (fields != FrameFields && (version < 2 || fields != FrameFieldsWithPad))
            {
                throw new InvalidDataException($"frame entry {index} is damaged");
            }

            var e = run.EnumerateArray().ToArray();
            int repeat = Whole(e[0], index, 1, MaxFrames);
            int flags = Whole(e[5], index, 0, HeldFlag | PressedFlag | ReleasedFlag);
            var sample = new InputSample
            {
                ScreenWidth = Whole(e[1], index, 1, 65536),
                ScreenHeight = Whole(e[2], index, 1, 65536),
                PointerPosition = new Vector2(Finite(e[3], index), Finite(e[4], index)),
                PointerHeld = (flags & HeldFlag) != 0,
                PointerPressed = (flags & PressedFlag) != 0,
                PointerReleased = (flags & ReleasedFlag) != 0,
                TouchCount = Whole(e[6], index, 0, 64),
                ScrollDelta = Finite(e[7], index),
                HeldKeys = Keys(e[8], index),
                PressedKeys = Keys(e[9], index),
            };
            // With the short form the pad properties keep the defaults of InputSample.
            if (fields == FrameFieldsWithPad)
            {
                sample = sample with
                {
                    HeldPadButtons = Names<PadButton>(e[10], index),
                    PressedPadButtons = Names<PadButton>(e[11], index),
                    PadStick = new Vector2(Stick(e[12], index), Stick(e[13], index)),
                };
            }

            // Checked before the run is expanded, so a tiny entry with a huge repeat cannot fill
            // memory. The limit is 2,160,000 frames: of two entries of 1,500,000, the second is
            // refused.
            if (frames.Count + (long)repeat > MaxFrames)
            {
                throw new InvalidDataException($"more than {MaxFrames} frames");
            }

            for (int i = 0; i < repeat; i++)
            {
                frames.Add(sample);
            }
        }

        // Reached when the array is present but empty, and reported the same way as a missing one.
        if (frames.Count == 0)
        {
            throw new InvalidDataException("the file has no frames");
        }

        return frames;
    }

    /// <summary>
    /// No outcome is a valid state and gives null, whether the property is missing or null; one
    /// that is present but malformed is an error.
    /// </summary>
    private static ShotOutcome? ReadOutcome(JsonElement root)
    {
        if (!root.TryGetProperty("outcome", out var o) || o.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("poses", out var poses) || poses.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException("the outcome is damaged");
        }

        // The brick counts start at 0, while both gold values may be any integer, negative ones
        // included. The text kind of the poses was checked above, so GetString cannot give null
        // here.
        return new ShotOutcome(Int(o, "bricks", 0, int.MaxValue), Int(o, "broken", 0, int.MaxValue), Int(o, "gold", int.MinValue, int.MaxValue), Int(o, "goldTotal", int.MinValue, int.MaxValue), poses.GetString()!);
    }

    private static IReadOnlyList<Key> Keys(JsonElement element, int index) => Names<Key>(element, index);

    /// <summary>
    /// Reads the space-separated names written by WriteRun, for keys and pad buttons alike. Empty
    /// text gives an empty list, and one unknown name rejects the file.
    /// </summary>
    private static IReadOnlyList<T> Names<T>(JsonElement element, int index)
        where T : struct, Enum
    {
        string what = typeof(T) == typeof(Key) ? "key" : "pad button";
        if (element.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"frame entry {index} has damaged {what}s");
        }

        var names = new List<T>();
        foreach (var name in element.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // TryParse alone is too lenient, as it also takes numerals: "5" would parse as the
            // member with value 5, so a leading digit is refused. IsDefined refuses values without
            // a member, and a member whose value is 0 is refused as well.
            if (!Enum.TryParse<T>(name, ignoreCase: false, out var value) || !Enum.IsDefined(value) || Convert.ToInt32(value, CultureInfo.InvariantCulture) == 0 || char.IsDigit(name[0]))
            {
                throw new InvalidDataException($"frame entry {index} names an unknown {what} '{name}'");
            }

            names.Add(value);
        }

        // Puts the values in enum order, so the order of the names in the file makes no difference
        // to the sample; repeated names are kept.
        names.Sort();
        return names.ToArray();
    }

    /// <summary>
    /// Each axis is checked on its own, with both ends, -1 and 1, allowed.
    /// </summary>
    private static float Stick(JsonElement element, int index)
    {
        float value = Finite(element, index);
        return value is >= -1f and <= 1f ? value : throw new InvalidDataException($"frame entry {index} has a stick position out of range");
    }

    /// <summary>
    /// Reads an integer with both limits included. The kind is tested first because TryGetInt32
    /// throws on an element that is not a number; for 1.5 or a value beyond the int range it
    /// returns false, which ends in the same error.
    /// </summary>
    private static int Whole(JsonElement element, int index, int min, int max) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) && value >= min && value <= max
            ? value
            : throw new InvalidDataException($"frame entry {index} has a value out of range");

    /// <summary>
    /// The finite test is needed besides TryGetSingle, which can succeed with infinity for a number
    /// too large for a float, such as 1e99.
    /// </summary>
    private static float Finite(JsonElement element, int index) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float value) && float.IsFinite(value)
            ? value
            : throw new InvalidDataException($"frame entry {index} has a number that is not finite");

    /// <summary>
    /// The counterpart of Whole for a named property: the limits are included, and a missing
    /// property is an error rather than a default.
    /// </summary>
    private static int Int(JsonElement parent, string name, int min, int max) =>
        parent.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) && value >= min && value <= max
            ? value
            : throw new InvalidDataException($"\"{name}\" is missing or out of range");

    /// <summary>
    /// Checks only that a number is there; the range is left to the caller, as Read does for
    /// frameTime.
    /// </summary>
    private static double Number(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double value)
            ? value
            : throw new InvalidDataException($"\"{name}\" is missing or not a number");

    /// <summary>
    /// A missing property and JSON null both give null, and empty text stays empty; any other kind
    /// is an error, so damage is not mistaken for an absent save.
    /// </summary>
    private static string? Text(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out var element) || element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return element.ValueKind == JsonValueKind.String ? element.GetString() : throw new InvalidDataException($"\"{name}\" is not text");
    }
}

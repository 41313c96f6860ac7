using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Siegeworks.Game.Progression;

/// <summary>
/// The text of save.json: one pretty-printed JSON object with the six integers in a fixed order, then any
/// members a newer game wrote, as they were. Reading is lenient: any whitespace, member order and case of
/// the names; a missing member is 0. Gold and stars are never negative and the stage never below −1 (a
/// reset's mark): a value past that is rejected like one that is no whole number.
/// </summary>
public static class SaveFileFormat
{
    private static readonly string[] s_members = ["gold", "stars", "monsterLevel", "bombLevel", "rewardLevel", "currentStage"];

    public static string Write(SaveData data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            for (int i = 0; i < s_members.Length; i++)
            {
                writer.WriteNumber(s_members[i], Get(data, i));
            }

            foreach (var (name, raw) in data.UnknownMembers)
            {
                writer.WritePropertyName(name);
                writer.WriteRawValue(raw, skipInputValidation: true);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Parses the file's text. A member whose value is not a whole number in the int range keeps the
    /// value of <paramref name="current"/> and is reported in <paramref name="problems"/>, so one bad value
    /// does not cost the rest of the progress. Throws <see cref="InvalidDataException"/> when the text is not
    /// a JSON object at all.
    /// </summary>
    public static SaveData Read(string text, SaveData current, List<string> problems)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException(ex.Message, ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                throw new InvalidDataException("파싱 결과가 null입니다.");
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"the file holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object.");
            }

            var data = new SaveData();
            var seen = new HashSet<int>();
            foreach (var member in root.EnumerateObject())
            {
                int index = Array.FindIndex(s_members, m => string.Equals(m, member.Name, StringComparison.OrdinalIgnoreCase));
                if (index < 0)
                {
                    data.UnknownMembers.Add(new(member.Name, member.Value.GetRawText()));
                    continue;
                }

                seen.Add(index);
                if (TryReadWhole(member.Value, out int value) && value >= Lowest(index))
                {
                    Set(data, index, value);
                }
                else
                {
                    int kept = Get(current, index);
                    Set(data, index, kept);
                    string why = value < Lowest(index) && member.Value.ValueKind == JsonValueKind.Number
                        ? string.Create(CultureInfo.InvariantCulture, $"below {Lowest(index)}")
                        : "not a whole number";
                    problems.Add(string.Create(
                        CultureInfo.InvariantCulture,
                        $"'{member.Name}' holds {Shorten(member.Value.GetRawText())}, {why}; keeping {kept}."));
                }
            }

            for (int i = 0; i < s_members.Length; i++)
            {
                if (!seen.Contains(i))
                {
                    data.MissingMembers.Add(s_members[i]);
                }
            }

            return data;
        }
    }

    // Gold and stars are counts; the stage is an index, or −1 right after a reset.
    private static int Lowest(int index) => index switch
    {
        0 or 1 => 0,
        5 => -1,
        _ => int.MinValue,
    };

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..60] + "…";

    // 12 and 12.0 are the same whole number; 12.5, "12", true and numbers past the int range are not.
    private static bool TryReadWhole(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (value.TryGetInt32(out result))
        {
            return true;
        }

        if (value.TryGetDouble(out double d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue)
        {
            result = (int)d;
            return true;
        }

        return false;
    }

    private static int Get(SaveData data, int index) => index switch
    {
        0 => data.gold,
        1 => data.stars,
        2 => data.monsterLevel,
        3 => data.bombLevel,
        4 => data.rewardLevel,
        _ => data.currentStage,
    };

    private static void Set(SaveData data, int index, int value)
    {
        switch (index)
        {
            case 0: data.gold = value; break;
            case 1: data.stars = value; break;
            case 2: data.monsterLevel = value; break;
            case 3: data.bombLevel = value; break;
            case 4: data.rewardLevel = value; break;
            default: data.currentStage = value; break;
        }
    }
}

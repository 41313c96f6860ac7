using System.Text.Json;

namespace Siegeworks.Tools.Tables;

/// <summary>One exported row: members in column order, as the sheet gave them (an empty field name stays empty).</summary>
internal sealed class TableRow
{
    private readonly List<KeyValuePair<string, object?>> _members = new();

    public IReadOnlyList<KeyValuePair<string, object?>> Members => _members;

    public void Add(string name, object? value) => _members.Add(new(name, value));

    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in _members)
        {
            writer.WritePropertyName(name);
            switch (value)
            {
                case null:
                    writer.WriteNullValue();
                    break;
                case int number:
                    writer.WriteNumberValue(number);
                    break;
                case float number:
                    writer.WriteNumberValue(number);
                    break;
                case bool flag:
                    writer.WriteBooleanValue(flag);
                    break;
                case List<int> list:
                    writer.WriteStartArray();
                    foreach (var item in list)
                    {
                        writer.WriteNumberValue(item);
                    }

                    writer.WriteEndArray();
                    break;
                default:
                    writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        writer.WriteEndObject();
    }
}

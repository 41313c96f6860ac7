using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siegeworks.Game.Data;

/// <summary>How table rows are read from JSON: members by the row's exact field names.</summary>
public static class TableJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        Converters =
        {
            // The generator writes null for a cell it could not parse; the field keeps its default,
            // as for an empty cell, instead of the whole table failing.
            new NullAsDefaultConverter<int>(),
            new NullAsDefaultConverter<float>(),
            new NullAsDefaultConverter<bool>(),
        },
    };

    /// <summary>Parses a JSON array of rows.</summary>
    /// <exception cref="JsonException">The text is not an array of row objects.</exception>
    public static List<TRow> ParseRows<TRow>(string json)
        where TRow : class
    {
        var rows = JsonSerializer.Deserialize<List<TRow?>>(json, Options)
            ?? throw new JsonException("The table holds null instead of an array of rows.");
        var result = new List<TRow>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            result.Add(rows[i] ?? throw new JsonException($"Row {i} is null instead of an object."));
        }

        return result;
    }

    private sealed class NullAsDefaultConverter<T> : JsonConverter<T>
        where T : struct
    {
        public override bool HandleNull => true;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? default : JsonSerializer.Deserialize<T>(ref reader, Plain);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, Plain);

        private static readonly JsonSerializerOptions Plain = new();
    }
}

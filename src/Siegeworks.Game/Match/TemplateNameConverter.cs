/*
 * Reads a template name from JSON into the shared instance that MatchTemplates builds on first
 * use, and writes a template back as its name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Match;

/// <summary>Data assets name templates ("Bomb_Basic"); the name is looked up in <see cref="MatchTemplates"/>.</summary>
public sealed class TemplateNameConverter : JsonConverter<ObjectTemplate>
{
    public override ObjectTemplate? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        var name = reader.GetString();
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var template = MatchTemplates.Get(name);
        if (template is null)
        {
            // Also reached when the name is known but its effect file could not be loaded; reading
            // goes on with null.
            Log.Error($"[TemplateNameConverter] Unknown template \"{name}\".");
        }

        return template;
    }

    /// <summary>
    /// The result reads back only if the template's Name is also a MatchTemplates key.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, ObjectTemplate value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name);
}

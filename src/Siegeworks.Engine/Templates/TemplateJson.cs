/*
 * Turns engine values into JSON that people can edit by hand, and back again. Options carries the
 * converters, and TemplateSettings passes each component setting through it in both directions.
 * Vectors, rotations and colours given as arrays share ReadFloats, while vectors and rotations are
 * written by WriteFloats. Meshes and materials are first mapped to plain record classes, which are
 * serialized with the same options so that the values inside them reach the smaller converters.
 * Values of the wrong form raise JsonException, which TemplateSettings.Read wraps with the
 * component and setting name. InlineNumberArrays is a separate step on finished text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Templates;

/// <summary>
/// How the values of template files are written: vectors as arrays, rotations as Euler degrees, colours
/// as hex, meshes by primitive name or as a list of parts, materials as small objects. Data assets that
/// sit beside template files (stages, layouts) are read with the same options.
/// </summary>
public static partial class TemplateJson
{
    /// <summary>
    /// IncludeFields is required because MeshFile, MeshPartFile and MaterialFile hold their data in
    /// public fields, which the serializer otherwise passes over. The enum converter makes shapes
    /// and blends appear by name instead of by number. The serializer locks an options object on
    /// first use, so a new converter belongs in this initializer.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new Vector2Converter(),
            new Vector3Converter(),
            new Vector4Converter(),
            new QuaternionConverter(),
            new ColorConverter(),
            new MeshConverter(),
            new MaterialConverter(),
            new JsonStringEnumConverter(),
        },
    };

    /// <summary>Puts each array of numbers (a position, a size) on one line: a brick per few lines, not per dozen.</summary>
    public static string InlineNumberArrays(string indentedJson) =>
        NumberArray().Replace(indentedJson, m => "[" + string.Join(", ", m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries)) + "]");

    /// <summary>
    /// Matches only arrays made up entirely of numbers, with at least one. In a list of vectors
    /// each inner array goes on one line while the outer one keeps its line breaks, because a
    /// bracket cannot match as a number. An empty array is left as it is.
    /// </summary>
    [GeneratedRegex(@"\[\s*(-?[0-9.eE+-]+(?:\s*,\s*-?[0-9.eE+-]+)*)\s*\]")]
    private static partial Regex NumberArray();

    /// <summary>Rounds away float noise (0.30000001) so files stay readable and stable across runs.</summary>
    internal static double Tidy(float value) => Math.Round(value, 5);

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, the last token
    /// of the value, which is where the serializer requires a converter to stop. The text in what
    /// opens the error message.
    /// </summary>
    internal static float[] ReadFloats(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"{what} must be an array of {count} numbers.");
        }

        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Too few numbers fail here: with count 3, [1, 2] meets the closing bracket at i = 2.
            // A quoted number fails too, as its token is a string.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"{what} must be an array of {count} numbers.");
            }

            values[i] = reader.GetSingle();
        }

        // Too many numbers fail here: with count 3, the 4 in [1, 2, 3, 4] stands where the bracket
        // must be.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"{what} must be an array of {count} numbers.");
        }

        return values;
    }

    internal static void WriteFloats(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (float v in values)
        {
            // Tidy yields a double, so 0.30000001 is written as 0.3. Rounding also affects
            // TemplateSettings.Write, which compares serialized values: a vector that differs from
            // the fresh component's only beyond the fifth decimal counts as unchanged and is
            // omitted.
            writer.WriteNumberValue(Tidy(v));
        }

        writer.WriteEndArray();
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, "A 2-vector");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3, "A 3-vector");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y, value.Z);
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 4, "A 4-vector");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y, value.Z, value.W);
    }

    /// <summary>Rotations as Euler degrees (x, y, z), the engine's order: about z, then x, then y.</summary>
    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3, "A rotation (Euler degrees)");
            return Rotation.FromEuler(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            // A quaternion keeps the orientation, not the angles it was made from, so a file
            // written back may show other angles than were authored, for instance for a turn of
            // 370 degrees.
            var e = Rotation.ToEuler(value);
            WriteFloats(writer, e.X, e.Y, e.Z);
        }
    }

    /// <summary>
    /// Reads either a hex string or an array of four numbers, but writes only hex. Array components
    /// are passed on without clamping, so a value above 1 can be read yet is written back as FF.
    /// </summary>
    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var text = reader.GetString();
                return Color.TryParseHex(text, out var color) ? color : throw new JsonException($"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA).");
            }

            var v = ReadFloats(ref reader, 4, "A colour");
            return new Color(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            // Clamping keeps each channel to two hex digits: 0.5 gives 127.5, rounded to 128 and
            // written as 80.
            static int Byte(float c) => (int)Math.Round(Math.Clamp(c, 0f, 1f) * 255f);
            var hex = string.Create(CultureInfo.InvariantCulture, $"#{Byte(value.R):X2}{Byte(value.G):X2}{Byte(value.B):X2}");
            // Alpha is left off when it is 1 or more, giving the six-digit form.
            writer.WriteStringValue(value.A >= 1f ? hex : hex + Byte(value.A).ToString("X2", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A primitive by its name ("Cube"); anything else as its name and parts.</summary>
    private sealed class MeshConverter : JsonConverter<Mesh>
    {
        public override Mesh Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var name = reader.GetString();
                // Enum.TryParse also accepts digits, so IsDefined is needed to refuse a number
                // that belongs to no shape. Case must match: "cube" is not "Cube".
                return Enum.TryParse<PrimitiveShape>(name, ignoreCase: false, out var shape) && Enum.IsDefined(shape)
                    ? Mesh.Primitive(shape)
                    : throw new JsonException($"\"{name}\" is not a primitive mesh ({string.Join(", ", Enum.GetNames<PrimitiveShape>())}).");
            }

            var authored = JsonSerializer.Deserialize<MeshFile>(ref reader, options) ?? throw new JsonException("A mesh is null.");
            return new Mesh(authored.name, authored.parts.Select(p => new MeshPart(p.shape, p.position, Rotation.FromEuler(p.rotation), p.scale)
            {
                Tint = p.tint,
                MaterialIndex = p.materialIndex,
            }));
        }

        public override void Write(Utf8JsonWriter writer, Mesh value, JsonSerializerOptions options)
        {
            // The short form is used only if the name alone can rebuild the mesh. A single plain
            // cube named "Wall" takes the long form, or its name would be lost. The count is
            // tested first because a mesh without parts has no Parts[0].
            if (value.Parts.Count == 1 && value.Parts[0] == new MeshPart(value.Parts[0].Shape) && value.Name == value.Parts[0].Shape.ToString())
            {
                writer.WriteStringValue(value.Name);
                return;
            }

            var file = new MeshFile
            {
                name = value.Name,
                parts = value.Parts.Select(p => new MeshPartFile
                {
                    shape = p.Shape,
                    position = p.Position,
                    rotation = Rotation.ToEuler(p.Rotation),
                    scale = p.Scale,
                    tint = p.Tint,
                    materialIndex = p.MaterialIndex,
                }).ToList(),
            };
            JsonSerializer.Serialize(writer, file, options);
        }
    }

    private sealed class MaterialConverter : JsonConverter<Material>
    {
        public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var file = JsonSerializer.Deserialize<MaterialFile>(ref reader, options) ?? throw new JsonException("A material is null.");
            var material = new Material(file.color, file.name)
            {
                Emission = file.emission,
                Smoothness = file.smoothness,
                Blend = file.blend,
                Fog = file.fog,
            };
            // Named floats are no constructor or initializer values, so they are set one by one
            // once the material exists.
            foreach (var (key, value) in file.floats)
            {
                material.SetFloat(key, value);
            }

            return material;
        }

        public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
        {
            // Sorting the floats by ordinal key gives the same file order whatever order they were
            // set in.
            var file = new MaterialFile
            {
                name = value.Name,
                color = value.Color,
                emission = value.Emission,
                smoothness = value.Smoothness,
                blend = value.Blend,
                fog = value.Fog,
                floats = new SortedDictionary<string, float>(value.Floats.ToDictionary(), StringComparer.Ordinal),
            };
            JsonSerializer.Serialize(writer, file, options);
        }
    }

#pragma warning disable SA1401, CA1051 // plain file records, named as they appear in the files
    private sealed class MeshFile
    {
        public string name = "Mesh";
        public List<MeshPartFile> parts = new();
    }

    /// <summary>
    /// Fields absent from the file keep the values given here. A field may be omitted on writing
    /// only if its initial value equals its type's default, as with the zero position.
    /// </summary>
    private sealed class MeshPartFile
    {
        public PrimitiveShape shape;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
        public Vector3 position;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
        public Vector3 rotation;

        /// <summary>
        /// Written even when it is one: with the ignore condition, a zero scale would be omitted
        /// and read back as one.
        /// </summary>
        public Vector3 scale = Vector3.One;

        public Color tint = Color.White;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
        public int materialIndex;
    }

    /// <summary>
    /// The initial values are what a material gets for each key its file leaves out, so changing
    /// one changes how existing files load.
    /// </summary>
    private sealed class MaterialFile
    {
        public string name = "Material";
        public Color color = Color.White;
        public float emission;
        public float smoothness = 0.2f;
        public MaterialBlend blend;
        public bool fog = true;
        public SortedDictionary<string, float> floats = new(StringComparer.Ordinal);
    }
#pragma warning restore SA1401, CA1051
}

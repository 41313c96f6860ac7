using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Templates;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Editor;

/// <summary>
/// A design as a building template file (the format of content/Buildings): the kinds it uses as parts, each brick
/// a child of "Brakables" with its part, position and turn. The game reads it as it reads its own buildings; the
/// editor reads it back strictly, so a file from elsewhere brings in nothing it could not have built.
/// </summary>
public static class DesignFile
{
    /// <summary>Larger than any design within the budget can be written.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public static string Write(string name, Design design)
    {
        var parts = new JsonObject();
        var bricks = new JsonArray();
        int n = 0;
        foreach (var brick in design.Bricks)
        {
            var kind = design.Palette.Find(brick.Kind)!;
            if (!parts.ContainsKey(kind.Name))
            {
                parts[kind.Name] = PartOf(kind);
            }

            var node = new JsonObject
            {
                ["name"] = string.Create(CultureInfo.InvariantCulture, $"{kind.Name}_{n++}"),
                ["part"] = kind.Name,
                ["position"] = new JsonArray(brick.Position.X, brick.Position.Y, brick.Position.Z),
            };
            if (brick.Turns != 0)
            {
                node["rotation"] = new JsonArray(0, brick.Turns * 90, 0);
            }

            bricks.Add(node);
        }

        var file = new JsonObject
        {
            ["format"] = BuildingTemplateFile.Format,
            ["parts"] = parts,
            ["root"] = new JsonObject
            {
                ["name"] = name,
                ["children"] = new JsonArray(new JsonObject { ["name"] = StageBuildingManager.BricksChildName, ["children"] = bricks }),
            },
        };
        return TemplateJson.InlineNumberArrays(file.ToJsonString(TemplateJson.Options)) + "\n";
    }

    /// <summary>
    /// The bricks of a design file and its name; throws <see cref="InvalidDataException"/> with a line a player can
    /// read for anything it could not have been built with: unknown kinds, more bricks than the budget, a pose that
    /// is not finite, not a quarter turn, off the site or overlapping another brick.
    /// </summary>
    public static (string Name, List<PlacedBrick> Bricks) Read(string json, BrickPalette palette)
    {
        JsonObject file;
        try
        {
            file = JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException("it is not a building file");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"it is not valid JSON ({ex.Message})", ex);
        }

        if ((file["format"] as JsonValue)?.TryGetValue<string>(out var format) != true || format != BuildingTemplateFile.Format)
        {
            throw new InvalidDataException($"it is not a building file (\"format\" must be \"{BuildingTemplateFile.Format}\")");
        }

        var root = file["root"] as JsonObject ?? throw new InvalidDataException("it has no building in it");
        string name = (root["name"] as JsonValue)?.TryGetValue<string>(out var n) == true ? n : "";
        var holder = (root["children"] as JsonArray)?.OfType<JsonObject>()
            .FirstOrDefault(c => (c["name"] as JsonValue)?.ToString() == StageBuildingManager.BricksChildName)
            ?? throw new InvalidDataException("it has no bricks in it");
        var nodes = holder["children"] as JsonArray ?? new JsonArray();
        if (nodes.Count > Design.Budget)
        {
            throw new InvalidDataException($"it has {nodes.Count} bricks, more than the budget of {Design.Budget}");
        }

        var design = new Design(palette);
        foreach (var item in nodes)
        {
            var node = item as JsonObject ?? throw new InvalidDataException("a brick is not an object");
            var brick = ReadBrick(node, palette, design.Count + 1);
            if (design.Problem(brick) is { } problem)
            {
                throw new InvalidDataException($"brick {design.Count + 1} ({brick.Kind}) cannot stand there: {problem}");
            }

            design.Add(brick);
        }

        return (name, design.Bricks.ToList());
    }

    /// <summary>The design as a template the game can place: the file it would write, read as the game reads buildings.</summary>
    public static ObjectTemplate ToTemplate(string name, Design design) => BuildingTemplateFile.Read(Write(name, design), name);

    // A stage building's brick: the block as its template defines it, held still until the blast or a hit frees it.
    private static JsonObject PartOf(BrickKind kind)
    {
        var part = (JsonObject)kind.Node.DeepClone();
        foreach (var component in (part["components"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            if ((string?)component["type"] == "RigidBody")
            {
                component["IsKinematic"] = true;
                component["Interpolation"] = "Interpolate";
            }
        }

        return part;
    }

    private static PlacedBrick ReadBrick(JsonObject node, BrickPalette palette, int number)
    {
        string kind = (node["part"] as JsonValue)?.TryGetValue<string>(out var k) == true ? k : "";
        if (palette.Find(kind) is null)
        {
            throw new InvalidDataException(kind.Length == 0
                ? $"brick {number} names no brick kind"
                : $"brick {number} is of an unknown kind \"{kind}\"");
        }

        if (node["children"] is JsonArray { Count: > 0 } || node["components"] is not null || node["scale"] is not null)
        {
            throw new InvalidDataException($"brick {number} ({kind}) changes its kind's make-up");
        }

        var position = Vector(node["position"], number, "position") ?? Vector3.Zero;
        var rotation = Vector(node["rotation"], number, "rotation") ?? Vector3.Zero;
        float turns = rotation.Y / 90f;
        if (MathF.Abs(rotation.X) > 0.01f || MathF.Abs(rotation.Z) > 0.01f || MathF.Abs(turns - MathF.Round(turns)) > 0.001f)
        {
            throw new InvalidDataException($"brick {number} ({kind}) is not turned by quarter turns about the vertical");
        }

        return new PlacedBrick(kind, position, (((int)MathF.Round(turns) % 4) + 4) % 4);
    }

    private static Vector3? Vector(JsonNode? node, int number, string what)
    {
        if (node is null)
        {
            return null;
        }

        if (node is not JsonArray { Count: 3 } a || a.Any(v => v is not JsonValue value || !value.TryGetValue<double>(out _)))
        {
            throw new InvalidDataException($"brick {number}'s {what} is not three numbers");
        }

        var v = new Vector3((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>(), (float)a[2]!.GetValue<double>());
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new InvalidDataException($"brick {number}'s {what} is not finite");
        }

        return v;
    }
}

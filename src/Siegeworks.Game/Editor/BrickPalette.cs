using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The brick kinds of the game's buildings, read from their block templates (content/Buildings/Blocks), and the
/// grid the editor snaps to: the smallest edge of any kind.
/// </summary>
public sealed class BrickPalette
{
    /// <summary>The block templates the building layouts use, in the order the palette shows them.</summary>
    public static readonly string[] BlockNames = ["Brick", "HalfBrick", "RedBrick", "Timber", "Battlement", "RoofTile", "Boulder"];

    public const string BlockFolder = "Buildings/Blocks";

    private readonly Dictionary<string, BrickKind> _byName;

    public BrickPalette(IReadOnlyList<BrickKind> kinds)
    {
        if (kinds.Count == 0)
        {
            throw new ArgumentException("A palette needs at least one kind.", nameof(kinds));
        }

        Kinds = kinds;
        _byName = kinds.ToDictionary(k => k.Name, StringComparer.Ordinal);
        GridStep = kinds.Min(k => MathF.Min(k.Size.X, MathF.Min(k.Size.Y, k.Size.Z)));
    }

    public IReadOnlyList<BrickKind> Kinds { get; }

    /// <summary>Metres between grid lines.</summary>
    public float GridStep { get; }

    public BrickKind? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The palette of the content folder; a block that cannot be read is logged and left out.</summary>
    public static BrickPalette Load()
    {
        var kinds = new List<BrickKind>();
        foreach (var name in BlockNames)
        {
            var path = $"{BlockFolder}/{name}.json";
            try
            {
                kinds.Add(ReadKind(name, ContentFiles.ReadText(path)));
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
            {
                Log.Error($"[BrickPalette] {path} could not be read: {ex.Message}");
            }
        }

        return new BrickPalette(kinds);
    }

    /// <summary>A kind from its block file's text: the root's box collider gives the size, its rigid body the mass.</summary>
    public static BrickKind ReadKind(string name, string json)
    {
        var root = (JsonNode.Parse(json) as JsonObject)?["root"] as JsonObject
            ?? throw new InvalidDataException("the block file has no root object");
        var components = root["components"] as JsonArray ?? throw new InvalidDataException("the block has no components");
        Vector3? size = null;
        float mass = 1f;
        var colour = Color.White;
        foreach (var component in components.OfType<JsonObject>())
        {
            switch ((string?)component["type"])
            {
                case "BoxCollider" when component["Size"] is JsonArray s && s.Count == 3:
                    size = new Vector3((float)s[0]!, (float)s[1]!, (float)s[2]!);
                    break;
                case "RigidBody" when component["Mass"] is JsonNode m:
                    mass = (float)m;
                    break;
                case "MeshRenderer" when component["Materials"] is JsonArray { Count: > 0 } materials:
                    if (Color.TryParseHex((materials[0] as JsonObject)?["color"]?.GetValue<string>(), out var parsed))
                    {
                        colour = parsed;
                    }

                    break;
            }
        }

        if (size is not { } box || !(box.X > 0f && box.Y > 0f && box.Z > 0f))
        {
            throw new InvalidDataException("the block has no box collider with a positive size");
        }

        var node = (JsonObject)root.DeepClone();
        node.Remove("name");
        return new BrickKind(name, box, mass, colour, node);
    }
}

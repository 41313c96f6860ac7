using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Templates;

namespace Siegeworks.Game.Stages;

/// <summary>
/// Building templates as files in content/Buildings: the engine's template files under the building format,
/// naming the game's components (bricks, props) as well as the engine's.
/// </summary>
public static class BuildingTemplateFile
{
    public const string Format = "siegeworks.building/1";

    private static readonly TemplateFile s_file = new(Format, typeof(BuildingTemplateFile).Assembly);

    /// <summary>How building files write values (vectors as arrays, rotations in Euler degrees); layouts and stage assets share it.</summary>
    public static JsonSerializerOptions JsonOptions => TemplateJson.Options;

    /// <summary>Reads a building file's text; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static ObjectTemplate Read(string json, string source = "building") => s_file.Read(json, source);

    /// <summary>Reads a building from the content folder ("Buildings/Tower.json").</summary>
    public static ObjectTemplate Load(string relativePath) => s_file.Load(relativePath);

    /// <summary>The file text of a building's object tree.</summary>
    public static string Write(SceneObject root) => s_file.Write(root);
}

using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Engine.Templates;

/// <summary>
/// Object templates as files: JSON describing the object tree (names, tags, local poses, components with
/// their settings). Objects that recur (a building's bricks) are written once under "parts" and referred to
/// by name. Each kind of file has its own format name; the component types a file may name are the
/// engine's and those of the assemblies given.
/// </summary>
/// <remarks>
/// <code>
/// { "format": "siegeworks.building/1",
///   "parts": { "Brick": { "tag": "Brick", "components": [ { "type": "BoxCollider", "Size": [1, 1, 1] } ] } },
///   "root": { "name": "Tower", "children": [ { "name": "Brakables", "children": [
///       { "name": "Block_0_0_0", "part": "Brick", "position": [0, -0.5, 0] } ] } ] } }
/// </code>
/// A node has "name", and optionally "tag", "layer", "active", "position", "rotation" (Euler degrees),
/// "scale", "components", "children" and "part" (whose tag, layer, scale, components and children it takes
/// unless it gives its own).
/// </remarks>
public sealed class TemplateFile
{
    private static readonly MethodInfo s_addComponent = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!;

    // Found on first read: scanning assemblies is not free, and most files are only written.
    private readonly Lazy<Dictionary<string, Type>> _componentTypes;

    /// <param name="format">The value of the file's "format" member, as "name/version".</param>
    /// <param name="componentAssemblies">Assemblies besides the engine whose public components files may name.</param>
    public TemplateFile(string format, params Assembly[] componentAssemblies)
    {
        ArgumentException.ThrowIfNullOrEmpty(format);
        Format = format;
        Assembly[] assemblies = [typeof(Component).Assembly, .. componentAssemblies];
        _componentTypes = new Lazy<Dictionary<string, Type>>(() => TemplateSettings.FindComponentTypes(assemblies));
    }

    public string Format { get; }

    /// <summary>Reads a template file's text; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public ObjectTemplate Read(string json, string source = "template")
    {
        JsonObject file;
        try
        {
            file = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                ?? throw new InvalidDataException($"{source}: not a JSON object.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: {ex.Message}", ex);
        }

        if (file["format"]?.GetValue<string>() != Format)
        {
            throw new InvalidDataException($"{source}: \"format\" must be \"{Format}\".");
        }

        var parts = file["parts"] as JsonObject ?? new JsonObject();
        var root = file["root"] as JsonObject ?? throw new InvalidDataException($"{source}: no \"root\" object.");
        string rootName = NameOf(root, source);

        Exception? failure = null;
        var template = ObjectTemplate.Build(rootName, composed =>
        {
            try
            {
                Apply(composed, root, parts, $"{source}: {rootName}");
            }
            catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or FormatException)
            {
                failure = ex;
            }
        });

        // A half-read template is dropped, never placed.
        return failure switch
        {
            null => template,
            InvalidDataException invalid => throw invalid,
            _ => throw new InvalidDataException($"{source}: {failure.Message}", failure),
        };
    }

    /// <summary>Reads a template from the content folder ("Buildings/Tower.json").</summary>
    public ObjectTemplate Load(string relativePath) => Read(ContentFiles.ReadText(relativePath), relativePath);

    /// <summary>The file text of an object tree (a generated building, a block template).</summary>
    public string Write(SceneObject root)
    {
        var bodies = new Dictionary<SceneObject, string>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        CountBodies(root, bodies, counts, isRoot: true);

        var parts = new JsonObject();
        var partNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var rootNode = WriteNode(root, bodies, counts, parts, partNames, isRoot: true);

        var file = new JsonObject { ["format"] = Format };
        if (parts.Count > 0)
        {
            file["parts"] = parts;
        }

        file["root"] = rootNode;
        return TemplateJson.InlineNumberArrays(file.ToJsonString(TemplateJson.Options)) + "\n";
    }

    private void Apply(SceneObject obj, JsonObject node, JsonObject parts, string where)
    {
        JsonObject? part = null;
        if (node["part"] is JsonNode partName)
        {
            string name = partName.GetValue<string>();
            part = parts[name] as JsonObject ?? throw new InvalidDataException($"{where}: no part \"{name}\".");
        }

        JsonNode? Pick(string key) => node.ContainsKey(key) ? node[key] : part?[key];

        obj.Tag = Pick("tag")?.GetValue<string>() ?? "Untagged";
        obj.Layer = Pick("layer")?.GetValue<int>() ?? 0;
        obj.Transform.LocalPosition = Value(node["position"], Vector3.Zero, where);
        obj.Transform.LocalRotation = Value(node["rotation"], Quaternion.Identity, where);
        obj.Transform.LocalScale = Value(Pick("scale"), Vector3.One, where);

        if (Pick("components") is JsonArray components)
        {
            foreach (var entry in components)
            {
                var settings = entry as JsonObject ?? throw new InvalidDataException($"{where}: a component must be an object.");
                var typeName = settings["type"]?.GetValue<string>() ?? throw new InvalidDataException($"{where}: a component has no \"type\".");
                var type = _componentTypes.Value.GetValueOrDefault(typeName) ?? throw new InvalidDataException($"{where}: no component type \"{typeName}\".");
                var component = (Component)s_addComponent.MakeGenericMethod(type).Invoke(obj, null)!;
                TemplateSettings.Read(component, settings, where);
            }
        }

        if (Pick("children") is JsonArray children)
        {
            foreach (var entry in children)
            {
                var childNode = entry as JsonObject ?? throw new InvalidDataException($"{where}: a child must be an object.");
                string childName = NameOf(childNode, where);
                var child = obj.CreateChild(childName, active: childNode["active"]?.GetValue<bool>() ?? true);
                Apply(child, childNode, parts, $"{where}/{childName}");
            }
        }
    }

    private static string NameOf(JsonObject node, string where) =>
        node["name"]?.GetValue<string>() is { Length: > 0 } name ? name : throw new InvalidDataException($"{where}: a node has no \"name\".");

    private static T Value<T>(JsonNode? node, T fallback, string where)
    {
        if (node is null)
        {
            return fallback;
        }

        try
        {
            return node.Deserialize<T>(TemplateJson.Options)!;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{where}: {ex.Message}", ex);
        }
    }

    /// <summary>What a node would share with others as a part: tag, layer, scale, components and children.</summary>
    private static JsonObject Body(SceneObject obj)
    {
        var body = new JsonObject();
        if (obj.Tag != "Untagged")
        {
            body["tag"] = obj.Tag;
        }

        if (obj.Layer != 0)
        {
            body["layer"] = obj.Layer;
        }

        if (obj.Transform.LocalScale != Vector3.One)
        {
            body["scale"] = JsonSerializer.SerializeToNode(obj.Transform.LocalScale, TemplateJson.Options);
        }

        var components = new JsonArray();
        foreach (var component in obj.GetComponents<Component>())
        {
            components.Add(TemplateSettings.Write(component));
        }

        if (components.Count > 0)
        {
            body["components"] = components;
        }

        return body;
    }

    private static void CountBodies(SceneObject obj, Dictionary<SceneObject, string> bodies, Dictionary<string, int> counts, bool isRoot)
    {
        var body = Body(obj);
        if (obj.Transform.ChildCount > 0)
        {
            // Children shape the part too: a brick with a decal child is another part than a bare one.
            var children = new JsonArray();
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.Transform.GetChild(i).SceneObject;
                CountBodies(child, bodies, counts, isRoot: false);
                children.Add(FullNode(child));
            }

            body["children"] = children;
        }

        string key = body.ToJsonString();
        bodies[obj] = key;
        if (!isRoot && body.ContainsKey("components"))
        {
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
    }

    private static JsonObject WriteNode(
        SceneObject obj, Dictionary<SceneObject, string> bodies, Dictionary<string, int> counts, JsonObject parts, Dictionary<string, string> partNames, bool isRoot)
    {
        var node = new JsonObject { ["name"] = obj.Name };
        if (!obj.ActiveSelf && !isRoot)
        {
            node["active"] = false;
        }

        if (!isRoot)
        {
            AddPose(node, obj.Transform);
        }

        string key = bodies[obj];
        if (!isRoot && counts.GetValueOrDefault(key) > 1)
        {
            if (!partNames.TryGetValue(key, out var partName))
            {
                partName = UniquePartName(obj.Name, parts);
                partNames[key] = partName;
                parts[partName] = JsonNode.Parse(key);
            }

            node["part"] = partName;
            return node;
        }

        foreach (var (name, value) in Body(obj))
        {
            node[name] = value?.DeepClone();
        }

        if (obj.Transform.ChildCount > 0)
        {
            var children = new JsonArray();
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                children.Add(WriteNode(obj.Transform.GetChild(i).SceneObject, bodies, counts, parts, partNames, isRoot: false));
            }

            node["children"] = children;
        }

        return node;
    }

    /// <summary>A node written out in full, pose and all (inside a part's children).</summary>
    private static JsonObject FullNode(SceneObject obj)
    {
        var node = new JsonObject { ["name"] = obj.Name };
        if (!obj.ActiveSelf)
        {
            node["active"] = false;
        }

        AddPose(node, obj.Transform);
        foreach (var (name, value) in Body(obj))
        {
            node[name] = value?.DeepClone();
        }

        if (obj.Transform.ChildCount > 0)
        {
            var children = new JsonArray();
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                children.Add(FullNode(obj.Transform.GetChild(i).SceneObject));
            }

            node["children"] = children;
        }

        return node;
    }

    private static void AddPose(JsonObject node, Transform transform)
    {
        if (transform.LocalPosition != Vector3.Zero)
        {
            node["position"] = JsonSerializer.SerializeToNode(transform.LocalPosition, TemplateJson.Options);
        }

        if (Rotation.Angle(transform.LocalRotation, Quaternion.Identity) > 0.05f)
        {
            node["rotation"] = JsonSerializer.SerializeToNode(transform.LocalRotation, TemplateJson.Options);
        }
    }

    // "Block_3_1_0" gives the part "Block"; a second kind of block becomes "Block2".
    private static string UniquePartName(string objectName, JsonObject parts)
    {
        string stem = objectName.Split('_')[0].TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (stem.Length == 0)
        {
            stem = "Part";
        }

        string name = stem;
        for (int n = 2; parts.ContainsKey(name); n++)
        {
            name = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return name;
    }
}

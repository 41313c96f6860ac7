using System.Collections;
using System.Numerics;
using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.Templates;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Stages;

/// <summary>
/// Reads the stage list from content/Data: the list file names one stage asset per stage, in play order;
/// each stage names its building template (content/Buildings), its spawn pose and its bomb asset.
/// </summary>
/// <remarks>
/// <code>
/// Data/StageList.json:       { "stageDatas": [ "Data/Stages/Stage01.json", … ] }
/// Data/Stages/Stage01.json:  { "name": "Cottage", "buildingPrefab": "Buildings/Cottage.json",
///                              "spawnPoint": { "position": [40, 0, 0], "rotation": [0, 0, 0] },
///                              "stageBombData": "Data/Bombs/Bomb_Basic.json" }
/// </code>
/// </remarks>
public static class StageCatalog
{
    public const string StageListFile = "Data/StageList.json";

    // Templates belong to one host's world; a new host reads its own.
    [ResetOnHostStart]
    private static Dictionary<string, ObjectTemplate>? s_buildings;

    /// <summary>Every stage of the list that could be read; each one that could not is logged and left out.</summary>
    public static StageData[] Load(string listFile = StageListFile)
    {
        var list = ReadAsset<StageListAsset>(listFile);
        if (list is null)
        {
            return [];
        }

        var stages = new List<StageData>();
        foreach (var path in list.stageDatas)
        {
            var stage = LoadStage(path);
            if (stage is not null)
            {
                stages.Add(stage);
            }
        }

        return stages.ToArray();
    }

    /// <summary>
    /// Reads every stage once, one a frame, its building into the cache: a loading screen runs it so that the
    /// game scene's build, which reads the stage list, finds the buildings read and the JSON reader warm (the
    /// first reads cost a few hundred milliseconds that would otherwise fall on the game's first frame).
    /// </summary>
    public static IEnumerator Preload(string listFile = StageListFile)
    {
        if (!ContentFiles.Exists(listFile) || ReadAsset<StageListAsset>(listFile) is not { } list)
        {
            yield break;
        }

        foreach (var path in list.stageDatas)
        {
            _ = LoadStage(path);
            yield return null;
        }
    }

    /// <summary>One stage asset; null, logged, when it cannot be read. A missing building or bomb is logged and left empty.</summary>
    public static StageData? LoadStage(string path)
    {
        var asset = ReadAsset<StageAsset>(path);
        if (asset is null)
        {
            return null;
        }

        var stage = new StageData
        {
            name = string.IsNullOrEmpty(asset.name) ? Path.GetFileNameWithoutExtension(path) : asset.name,
            buildingPrefab = string.IsNullOrEmpty(asset.buildingPrefab) ? null : LoadBuilding(asset.buildingPrefab),
            stageBombData = string.IsNullOrEmpty(asset.stageBombData) ? null : BombData.Load(asset.stageBombData),
        };

        if (asset.spawnPoint is { } pose)
        {
            // The pose is kept on an object outside the scene, as a spawn marker of the stage.
            var marker = new ObjectTemplate(new SceneObject($"{stage.name} SpawnPoint", active: false));
            marker.Root.Transform.Position = pose.position;
            marker.Root.Transform.Rotation = Rotation.FromEuler(pose.rotation);
            stage.spawnPoint = marker.Root.Transform;
        }

        return stage;
    }

    /// <summary>A building template by its content path, read once per host; null, logged, when it cannot be read.</summary>
    public static ObjectTemplate? LoadBuilding(string path)
    {
        s_buildings ??= new Dictionary<string, ObjectTemplate>(StringComparer.Ordinal);
        if (s_buildings.TryGetValue(path, out var cached))
        {
            return cached;
        }

        try
        {
            var template = BuildingTemplateFile.Load(path);
            s_buildings[path] = template;
            return template;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[StageCatalog] Building {path} could not be read: {ex.Message}");
            return null;
        }
    }

    // Stage assets write vectors as arrays, as the building files do.
    private static T? ReadAsset<T>(string path)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(ContentFiles.ReadText(path), TemplateJson.Options)
                ?? throw new InvalidDataException("the file is empty");
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or JsonException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[StageCatalog] {path} could not be read: {ex.Message}");
            return null;
        }
    }

#pragma warning disable CA1812 // made by the JSON reader
    private sealed class StageListAsset
    {
        public List<string> stageDatas = new();
    }

    private sealed class StageAsset
    {
        public string name = string.Empty;
        public string buildingPrefab = string.Empty;
        public SpawnPose? spawnPoint = null;
        public string stageBombData = string.Empty;
    }

    private sealed class SpawnPose
    {
        public Vector3 position = Vector3.Zero;

        /// <summary>Euler degrees.</summary>
        public Vector3 rotation = Vector3.Zero;
    }
#pragma warning restore CA1812
}

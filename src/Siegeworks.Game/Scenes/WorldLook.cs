using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The place the match is played in: sky and haze, the sun, a meadow to the horizon with worn earth under
/// the building, around the catapult and along the track between them, tree lines round the field and low
/// hills fading into the haze. Everything is placed from the catapult's and the building's positions, so
/// the world follows the stage's scale. About fifty cheap meshes, none casting shadows.
/// </summary>
public static class WorldLook
{
    /// <summary>Nearest tree line from the middle of the field, metres: well past any flight or blast.</summary>
    private const float MinTreeDistance = 140f;

    /// <summary>The hills stand inside the fog's end (850 m) and the camera's far plane (900 m), so they read as haze.</summary>
    private const float HillDistance = 560f;

    private const int HillCount = 12;
    private const int TreeGroups = 6;
    private const int TreesPerGroup = 6;

    /// <summary>Seed of the scenery's layout: the same field every run, drawing nothing from the game's random numbers.</summary>
    private const uint LayoutSeed = 20240611;

    private static readonly Color Grass = new(0.3f, 0.45f, 0.19f);
    private static readonly Color DryGrass = new(0.48f, 0.47f, 0.25f);
    private static readonly Color Earth = new(0.47f, 0.38f, 0.27f);
    private static readonly Color DarkEarth = new(0.36f, 0.29f, 0.21f);

    /// <summary>The meadow: grass mottled with patches of dry grass. The demo scenes stand on it too.</summary>
    public static Material Meadow(string name = "Meadow") =>
        new Material(Grass, name) { Smoothness = 0.03f, PatternColor = DryGrass }.WithFloat(Material.MottleProperty, 2.5f);

    /// <summary>Sky colours, ambient light and the haze that melts the far field into the horizon.</summary>
    public static void SetUpSky()
    {
        RenderSettings.SkyZenithColor = new Color(0.23f, 0.45f, 0.84f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.86f, 0.93f);
        RenderSettings.SkyGroundColor = new Color(0.62f, 0.68f, 0.62f);
        RenderSettings.AmbientSkyColor = new Color(0.5f, 0.58f, 0.72f);
        RenderSettings.AmbientGroundColor = new Color(0.34f, 0.34f, 0.24f);
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 180f;
        RenderSettings.FogEnd = 850f;
    }

    /// <summary>
    /// Builds the ground (tagged and solid, <paramref name="groundHalfSize"/> metres each way), the sun and the
    /// scenery under <paramref name="parent"/>. <paramref name="buildingRadius"/> is about half the building's
    /// footprint in metres, for the worn earth under it; without it, a quarter of the shooting distance.
    /// </summary>
    public static void Build(Transform parent, Vector3 catapult, Vector3 building, float groundHalfSize, float? buildingRadius = null)
    {
        float span = new Vector2(building.X - catapult.X, building.Z - catapult.Z).Length();
        BuildGround(parent, groundHalfSize);
        BuildWornEarth(parent, catapult, building, buildingRadius ?? Math.Clamp(span * 0.25f, 6f, 40f));
        BuildScenery(parent, catapult, building);

        var sun = SceneParts.Child(parent, "Sun", new Vector3(0f, 30f, 0f));
        sun.Transform.LocalRotation = Rotation.FromEuler(50f, 60f, 0f);
        sun.AddComponent<DirectionalLight>();
    }

    private static void BuildGround(Transform parent, float halfSize)
    {
        var ground = SceneParts.Child(parent, "Ground", Vector3.Zero);
        ground.Tag = MonsterController.GroundTag;
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2f * halfSize, 1f, 2f * halfSize);
        collider.Center = new Vector3(0f, -0.5f, 0f);
        var mesh = SceneParts.Mesh(ground, "GroundMesh", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f * halfSize, 1f, 2f * halfSize), Grass);
        mesh.Material = Meadow("GroundMesh");
        mesh.CastShadows = false;
    }

    /// <summary>Bare earth where the building stands, where the crew works the catapult, and a track between.</summary>
    private static void BuildWornEarth(Transform parent, Vector3 catapult, Vector3 building, float buildingRadius)
    {
        var root = SceneParts.Child(parent, "WornEarth", Vector3.Zero);
        Patch(root, "BuildingEarth", building, 2f * (buildingRadius + 5f), 0.45f, 0f);
        var flat = new Vector3(building.X - catapult.X, 0f, building.Z - catapult.Z);
        float span = flat.Length();
        Patch(root, "CatapultEarth", catapult, Math.Clamp(span * 0.3f, 12f, 30f), 0.5f, 0f);
        if (span < 1f)
        {
            return;
        }

        // The track: a few smaller, overlapping patches along the line, thinner than the ends.
        float width = Math.Clamp(span * 0.07f, 5f, 12f);
        float heading = MathF.Atan2(flat.X, flat.Z) * Rotation.Rad2Deg;
        int steps = Math.Clamp((int)(span / (width * 1.1f)), 2, 12);
        for (int i = 1; i < steps; i++)
        {
            var at = catapult + (flat * (i / (float)steps));
            Patch(root, "TrackEarth", at, width, 0.6f, heading, stretch: 1.8f);
        }
    }

    private static void Patch(SceneObject root, string name, Vector3 at, float size, float rim, float heading, float stretch = 1f)
    {
        // A hair above the ground, under everything standing on it.
        var mesh = SceneParts.Mesh(root, name, PrimitiveShape.Plane, new Vector3(at.X, 0.015f, at.Z), new Vector3(size, 1f, size * stretch), Earth, new Vector3(0f, heading, 0f));
        mesh.Material.Blend = MaterialBlend.Transparent;
        mesh.Material.Color = Earth with { A = 0.92f };
        mesh.Material.Smoothness = 0.02f;
        mesh.Material.PatternColor = DarkEarth;
        mesh.Material.SetFloat(Material.SplatProperty, rim);
        mesh.Material.SetFloat(Material.MottleProperty, 0.5f);
        mesh.CastShadows = false;
    }

    /// <summary>Tree lines round the field and low hills on the horizon, around the middle of the field.</summary>
    private static void BuildScenery(Transform parent, Vector3 catapult, Vector3 building)
    {
        var root = SceneParts.Child(parent, "Scenery", Vector3.Zero);
        var middle = (catapult + building) * 0.5f;
        middle.Y = 0f;
        float span = new Vector2(building.X - catapult.X, building.Z - catapult.Z).Length();
        float treeDistance = Math.Clamp(span * 2.5f, MinTreeDistance, HillDistance * 0.5f);
        int draw = 0;
        float Next() => LayoutDraw(draw++);

        for (int i = 0; i < HillCount; i++)
        {
            float angle = ((i + (0.6f * Next())) / HillCount) * MathF.Tau;
            float distance = HillDistance * (0.9f + (0.25f * Next()));
            float width = 260f + (220f * Next());
            float height = 50f + (50f * Next());
            var at = middle + (Direction(angle) * distance);
            var shade = Color.Lerp(new Color(0.22f, 0.36f, 0.18f), new Color(0.3f, 0.42f, 0.22f), Next());
            var hill = SceneParts.Mesh(root, "Hill", PrimitiveShape.Sphere, at, new Vector3(width, height, width * (0.6f + (0.4f * Next()))), shade, new Vector3(0f, angle * Rotation.Rad2Deg, 0f));
            hill.Material.Smoothness = 0f;
            hill.CastShadows = false;
        }

        for (int g = 0; g < TreeGroups; g++)
        {
            // Groups spread round the field, each a short line of trees across the view.
            float angle = ((g + (0.5f * Next())) / TreeGroups) * MathF.Tau;
            float distance = treeDistance * (1f + (0.5f * Next()));
            var centre = middle + (Direction(angle) * distance);
            var across = Direction(angle + (MathF.PI / 2f));
            for (int t = 0; t < TreesPerGroup; t++)
            {
                float offset = (t - ((TreesPerGroup - 1) / 2f)) * (7f + (4f * Next()));
                var at = centre + (across * offset) + (Direction(angle) * (6f * (Next() - 0.5f)));
                var green = Color.Lerp(new Color(0.16f, 0.3f, 0.14f), new Color(0.24f, 0.38f, 0.16f), Next());
                float height = 12f + (10f * Next());
                MeshRenderer tree;
                if (Next() < 0.6f)
                {
                    // A conifer: one tall cone.
                    tree = SceneParts.Mesh(root, "Conifer", PrimitiveShape.Cone, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(height * 0.42f, height, height * 0.42f), green);
                }
                else
                {
                    // A broadleaf: a round crown on a short trunk.
                    float crown = height * 0.7f;
                    float trunk = height - crown;
                    var wood = SceneParts.Mesh(root, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0f, trunk * 0.6f, 0f), new Vector3(0.8f, trunk * 1.2f, 0.8f), new Color(0.3f, 0.22f, 0.15f));
                    wood.CastShadows = false;
                    tree = SceneParts.Mesh(root, "Broadleaf", PrimitiveShape.Sphere, at + new Vector3(0f, trunk + (crown * 0.42f), 0f), new Vector3(crown, crown * 0.9f, crown), green);
                }

                tree.Material.Smoothness = 0f;
                tree.CastShadows = false;
            }
        }
    }

    /// <summary>The layout's n-th number in 0..1, from a hash of the seed and n.</summary>
    private static float LayoutDraw(int n)
    {
        uint h = LayoutSeed ^ ((uint)n * 0x9E3779B9U);
        h = (h ^ (h >> 16)) * 0x85EBCA6BU;
        h = (h ^ (h >> 13)) * 0xC2B2AE35U;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static Vector3 Direction(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));
}

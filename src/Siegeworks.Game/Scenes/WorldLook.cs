using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Engine.Mathematics;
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

    /// <summary>The hills stand inside the fog's end (700 m) and the camera's far plane (900 m), so they read as haze.</summary>
    private const float HillDistance = 470f;

    private const int HillCount = 12;
    private const int TreeGroups = 6;
    private const int TreesPerGroup = 6;

    /// <summary>Seed of the scenery's layout: the same field every run.</summary>
    private const int LayoutSeed = 20240611;

    private static readonly Color Grass = new(0.3f, 0.45f, 0.19f);
    private static readonly Color DryGrass = new(0.48f, 0.47f, 0.25f);
    private static readonly Color Earth = new(0.47f, 0.38f, 0.27f);
    private static readonly Color DarkEarth = new(0.36f, 0.29f, 0.21f);

    /// <summary>Sky colours, ambient light and the haze that melts the far field into the horizon.</summary>
    public static void SetUpSky()
    {
        RenderSettings.SkyZenithColor = new Color(0.23f, 0.45f, 0.84f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.86f, 0.93f);
        RenderSettings.SkyGroundColor = new Color(0.62f, 0.68f, 0.62f);
        RenderSettings.AmbientSkyColor = new Color(0.5f, 0.58f, 0.72f);
        RenderSettings.AmbientGroundColor = new Color(0.34f, 0.34f, 0.24f);
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 120f;
        RenderSettings.FogEnd = 700f;
    }

    /// <summary>
    /// Builds the ground (tagged and solid, <paramref name="groundHalfSize"/> metres each way), the sun and the
    /// scenery under <paramref name="parent"/>. <paramref name="buildingRadius"/> is about half the building's
    /// footprint in metres, for the worn earth under it.
    /// </summary>
    public static void Build(Transform parent, Vector3 catapult, Vector3 building, float groundHalfSize, float buildingRadius = 7f)
    {
        BuildGround(parent, groundHalfSize);
        BuildWornEarth(parent, catapult, building, buildingRadius);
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
        mesh.Material.Smoothness = 0.03f;
        mesh.Material.PatternColor = DryGrass;
        mesh.Material.SetFloat(Material.MottleProperty, 2.5f);
        mesh.CastShadows = false;
    }

    /// <summary>Bare earth where the building stands, where the crew works the catapult, and a track between.</summary>
    private static void BuildWornEarth(Transform parent, Vector3 catapult, Vector3 building, float buildingRadius)
    {
        var root = SceneParts.Child(parent, "WornEarth", Vector3.Zero);
        Patch(root, "BuildingEarth", building, 2f * (buildingRadius + 5f), 0.45f, 0f);
        Patch(root, "CatapultEarth", catapult, 13f, 0.5f, 0f);

        // The track: a few smaller, overlapping patches along the line, thinner than the ends.
        var flat = new Vector3(building.X - catapult.X, 0f, building.Z - catapult.Z);
        float span = flat.Length();
        if (span < 1f)
        {
            return;
        }

        float heading = MathF.Atan2(flat.X, flat.Z) * Rotation.Rad2Deg;
        int steps = Math.Clamp((int)(span / 6f), 2, 12);
        for (int i = 1; i < steps; i++)
        {
            var at = catapult + (flat * (i / (float)steps));
            Patch(root, "TrackEarth", at, 5.5f, 0.6f, heading, stretch: 1.8f);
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
        float treeDistance = Math.Clamp(span * 4f, MinTreeDistance, HillDistance * 0.6f);
        var random = new Random(LayoutSeed);

        for (int i = 0; i < HillCount; i++)
        {
            float angle = ((i + (0.6f * random.NextSingle())) / HillCount) * MathF.Tau;
            float distance = HillDistance * (0.9f + (0.25f * random.NextSingle()));
            float width = 180f + (200f * random.NextSingle());
            float height = 60f + (70f * random.NextSingle());
            var at = middle + (Direction(angle) * distance);
            var shade = Color.Lerp(new Color(0.22f, 0.36f, 0.18f), new Color(0.3f, 0.42f, 0.22f), random.NextSingle());
            var hill = SceneParts.Mesh(root, "Hill", PrimitiveShape.Sphere, at, new Vector3(width, height, width * (0.6f + (0.4f * random.NextSingle()))), shade, new Vector3(0f, angle * Rotation.Rad2Deg, 0f));
            hill.Material.Smoothness = 0f;
            hill.CastShadows = false;
        }

        for (int g = 0; g < TreeGroups; g++)
        {
            // Groups spread round the field, each a short line of trees across the view.
            float angle = ((g + (0.5f * random.NextSingle())) / TreeGroups) * MathF.Tau;
            float distance = treeDistance * (1f + (0.5f * random.NextSingle()));
            var centre = middle + (Direction(angle) * distance);
            var across = Direction(angle + (MathF.PI / 2f));
            for (int t = 0; t < TreesPerGroup; t++)
            {
                float offset = (t - ((TreesPerGroup - 1) / 2f)) * (7f + (4f * random.NextSingle()));
                var at = centre + (across * offset) + (Direction(angle) * (6f * (random.NextSingle() - 0.5f)));
                var green = Color.Lerp(new Color(0.16f, 0.3f, 0.14f), new Color(0.24f, 0.38f, 0.16f), random.NextSingle());
                float height = 9f + (7f * random.NextSingle());
                MeshRenderer tree;
                if (random.NextSingle() < 0.6f)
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

    private static Vector3 Direction(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));
}

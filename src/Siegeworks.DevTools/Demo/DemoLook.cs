/*
 * Supplies the static helpers that demo scenes call while they build themselves. LightAndSky
 * writes the shared render settings and adds a sun object, and Ground adds one large plane with a
 * grass material. BrickColor creates no objects: it turns grid coordinates into a colour for
 * whichever scene is laying bricks.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Scenes;

namespace Siegeworks.DevTools.Demo;

/// <summary>The demos' sky, sun and ground.</summary>
internal static class DemoLook
{
    public static void LightAndSky()
    {
        RenderSettings.SkyZenithColor = new Color(0.27f, 0.5f, 0.86f);
        RenderSettings.SkyHorizonColor = new Color(0.82f, 0.89f, 0.95f);
        RenderSettings.SkyGroundColor = new Color(0.6f, 0.66f, 0.6f);
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.62f, 0.74f);
        RenderSettings.AmbientGroundColor = new Color(0.42f, 0.4f, 0.33f);
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 150f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 62f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.15f;
        light.ShadowDistance = 50f;
    }

    /// <summary>
    /// Creates only something to look at: no collider is added here, so a scene with physics has to
    /// bring its own floor.
    /// </summary>
    public static void Ground(float size = 400f)
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(size, 1f, size);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.CastShadows = false;
        renderer.Material = WorldLook.Meadow("Grass");
    }

    /// <summary>A brick colour from a small warm palette, picked by position so the wall looks laid by hand.</summary>
    public static Color BrickColor(int x, int y, int z)
    {
        var palette = new[]
        {
            new Color(0.72f, 0.36f, 0.26f),
            new Color(0.78f, 0.45f, 0.3f),
            new Color(0.66f, 0.31f, 0.24f),
            new Color(0.82f, 0.6f, 0.42f),
            new Color(0.7f, 0.42f, 0.32f),
        };
        // Mixes the coordinates into one number, so the same brick gets the same colour on each
        // run: (1, 0, 0) gives 73856093, which leaves 3 modulo 5 and picks the fourth colour. The
        // uint cast below keeps the index from going negative.
        int h = (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);
        return palette[(int)((uint)h % palette.Length)];
    }
}

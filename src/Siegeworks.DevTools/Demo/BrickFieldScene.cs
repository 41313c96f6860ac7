/*
 * Builds a static benchmark scene from a brick count: it divides the count among up to 16 towers
 * on a square-ish grid, fills each one brick by brick, then places a main camera from the
 * resulting grid size and tower height. Build does the sums and BuildTower lays the bricks, so the
 * camera distances follow from the same numbers as the layout.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// The rendering benchmark: loose bricks (2,000 by default) laid as hollow towers one brick thick, the way
/// the game's buildings stand, under the sun and all in view.
/// </summary>
public static class BrickFieldScene
{
    public const int DefaultCount = 2000;

    private const int Side = 10;
    /// <summary>
    /// Each wall gives up its last corner to the next, so a layer is 9 * 4 = 36 bricks with no
    /// corner laid twice.
    /// </summary>
    private const int PerLayer = (Side - 1) * 4;

    /// <summary>Builds the field; with <paramref name="turnAfterSeconds"/> the towers start turning then, so every brick moves.</summary>
    public static void Build(int count, float? turnAfterSeconds = null)
    {
        DemoLook.LightAndSky();
        DemoLook.Ground();

        // One tower per 500 bricks, so 2,000 give 4 towers in 2 columns. Past 8,000 the cap of 16
        // holds and the towers grow taller instead.
        int towers = Math.Clamp((int)MathF.Ceiling(count / 500f), 1, 16);
        int columns = (int)MathF.Ceiling(MathF.Sqrt(towers));
        int perTower = (int)MathF.Ceiling(count / (float)towers);
        // The share per tower is rounded up, so the last tower takes what remains: 1,001 bricks
        // become 334, 334 and 333.
        int left = count;
        for (int t = 0; t < towers && left > 0; t++)
        {
            // The integer division t / columns gives the row and must come before the
            // multiplication by 13. With 2 columns, t = 3 lands at x = 6.5, z = 27.
            var origin = new Vector3(((t % columns) - ((columns - 1) / 2f)) * 13f, 0f, 14f + (t / columns * 13f));
            int n = Math.Min(perTower, left);
            var tower = BuildTower(origin, n, t);
            if (turnAfterSeconds is float after)
            {
                var turner = tower.AddComponent<TowerTurner>();
                turner.StartAfter = after;
            }

            left -= n;
        }

        int rows = (int)MathF.Ceiling(towers / (float)columns);
        float height = (perTower / PerLayer * 0.5f) + 1f;
        var focus = new Vector3(0f, height * 0.45f, 14f + ((rows - 1) * 6.5f));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The camera backs off 6 units per column and rises with the towers, to keep a larger
        // field in view.
        camera.Transform.Position = focus + new Vector3(-8f, (height * 0.5f) + 8f, -20f - (columns * 6f));
        camera.Transform.Rotation = Rotation.LookRotation(focus - camera.Transform.Position);
        camera.AddComponent<Camera>().FieldOfView = 60f;
    }

    private static SceneObject BuildTower(Vector3 origin, int count, int seed)
    {
        // Kept inactive until every brick is attached, then switched on as a whole.
        var tower = new SceneObject("Tower", active: false);
        tower.Transform.Position = origin;
        // Slightly less than the 1 by 0.5 by 1 spacing, which leaves a 0.04 gap between
        // neighbours.
        var size = new Vector3(0.96f, 0.46f, 0.96f);
        for (int i = 0; i < count; i++)
        {
            int layer = i / PerLayer;
            int k = i % PerLayer;
            // For example, k = 9 gives wall 1, along 0, the corner (9, 0); k = 35 gives wall 3,
            // along 8, which is (0, 1), next to the start.
            int wall = k / (Side - 1);
            int along = k % (Side - 1);
            // Walk the square's rim, each wall starting where the last one ended.
            var (x, z) = wall switch
            {
                0 => (along, 0),
                1 => (Side - 1, along),
                2 => (Side - 1 - along, Side - 1),
                _ => (0, Side - 1 - along),
            };
            var brick = tower.CreateChild("Brick");
            brick.Tag = "Brick";
            brick.Transform.LocalPosition = new Vector3(x - ((Side - 1) / 2f), (layer * 0.5f) + 0.25f, z - ((Side - 1) / 2f));
            brick.Transform.LocalScale = size;
            var renderer = brick.AddComponent<MeshRenderer>();
            renderer.Material = new Material(DemoLook.BrickColor(x + seed, layer, z), "Brick") { Smoothness = 0.12f }
                .WithFloat(Material.BrokenProperty, 0f)
                .WithFloat(Material.MasonryProperty, 0.25f);
        }

        tower.SetActive(true);
        return tower;
    }
}

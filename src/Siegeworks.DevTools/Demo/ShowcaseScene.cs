/*
 * Stages the showcase scene from code, with no scene asset for the layout. Build first lays out
 * the scenery, the monster, the two walkers and the aiming line, then the cameras, since the side
 * camera needs the monster's transform. Last it hands the monster, line, cameras and loaded
 * effects to a DemoDirector, which is activated only when all its properties are set. The private
 * helpers each create one part of the scene, and Box and Shape do the shared work of making a
 * coloured child mesh.
 */
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Templates;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// The engine showcase: a catapult with the monster, the aiming line arcing to a brick tower, lit cubes, a
/// walking prop, and a director that sets off blasts and moves between three virtual cameras.
/// </summary>
internal static class ShowcaseScene
{
    public static readonly Vector3 TowerPosition = new(1.5f, 0f, 16f);
    /// <summary>
    /// Used twice, as the monster's position and as the start of the aiming line, so the line
    /// begins at the monster.
    /// </summary>
    private static readonly Vector3 s_launchPoint = new(0f, 2.1f, 0.4f);

    public static void Build(DemoMoment moment)
    {
        DemoLook.LightAndSky();
        DemoLook.Ground();

        var monster = BuildCatapult();
        BuildTower(TowerPosition);
        BuildCubes();
        DemoWalker.Build(new Vector3(-6f, 0f, 9f), 2.5f, 0f);
        // Both walkers start their timers at zero and so stop and go together; the last argument
        // only sets where on the circle each one starts, in radians.
        DemoWalker.Build(new Vector3(8f, 0f, 12f), 2f, 2f);
        var line = BuildTrajectory();

        var rig = BuildCameras(monster.Transform, out var overview, out var tower, out var side);
        // Created inactive, so the director does not start before it has its references.
        var director = new SceneObject("Director", active: false).AddComponent<DemoDirector>();
        director.Moment = moment;
        director.Monster = monster;
        director.Overview = overview;
        director.TowerView = tower;
        director.SideView = side;
        director.Rig = rig;
        director.Trajectory = line;
        director.Explosion = EffectFiles.TryLoad("Explosion");
        director.LevelUp = EffectFiles.TryLoad("LevelUpBurst");
        director.Dust = EffectFiles.TryLoad("DustPuff");
        director.WallHit = EffectFiles.TryLoad("WallHitPuff");
        director.SceneObject.SetActive(true);
    }

    private static Animator BuildCatapult()
    {
        var catapult = new SceneObject("Catapult", active: false);
        var wood = new Color(0.55f, 0.38f, 0.22f);
        var darkWood = new Color(0.4f, 0.27f, 0.16f);
        Box(catapult, "Base", new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 0.4f, 2.6f), wood);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            foreach (float z in new[] { -1f, 1f })
            {
                // The cylinder stands along Y and is wide in X and Z, so the quarter turn about Z
                // below lays its axis across the catapult.
                var wheel = Shape(catapult, "Wheel", Mesh.Cylinder, new Vector3(x * 1.12f, 0.4f, z), new Vector3(0.8f, 0.18f, 0.8f), darkWood);
                wheel.Transform.LocalRotation = Rotation.FromEuler(0f, 0f, 90f);
            }
        }

        Box(catapult, "Upright", new Vector3(0f, 1.1f, -0.5f), new Vector3(0.3f, 1.3f, 0.3f), darkWood);
        var arm = Box(catapult, "Arm", new Vector3(0f, 1.35f, -0.05f), new Vector3(0.22f, 0.18f, 2.2f), wood);
        arm.Transform.LocalRotation = Rotation.FromEuler(-18f, 0f, 0f);
        Shape(catapult, "Spoon", Mesh.Sphere, new Vector3(0f, 1.62f, 0.42f), new Vector3(0.8f, 0.3f, 0.8f), darkWood);
        catapult.SetActive(true);

        // The monster is a separate root object, not a child of the catapult, so moving one does
        // not move the other.
        var monster = DemoMonster.Build(s_launchPoint, Quaternion.Identity);
        // Scaling the root lasts, because the clips write scale only to the Body child.
        monster.Transform.LocalScale = new Vector3(0.8f);
        return monster;
    }

    private static void BuildTower(Vector3 position)
    {
        var tower = new SceneObject("Tower", active: false);
        tower.Transform.Position = position;
        const int side = 5;
        // Bricks sit on a pitch of 1 by 0.5, so this size leaves a visible joint of 0.04 between
        // neighbours.
        var size = new Vector3(0.96f, 0.46f, 0.46f);
        for (int layer = 0; layer < 12; layer++)
        {
            for (int i = 0; i < side; i++)
            {
                // Odd layers move along by half a brick, so the vertical joints do not line up
                // from one layer to the next.
                float shift = layer % 2 == 0 ? 0f : 0.5f;
                // With side 5 this comes to i - 2.25 + shift: even layers run from -2.25 to 1.75
                // and odd ones from -1.75 to 2.25. The -0.25 splits the half-brick shift evenly
                // about the tower's centre.
                float a = i - (side / 2f) + 0.5f + shift - 0.25f;
                float y = (layer * 0.5f) + 0.25f;
                // Four walls of a hollow square.
                Brick(tower, new Vector3(a, y, -2.25f), size, 0f, layer, i, 0);
                Brick(tower, new Vector3(a, y, 2.25f), size, 0f, layer, i, 1);
                // The yaw of 90 degrees turns the brick's long side to run along Z for the two
                // side walls.
                Brick(tower, new Vector3(-2.25f, y, a), size, 90f, layer, i, 2);
                Brick(tower, new Vector3(2.25f, y, a), size, 90f, layer, i, 3);
            }
        }

        // Twelve layers of 0.5 end at height 6, which is also the cone's centre at 7.3 less half
        // its height of 2.6.
        var roof = Shape(tower, "Roof", Mesh.Cone, new Vector3(0f, 7.3f, 0f), new Vector3(6.2f, 2.6f, 6.2f), new Color(0.32f, 0.36f, 0.5f));
        roof.GetComponent<MeshRenderer>()!.Material.Smoothness = 0.35f;
        tower.SetActive(true);
    }

    private static void Brick(SceneObject parent, Vector3 position, Vector3 size, float yaw, int layer, int index, int wall)
    {
        var brick = parent.CreateChild("Brick");
        brick.Tag = "Brick";
        brick.Transform.LocalPosition = position;
        brick.Transform.LocalRotation = Rotation.FromEuler(0f, yaw, 0f);
        brick.Transform.LocalScale = size;
        var renderer = brick.AddComponent<MeshRenderer>();
        // The wall number goes into the colour lookup so that the four walls do not repeat one
        // pattern. Each brick has its own material, so the broken value can differ from brick to
        // brick.
        renderer.Material = new Material(DemoLook.BrickColor(index + (wall * 7), layer, wall), "Brick") { Smoothness = 0.12f }
            .WithFloat(Material.BrokenProperty, 0f);
    }

    private static void BuildCubes()
    {
        var colors = new[]
        {
            new Color(0.9f, 0.75f, 0.3f),
            new Color(0.35f, 0.6f, 0.85f),
            new Color(0.85f, 0.42f, 0.5f),
            new Color(0.95f, 0.95f, 0.92f),
            new Color(0.5f, 0.78f, 0.55f),
        };
        var spots = new[]
        {
            new Vector3(-4f, 0.5f, 5f), new Vector3(-2.5f, 0.35f, 11f), new Vector3(5f, 0.6f, 7f),
            new Vector3(6.5f, 0.4f, 18f), new Vector3(-5.5f, 0.75f, 20f),
        };
        // Colours and spots are matched by index, so a new spot needs a new colour too.
        for (int i = 0; i < spots.Length; i++)
        {
            // A spot's Y is half the cube's edge, which rests the cube on the ground: 0.35 gives
            // an edge of 0.7.
            float s = spots[i].Y * 2f;
            var cube = new SceneObject("Cube", active: false);
            cube.Transform.Position = spots[i];
            cube.Transform.LocalScale = new Vector3(s);
            cube.Transform.Rotation = Rotation.FromEuler(0f, i * 23f, 0f);
            cube.AddComponent<MeshRenderer>().Material = new Material(colors[i], "Cube") { Smoothness = 0.5f };
            cube.SetActive(true);
        }
    }

    private static LineRenderer BuildTrajectory()
    {
        var line = new SceneObject("Trajectory").AddComponent<LineRenderer>();
        line.StartWidth = 0.3f;
        line.EndWidth = 0.2f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(1f, 0.82f, 0.3f, 0.8f);
        line.DashLength = 0.45f;
        // Sixty points is only the upper limit. With these numbers the arc drops below the ground
        // after 46 points, close to z = 14, just past the tower's near wall at z = 13.75.
        line.SetPositions(Arc(s_launchPoint, new Vector3(0.45f, 6.2f, 9.2f), 60, 0.033f));
        return line;
    }

    /// <summary>A ballistic arc sampled like the game's preview: velocity first, then position.</summary>
    public static IEnumerable<Vector3> Arc(Vector3 start, Vector3 velocity, int count, float step)
    {
        var p = start;
        var v = velocity;
        // Points are produced lazily, beginning with the start itself. The height test ends the
        // arc at the last point not below ground, and a start below ground yields nothing.
        for (int i = 0; i < count && p.Y >= 0f; i++)
        {
            yield return p;
            // The new velocity is used for the move in the same step: from height 2.1 with upward
            // speed 6.2 and step 0.033, the speed falls to about 5.876 and the next height is
            // about 2.294.
            v += new Vector3(0f, -9.81f, 0f) * step;
            p += v * step;
        }
    }

    private static CameraRig BuildCameras(Transform monster, out VirtualCamera overview, out VirtualCamera tower, out VirtualCamera side)
    {
        var main = new SceneObject("Main Camera", active: false) { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>().FieldOfView = 55f;
        var rig = main.AddComponent<CameraRig>();
        main.SetActive(true);

        overview = Virtual("Overview", 10, new Vector3(-3.2f, 4.6f, -6.5f), TowerPosition + new Vector3(0f, 2.5f, 0f), 55f);
        tower = Virtual("TowerView", 5, TowerPosition + new Vector3(-8.5f, 4.2f, -13f), TowerPosition + new Vector3(0f, 3f, 0f), 50f);
        // Position and direction are left unset here, because this camera gets a target to follow
        // and look at instead.
        side = Virtual("SideView", 5, Vector3.Zero, null, 60f);
        side.Follow = monster;
        side.LookAt = monster;
        // The lookup cannot come back empty, since Virtual adds a CameraFollow to each camera it
        // makes.
        side.GetComponent<CameraFollow>()!.FollowOffset = new Vector3(-6f, 2.5f, -3f);
        return rig;
    }

    private static VirtualCamera Virtual(string name, int priority, Vector3 position, Vector3? lookAtPoint, float fov)
    {
        var obj = new SceneObject(name, active: false);
        obj.Transform.Position = position;
        // Without a point the rotation stays at its default. A given point must differ from the
        // position, or there is no direction to look along.
        if (lookAtPoint is Vector3 target)
        {
            obj.Transform.Rotation = Rotation.LookRotation(target - position);
        }

        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FieldOfView = fov;
        obj.AddComponent<CameraFollow>();
        obj.SetActive(true);
        return vcam;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, Mesh.Cube, position, size, color);

    private static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color, name) { Smoothness = 0.15f };
        return part;
    }
}

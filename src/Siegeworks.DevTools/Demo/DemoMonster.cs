/*
 * Assembles an animated monster from primitive shapes and lets callers switch its mood. Build
 * returns the Animator of a new root object, and SetMood later drives that animator by writing its
 * bool parameters. The controller ties each parameter to one state and clip, and the clips find
 * what they move by the child name "Body". Mesh, controller and parameter names are static and
 * shared by all monsters, while materials are made per monster.
 */
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// A round monster whose body is a child the animator poses, with five moods on the five bool parameters
/// the game's monster uses: waiting, ready to shoot, rolling, flying and dead.
/// </summary>
internal static class DemoMonster
{
    /// <summary>
    /// The position in this array is the mood number that SetMood takes, from 0 for isWait to 4 for
    /// isDead. The strings must match those given to the states in BuildController.
    /// </summary>
    public static readonly string[] Parameters = { "isWait", "isShootReady", "isRoll", "isFlying", "isDead" };

    /// <summary>
    /// MaterialIndex selects from the array assigned in Build, so the two must stay in step: the
    /// eyes and cones share slot 1, and the pupils use slot 2.
    /// </summary>
    private static readonly Mesh s_body = Mesh.Compose(
        "DemoMonster",
        MeshPart.Ball(Vector3.Zero, 1f),
        MeshPart.Ball(new Vector3(-0.18f, 0.15f, 0.4f), 0.28f) with { MaterialIndex = 1 },
        MeshPart.Ball(new Vector3(0.18f, 0.15f, 0.4f), 0.28f) with { MaterialIndex = 1 },
        MeshPart.Ball(new Vector3(-0.18f, 0.16f, 0.52f), 0.12f) with { MaterialIndex = 2 },
        MeshPart.Ball(new Vector3(0.18f, 0.16f, 0.52f), 0.12f) with { MaterialIndex = 2 },
        new MeshPart(PrimitiveShape.Cone, new Vector3(-0.25f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.3f, 0.16f)) { MaterialIndex = 1 },
        new MeshPart(PrimitiveShape.Cone, new Vector3(0.25f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.3f, 0.16f)) { MaterialIndex = 1 });

    public static AnimatorController Controller { get; } = BuildController();

    public static Animator Build(Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject("DemoMonster", active: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // The clips pose this child and not the root, so a caller can place, turn or scale the
        // root without the animation overwriting it.
        var body = root.CreateChild("Body");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = s_body;
        renderer.Materials = new[]
        {
            new Material(new Color(0.36f, 0.74f, 0.3f), "MonsterSkin") { Smoothness = 0.45f },
            new Material(new Color(0.96f, 0.95f, 0.9f), "MonsterEyes") { Smoothness = 0.7f },
            new Material(new Color(0.08f, 0.08f, 0.1f), "MonsterPupils") { Smoothness = 0.9f },
        };
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        // Activation comes last, when the body, its mesh and the controller are all in place.
        root.SetActive(true);
        return animator;
    }

    /// <summary>Shows one mood: all five parameters off, then the chosen one on (as the game does it).</summary>
    public static void SetMood(Animator animator, int mood)
    {
        foreach (var parameter in Parameters)
        {
            animator.SetBool(parameter, false);
        }

        // A number outside 0 to 4, such as -1, leaves all five parameters off.
        if (mood >= 0 && mood < Parameters.Length)
        {
            animator.SetBool(Parameters[mood], true);
        }
    }

    private static AnimatorController BuildController()
    {
        // The first and last keys are equal, so the cycle closes without a jump. The body is
        // flattest at the bottom of the bob and tallest at the top.
        var idle = new PoseClip("Idle", 1.6f)
            .Track("Body", PoseProperty.Position, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 0.07f, 0f)), (1.6f, Vector3.Zero))
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(1.04f, 0.96f, 1.04f)), (0.8f, new Vector3(0.98f, 1.03f, 0.98f)), (1.6f, new Vector3(1.04f, 0.96f, 1.04f)));
        var aim = new PoseClip("ShootReady", 0.3f)
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(1.16f, 0.84f, 1.16f)), (0.15f, new Vector3(1.13f, 0.87f, 1.13f)), (0.3f, new Vector3(1.16f, 0.84f, 1.16f)))
            .Track("Body", PoseProperty.Rotation, (0f, new Vector3(-16f, 0f, -2f)), (0.15f, new Vector3(-16f, 0f, 2f)), (0.3f, new Vector3(-16f, 0f, -2f)))
            .Hold("Body", PoseProperty.Position, new Vector3(0f, -0.08f, 0f));
        // 360 degrees is the same orientation as 0, so each 0.6 s turn runs straight into the
        // next.
        var roll = new PoseClip("Roll", 0.6f)
            .Track("Body", PoseProperty.Rotation, (0f, Vector3.Zero), (0.3f, new Vector3(180f, 0f, 0f)), (0.6f, new Vector3(360f, 0f, 0f)));
        var flying = new PoseClip("Flying", 0.4f)
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(0.86f, 0.86f, 1.26f)), (0.2f, new Vector3(0.9f, 0.9f, 1.18f)), (0.4f, new Vector3(0.86f, 0.86f, 1.26f)))
            .Track("Body", PoseProperty.Rotation, (0f, new Vector3(0f, 0f, -6f)), (0.2f, new Vector3(0f, 0f, 6f)), (0.4f, new Vector3(0f, 0f, -6f)));
        // Plays once instead of looping: the height drops to 0.5 at 0.12 s and springs back to
        // 0.58 at 0.35 s, while the body sinks by 0.2 and tips over by 24 degrees.
        var dead = new PoseClip("Dead", 0.35f, loop: false)
            .Track("Body", PoseProperty.Scale, (0f, Vector3.One), (0.12f, new Vector3(1.35f, 0.5f, 1.35f)), (0.35f, new Vector3(1.28f, 0.58f, 1.28f)))
            .Track("Body", PoseProperty.Position, (0f, Vector3.Zero), (0.35f, new Vector3(0f, -0.2f, 0f)))
            .Track("Body", PoseProperty.Rotation, (0f, Vector3.Zero), (0.35f, new Vector3(0f, 0f, 24f)));

        // The states run in the reverse order of Parameters; the parameter name links a mood to
        // its state, not the position here.
        return new AnimatorController("DemoMonster")
            .AddState("Dead", dead, "isDead")
            .AddState("Flying", flying, "isFlying")
            .AddState("Roll", roll, "isRoll")
            .AddState("ShootReady", aim, "isShootReady")
            .AddState("Idle", idle, "isWait")
            .SetDefault("Idle");
    }
}

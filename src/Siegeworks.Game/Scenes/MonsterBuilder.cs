using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The monster: a rigid body with a sphere collider 3.25 m across, and a "Body" child (skin, horns and a face)
/// that its animator poses for the five states. The bomb hangs on the root, so the pose never shakes it off.
/// </summary>
internal static class MonsterBuilder
{
    /// <summary>
    /// The model is drawn 1 m across and built this many times larger: a monster bigger than a brick that
    /// fills the catapult's cup and reads from the home view.
    /// </summary>
    public const float Size = 3.25f;

    public const float Radius = 0.5f * Size;

    private static readonly Mesh s_body = Mesh.Compose(
        "Monster",
        MeshPart.Ball(Vector3.Zero, 2f * Radius),
        new MeshPart(PrimitiveShape.Cone, V(-0.25f, 0.5f, 0f), Quaternion.Identity, V(0.16f, 0.3f, 0.16f)) { MaterialIndex = 1 },
        new MeshPart(PrimitiveShape.Cone, V(0.25f, 0.5f, 0f), Quaternion.Identity, V(0.16f, 0.3f, 0.16f)) { MaterialIndex = 1 },
        new MeshPart(PrimitiveShape.Cube, V(0f, -0.14f, 0.46f), Quaternion.Identity, V(0.3f, 0.05f, 0.05f)) { MaterialIndex = 2 });

    private static readonly Mesh s_eyes = Mesh.Compose(
        "MonsterEyes",
        MeshPart.Ball(V(-0.18f, 0.15f, 0.4f), 0.28f * Size),
        MeshPart.Ball(V(0.18f, 0.15f, 0.4f), 0.28f * Size),
        MeshPart.Ball(V(-0.18f, 0.16f, 0.52f), 0.12f * Size) with { MaterialIndex = 1 },
        MeshPart.Ball(V(0.18f, 0.16f, 0.52f), 0.12f * Size) with { MaterialIndex = 1 });

    // Crossed-out eyes for the stunned states.
    private static readonly Mesh s_deadEyes = Mesh.Compose(
        "MonsterDeadEyes",
        Bar(-0.18f, 45f),
        Bar(-0.18f, -45f),
        Bar(0.18f, 45f),
        Bar(0.18f, -45f));

    /// <summary>The states behind the five bool parameters the monster raises.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    public static MonsterController Build(Transform parent, Vector3 position)
    {
        var monster = SceneParts.Child(parent, "Monster", position);
        var body = monster.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.IsKinematic = true;

        // A ball rolls away from the wall it hit; spin drag keeps it (and the bomb on it) at the building.
        body.AngularDamping = 5f;
        var collider = monster.AddComponent<SphereCollider>();
        collider.Radius = Radius;
        collider.Friction = 0.8f;

        var skin = SceneParts.Child(monster, "Body", Vector3.Zero);
        var renderer = skin.AddComponent<MeshRenderer>();
        renderer.Mesh = s_body;
        renderer.Materials = new[]
        {
            new Material(new Color(0.36f, 0.74f, 0.3f), "MonsterSkin") { Smoothness = 0.45f },
            new Material(new Color(0.96f, 0.95f, 0.9f), "MonsterHorns"),
            new Material(new Color(0.12f, 0.2f, 0.1f), "MonsterMouth"),
        };
        var eyes = SceneParts.Child(skin, "Eyes", Vector3.Zero).AddComponent<MeshRenderer>();
        eyes.Mesh = s_eyes;
        eyes.Materials = new[]
        {
            new Material(new Color(0.96f, 0.95f, 0.9f), "MonsterEyes") { Smoothness = 0.7f },
            new Material(new Color(0.08f, 0.08f, 0.1f), "MonsterPupils") { Smoothness = 0.9f },
        };
        var deadEyes = SceneParts.Child(skin, "DeadEyes", Vector3.Zero);
        deadEyes.Transform.LocalScale = new Vector3(Hidden);
        var deadRenderer = deadEyes.AddComponent<MeshRenderer>();
        deadRenderer.Mesh = s_deadEyes;
        deadRenderer.Material = new Material(new Color(0.08f, 0.08f, 0.1f), "MonsterDeadEyes");
        deadRenderer.CastShadows = false;

        monster.AddComponent<Animator>().Controller = Controller;
        var attach = SceneParts.Child(monster, "BombAttachPoint", V(0f, 0.35f, -0.45f));

        var controller = monster.AddComponent<MonsterController>();
        controller.bombAttachPoint = attach.Transform;
        controller.wallHitEffectPrefab = MatchTemplates.Get(MatchTemplates.WallHit);
        controller.initCamOffset = V(-10f, 4f, 0f);
        return controller;
    }

    // A part scaled to nothing: the renderer draws it as a point.
    private const float Hidden = 0.001f;

    private static MeshPart Bar(float x, float angle) =>
        new(PrimitiveShape.Cube, V(x, 0.15f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f), V(0.24f, 0.05f, 0.05f));

    private static Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * Size;

    private static AnimatorController BuildController()
    {
        var open = Vector3.One;
        var shut = new Vector3(Hidden);
        var idle = new PoseClip("Idle", 1.6f)
            .Track("Body", PoseProperty.Position, (0f, Vector3.Zero), (0.8f, V(0f, 0.06f, 0f)), (1.6f, Vector3.Zero))
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(1.04f, 0.96f, 1.04f)), (0.8f, new Vector3(0.98f, 1.03f, 0.98f)), (1.6f, new Vector3(1.04f, 0.96f, 1.04f)))
            .Track("Body/Eyes", PoseProperty.Scale, (0f, open), (1.45f, open), (1.52f, new Vector3(1f, 0.1f, 1f)), (1.6f, open));
        var shootReady = new PoseClip("ShootReady", 0.3f)
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(1.16f, 0.84f, 1.16f)), (0.15f, new Vector3(1.12f, 0.88f, 1.12f)), (0.3f, new Vector3(1.16f, 0.84f, 1.16f)))
            .Track("Body", PoseProperty.Rotation, (0f, new Vector3(0f, 0f, -3f)), (0.15f, new Vector3(0f, 0f, 3f)), (0.3f, new Vector3(0f, 0f, -3f)))
            .Hold("Body/Eyes", PoseProperty.Scale, new Vector3(1.05f, 0.55f, 1f));
        var flying = new PoseClip("Flying", 0.4f)
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(0.86f, 0.86f, 1.24f)), (0.2f, new Vector3(0.9f, 0.9f, 1.16f)), (0.4f, new Vector3(0.86f, 0.86f, 1.24f)))
            .Track("Body", PoseProperty.Rotation, (0f, new Vector3(0f, 0f, -8f)), (0.2f, new Vector3(0f, 0f, 8f)), (0.4f, new Vector3(0f, 0f, -8f)))
            .Hold("Body/Eyes", PoseProperty.Scale, new Vector3(1.25f, 1.25f, 1.1f));
        var dead = new PoseClip("Dead", 0.35f, loop: false)
            .Track("Body", PoseProperty.Scale, (0f, Vector3.One), (0.12f, new Vector3(1.35f, 0.5f, 1.35f)), (0.35f, new Vector3(1.22f, 0.7f, 1.22f)))
            .Track("Body", PoseProperty.Position, (0f, Vector3.Zero), (0.35f, V(0f, -0.12f, 0f)))
            .Hold("Body/Eyes", PoseProperty.Scale, shut)
            .Hold("Body/DeadEyes", PoseProperty.Scale, open);
        // Dizzy: keys ease into each other, so a wobble reads better than a spin that would stall at every key.
        var roll = new PoseClip("Roll", 0.6f)
            .Track("Body", PoseProperty.Rotation, (0f, new Vector3(0f, 0f, -22f)), (0.3f, new Vector3(0f, 0f, 22f)), (0.6f, new Vector3(0f, 0f, -22f)))
            .Track("Body", PoseProperty.Scale, (0f, new Vector3(1.1f, 0.9f, 1.1f)), (0.15f, Vector3.One), (0.3f, new Vector3(1.1f, 0.9f, 1.1f)), (0.45f, Vector3.One), (0.6f, new Vector3(1.1f, 0.9f, 1.1f)))
            .Hold("Body/Eyes", PoseProperty.Scale, shut)
            .Hold("Body/DeadEyes", PoseProperty.Scale, open);

        return new AnimatorController("Monster")
            .AddState("Dead", dead, "isDead")
            .AddState("Flying", flying, "isFlying")
            .AddState("Roll", roll, "isRoll")
            .AddState("ShootReady", shootReady, "isShootReady")
            .AddState("Idle", idle, "isWait")
            .SetDefault("Idle");
    }
}

using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Scenes;

/// <summary>The monster: a round green body 1 m across with eyes and horns, a rigid body and a sphere collider.</summary>
internal static class MonsterBuilder
{
    public const float Radius = 0.5f;

    private static readonly Mesh s_body = Mesh.Compose(
        "Monster",
        MeshPart.Ball(Vector3.Zero, 2f * Radius),
        MeshPart.Ball(new Vector3(-0.18f, 0.15f, 0.4f), 0.28f) with { MaterialIndex = 1 },
        MeshPart.Ball(new Vector3(0.18f, 0.15f, 0.4f), 0.28f) with { MaterialIndex = 1 },
        MeshPart.Ball(new Vector3(-0.18f, 0.16f, 0.52f), 0.12f) with { MaterialIndex = 2 },
        MeshPart.Ball(new Vector3(0.18f, 0.16f, 0.52f), 0.12f) with { MaterialIndex = 2 },
        new MeshPart(PrimitiveShape.Cone, new Vector3(-0.25f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.3f, 0.16f)) { MaterialIndex = 1 },
        new MeshPart(PrimitiveShape.Cone, new Vector3(0.25f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.3f, 0.16f)) { MaterialIndex = 1 });

    public static MonsterController Build(Transform parent, Vector3 position)
    {
        var monster = SceneParts.Child(parent, "Monster", position);
        var body = monster.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.IsKinematic = true;
        monster.AddComponent<SphereCollider>().Radius = Radius;
        var renderer = monster.AddComponent<MeshRenderer>();
        renderer.Mesh = s_body;
        renderer.Materials = new[]
        {
            new Material(new Color(0.36f, 0.74f, 0.3f), "MonsterSkin"),
            new Material(new Color(0.96f, 0.95f, 0.9f), "MonsterEyes"),
            new Material(new Color(0.08f, 0.08f, 0.1f), "MonsterPupils"),
        };
        monster.AddComponent<Animator>();
        var attach = SceneParts.Child(monster, "BombAttachPoint", new Vector3(0f, 0.35f, -0.45f));

        var controller = monster.AddComponent<MonsterController>();
        controller.bombAttachPoint = attach.Transform;
        controller.wallHitEffectPrefab = MatchTemplates.Get(MatchTemplates.WallHit);
        controller.initCamOffset = new Vector3(-10f, 4f, 0f);
        return controller;
    }
}

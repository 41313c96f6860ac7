using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Match;

/// <summary>
/// The basic bomb: an iron ball with a fuse, carried on the monster's back. It has no collider, so riding
/// on the monster it never touches anything; it kicks the monster with 19. Its fuse is 0.75 s: the blast goes
/// off while the monster is still at the wall it hit, where it throws out the storeys the building stands on;
/// after 1.5 s the monster had bounced 4 m back, and the blast cracked the building without moving it.
/// </summary>
public static class BombTemplate
{
    /// <summary>Drawn for a monster 1 m across and built at the monster's size factor.</summary>
    private const float Size = 3.25f;

    private static readonly Mesh s_mesh = Mesh.Compose(
        "Bomb",
        MeshPart.Ball(Vector3.Zero, 0.6f * Size),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.33f, 0f) * Size, Quaternion.Identity, new Vector3(0.16f, 0.1f, 0.16f) * Size) { MaterialIndex = 1 },
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f) * Size, Quaternion.Identity, new Vector3(0.04f, 0.18f, 0.04f) * Size) { MaterialIndex = 2 });

    public static ObjectTemplate Build() => ObjectTemplate.Build(MatchTemplates.BasicBomb, root =>
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = s_mesh;
        renderer.Materials = new[]
        {
            new Material(new Color(0.12f, 0.12f, 0.14f), "BombIron") { Smoothness = 0.6f },
            new Material(new Color(0.45f, 0.42f, 0.38f), "BombCap"),
            new Material(new Color(1f, 0.6f, 0.2f), "BombFuse") { Emission = 0.8f },
        };
        var bomb = root.AddComponent<BombController>();
        bomb.delayBeforeExplode = 0.75f;
        bomb.finalPower = 19f;
        bomb.explosionVFX = MatchTemplates.Get(MatchTemplates.Explosion);
    });
}

using Siegeworks.Engine;

namespace Siegeworks.Game.Match;

/// <summary>The basic bomb: a small sphere with a fuse, carried on the monster's back.</summary>
public static class BombTemplate
{
    public static ObjectTemplate Build() => ObjectTemplate.Build(MatchTemplates.BasicBomb, root =>
    {
        var bomb = root.AddComponent<BombController>();
        bomb.explosionVFX = MatchTemplates.Get(MatchTemplates.Explosion);
    });
}

/*
 * Passes each effect's MatchTemplates entry to ObjectTemplate.Build with an empty callback;
 * nothing is cached here, so every call builds again.
 */
using Siegeworks.Engine;

namespace Siegeworks.Game.Match;

/// <summary>The match's one-shot effects.</summary>
public static class EffectTemplates
{
    public static ObjectTemplate BuildExplosion() => ObjectTemplate.Build(MatchTemplates.Explosion, _ => { });

    public static ObjectTemplate BuildWallHit() => ObjectTemplate.Build(MatchTemplates.WallHit, _ => { });
}

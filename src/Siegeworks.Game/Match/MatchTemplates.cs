using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Templates;

namespace Siegeworks.Game.Match;

/// <summary>
/// The match's object templates by name (bombs, effects), built or read on first use in the running host.
/// Data assets refer to them by these names.
/// </summary>
public static class MatchTemplates
{
    public const string BasicBomb = "Bomb_Basic";
    public const string Explosion = "Explosion";
    public const string WallHit = "WallHit";

    private static readonly Dictionary<string, Func<ObjectTemplate?>> s_builders = new(StringComparer.Ordinal)
    {
        [BasicBomb] = BombTemplate.Build,
        [Explosion] = () => EffectFiles.TryLoad("Explosion"),
        [WallHit] = () => EffectFiles.TryLoad("WallHitPuff"),
    };

    // Templates live in one host's world; a new host builds its own.
    [ResetOnHostStart]
    private static Dictionary<string, ObjectTemplate?>? s_built;

    public static IEnumerable<string> Names => s_builders.Keys;

    /// <summary>The template of this name, or null when there is none or its file cannot be read (told once).</summary>
    public static ObjectTemplate? Get(string name)
    {
        s_built ??= new Dictionary<string, ObjectTemplate?>(StringComparer.Ordinal);
        if (s_built.TryGetValue(name, out var template))
        {
            return template;
        }

        if (!s_builders.TryGetValue(name, out var build))
        {
            return null;
        }

        template = build();
        s_built[name] = template;
        return template;
    }
}

using System.Text.Json.Serialization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Match;

/// <summary>
/// A bomb as authored in content/Data: its template and the designer's notes on it. Only
/// <see cref="bombPrefab"/> is read by the game; the fuse and the power come from the template and
/// the bomb upgrade track.
/// </summary>
public sealed class BombData
{
    public string bombName = "";

    /// <summary>The bomb that is created; a template carrying a <see cref="BombController"/>, named in JSON.</summary>
    [JsonConverter(typeof(TemplateNameConverter))]
    public ObjectTemplate? bombPrefab;

    public float basePower;

    public float explosionRadius;

    /// <summary>Seconds; informational, the bomb template's own fuse is the one that counts.</summary>
    public float delayBeforeExplode;

    public BombData? nextBomb;

    public int upgradeUnlockLevel = 5;

    /// <summary>Reads a bomb asset from the content folder ("Data/Bombs/Bomb_Basic.json"); null, logged, when it cannot.</summary>
    public static BombData? Load(string relativePath) => ContentFiles.TryLoadJson<BombData>(relativePath);
}

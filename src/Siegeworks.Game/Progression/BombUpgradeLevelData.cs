namespace Siegeworks.Game.Progression;

/// <summary>
/// One level of the bomb track: blast force and radius. Its <see cref="cost"/> is the price of
/// reaching this level from the one before.
/// </summary>
public sealed class BombUpgradeLevelData
{
    /// <summary>A label for designers; the logic never reads it.</summary>
    public int level;

    public int cost;

    public float power;

    public float radius;
}

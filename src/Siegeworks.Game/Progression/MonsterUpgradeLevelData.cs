namespace Siegeworks.Game.Progression;

/// <summary>
/// One level of the monster track: the monster's size and mass and the catapult's launch impulse. Its <see cref="cost"/> is the price of
/// reaching this level from the one before.
/// </summary>
public sealed class MonsterUpgradeLevelData
{
    /// <summary>A label for designers; the logic never reads it.</summary>
    public int level;

    public int cost;

    public float scale = 1f;

    public float mass = 1f;

    public float launchPower;
}

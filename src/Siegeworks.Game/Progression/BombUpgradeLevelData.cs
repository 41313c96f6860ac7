namespace Siegeworks.Game.Progression;

/// <summary>One level of the bomb track: blast force and radius. The cost is the price of reaching the next level.</summary>
public sealed class BombUpgradeLevelData
{
    /// <summary>A label for designers; the logic never reads it.</summary>
    public int level;

    public int cost;

    public float power;
}

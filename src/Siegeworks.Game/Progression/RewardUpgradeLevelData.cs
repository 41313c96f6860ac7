namespace Siegeworks.Game.Progression;

/// <summary>
/// One level of the reward track: the factor on stage gold. Its <see cref="cost"/> is the price of
/// reaching this level from the one before.
/// </summary>
public sealed class RewardUpgradeLevelData
{
    /// <summary>A label for designers; the logic never reads it.</summary>
    public int level;

    public int cost;

    public float multiplier = 1f;
}

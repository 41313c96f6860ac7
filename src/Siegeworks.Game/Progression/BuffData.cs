namespace Siegeworks.Game.Progression;

/// <summary>One running buff. The manager and the icon strip read the same record.</summary>
public sealed class BuffData
{
    /// <summary>The duration in seconds the buff was last granted with.</summary>
    public float MaxDuration { get; set; }

    /// <summary>Seconds left; counts down by the scaled frame time.</summary>
    public float RemainTime { get; set; }
}

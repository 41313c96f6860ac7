namespace Siegeworks.Game.Editor;

/// <summary>How hard a building is to bring down, from the verdict's grid of shots.</summary>
public enum Difficulty
{
    /// <summary>More than half the aims clear it at level 1.</summary>
    TooEasy,

    /// <summary>Some aim clears it at level 1 or at the middle levels.</summary>
    Fair,

    /// <summary>Only the highest levels clear it.</summary>
    Hard,

    /// <summary>No aim clears it even at the highest levels.</summary>
    Impossible,
}

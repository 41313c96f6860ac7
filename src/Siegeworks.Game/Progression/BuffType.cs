namespace Siegeworks.Game.Progression;

/// <summary>The kinds of timed bonus a player can hold.</summary>
public enum BuffType
{
    ScoreDouble = 0,
}

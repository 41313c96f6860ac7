namespace Siegeworks.Game.Match;

/// <summary>The monster's animation phase; each value raises one boolean parameter of its animator.</summary>
public enum MonsterAnimState
{
    Idle = 0,
    ShootReady = 1,
    Roll = 2,
    Flying = 3,
    Dead = 4,
}

namespace Siegeworks.Game.Match;

/// <summary>The match state; every change goes through GameManager.SetState.</summary>
public enum GameState
{
    /// <summary>Start view of a stage: upgrades and the start button, no shot in progress.</summary>
    Home = 0,

    /// <summary>Aiming: the catapult accepts drag input.</summary>
    Ready = 1,

    /// <summary>The monster is in the air and has touched neither the ground nor a brick.</summary>
    Flying = 2,

    /// <summary>The monster has landed; fuse, blast and settling debris.</summary>
    Waiting = 3,

    /// <summary>The shot is over: result button, then a result popup.</summary>
    Result = 4,
}

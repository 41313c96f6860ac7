namespace Siegeworks.DevTools.Demo;

/// <summary>What the showcase stages for its first seconds.</summary>
internal enum DemoMoment
{
    /// <summary>Everything in a loop: blasts, camera moves, the monster's moods.</summary>
    Showcase = 0,

    /// <summary>A calm overview with the aiming line.</summary>
    Trajectory = 1,

    /// <summary>A blast at the tower 0.3 s before frame 90.</summary>
    Explosion = 2,

    /// <summary>A camera change at 1 s, half-way through its 1 s blend at frame 90.</summary>
    Blend = 3,
}

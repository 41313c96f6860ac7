namespace Siegeworks.Engine.Physics;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step.</summary>
    Force = 0,

    /// <summary>An instant change of momentum: velocity changes by force / mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration over the next physics step, whatever the mass.</summary>
    Acceleration = 3,
}

namespace Siegeworks.Engine;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, over the step.</summary>
    Force = 0,

    /// <summary>An instant change of momentum: velocity changes by force / mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>A continuous acceleration, whatever the mass.</summary>
    Acceleration = 3,
}

namespace Siegeworks.Engine;

/// <summary>Whether a body is drawn between physics steps.</summary>
public enum RigidBodyInterpolation
{
    None = 0,
    Interpolate = 1,
}

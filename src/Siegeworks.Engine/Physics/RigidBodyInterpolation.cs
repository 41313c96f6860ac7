namespace Siegeworks.Engine.Physics;

/// <summary>Whether a body is drawn between physics steps (see <see cref="RigidBody.GetInterpolatedPose"/>).</summary>
public enum RigidBodyInterpolation
{
    /// <summary>Drawn where the last step left it.</summary>
    None = 0,

    /// <summary>Drawn between the poses of the last two steps, by the host's fixed-step alpha.</summary>
    Interpolate = 1,
}

using System.Numerics;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Cameras;

/// <summary>A camera pose and lens: what a virtual camera asks for and what the rig shows.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The state <paramref name="t"/> of the way from a to b (position and lens linear, rotation spherical).</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            MathUtil.LerpUnclamped(a.FieldOfView, b.FieldOfView, t));
    }
}

using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// Where things are drawn this frame. Physics steps at 50 Hz while frames come faster, so a dynamic body
/// that interpolates is drawn between its last two steps (by the host's fixed-step alpha), and so is
/// everything under it. The renderer and the camera rig both use this, so a followed body never jitters
/// against its camera.
/// </summary>
public static class RenderPose
{
    /// <summary>The drawn local-to-world matrix (row-vector convention) of a transform.</summary>
    public static Matrix4x4 LocalToWorld(Transform transform) => LocalToWorld(transform, out _);

    /// <summary>
    /// The drawn local-to-world matrix; <paramref name="betweenSteps"/> tells whether it came from a body's
    /// interpolation (and so changes from frame to frame even while the transform stands still).
    /// </summary>
    public static Matrix4x4 LocalToWorld(Transform transform, out bool betweenSteps)
    {
        var body = InterpolatingBody(transform, out var below);
        betweenSteps = body is not null;
        if (body is null)
        {
            return transform.LocalToWorldMatrix;
        }

        var (position, rotation) = body.GetInterpolatedPose(World.Current.Clock.FixedAlpha);
        var bodyMatrix = Matrix4x4.CreateScale(body.Transform.LossyScale)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position);
        return below * bodyMatrix;
    }

    /// <summary>The drawn world position of a transform.</summary>
    public static Vector3 Position(Transform transform)
    {
        var body = InterpolatingBody(transform, out var below);
        if (body is null)
        {
            return transform.Position;
        }

        var (position, rotation) = body.GetInterpolatedPose(World.Current.Clock.FixedAlpha);
        var bodyMatrix = Matrix4x4.CreateScale(body.Transform.LossyScale)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position);
        return Vector3.Transform(Vector3.Zero, below * bodyMatrix);
    }

    /// <summary>
    /// The nearest dynamic, interpolating body at or above the transform, and the local matrices from the
    /// transform up to (not including) that body's own pose.
    /// </summary>
    private static RigidBody? InterpolatingBody(Transform transform, out Matrix4x4 below)
    {
        below = Matrix4x4.Identity;
        RigidBody? body = null;
        var t = transform;
        for (; t is not null; t = t.Parent)
        {
            body = t.SceneObject.GetComponent<RigidBody>();
            if (body is not null)
            {
                break;
            }
        }

        if (body is null || body.Interpolation == RigidBodyInterpolation.None || body.IsKinematic || !body.IsActiveAndEnabled)
        {
            return null;
        }

        // Only a body drawn between steps needs the matrices below it: most things drawn have none.
        for (var u = transform; u != t; u = u.Parent!)
        {
            below *= u.LocalMatrix;
        }

        return body;
    }
}

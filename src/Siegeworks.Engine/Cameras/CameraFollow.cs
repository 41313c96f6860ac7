using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Cameras;

/// <summary>
/// The follow behaviour of a <see cref="VirtualCamera"/> on the same object: the camera sits at its follow
/// target's world position plus <see cref="FollowOffset"/> (a world-space offset, not turned with the target).
/// </summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>World-space offset from the follow target, in metres.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds the camera takes to catch up with a moving target (0: rigidly attached).</summary>
    public float Damping { get; set; }

    private bool _hasPosition;
    private Vector3 _position;

    /// <summary>Where the camera should be this frame for a target at <paramref name="targetPosition"/>.</summary>
    internal Vector3 Follow(Vector3 targetPosition, float deltaTime)
    {
        var desired = targetPosition + FollowOffset;
        if (Damping <= 0f || !_hasPosition)
        {
            _position = desired;
        }
        else
        {
            // Frame-rate independent exponential catch-up.
            float k = 1f - MathF.Exp(-Math.Max(0f, deltaTime) / Damping);
            _position = Vector3.Lerp(_position, desired, k);
        }

        _hasPosition = true;
        return _position;
    }

    /// <summary>Forgets the damped position, so the next frame snaps to the target.</summary>
    public void Snap() => _hasPosition = false;

    protected override void OnEnable() => _hasPosition = false;
}

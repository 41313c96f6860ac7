using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Cameras;

/// <summary>
/// A camera the <see cref="CameraRig"/> may show. With a follow target and a <see cref="CameraFollow"/> on the
/// same object it sits at the target plus the follow offset; with a look-at target it turns to face it,
/// otherwise it keeps its own rotation. Targets are taken where they are drawn (a flying body between its
/// physics steps), so the picture never jitters. A <see cref="CameraFraming"/> on the same object fits the pose it
/// shows to the window's shape. The live camera is the active one of highest priority.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly WorldCounter s_activations = new();

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Breaks priority ties: the camera enabled last wins, as a newly shown camera should.</summary>
    internal long ActivationOrder { get; private set; }

    /// <summary>The pose this camera asked for the last time the rig evaluated it.</summary>
    public CameraState State { get; private set; }

    /// <summary>Moves the camera after its targets and returns its pose (the rig calls this each LateUpdate).</summary>
    public CameraState Evaluate(float deltaTime)
    {
        var position = Transform.Position;
        var follow = Follow;
        if (follow is not null && follow.SceneObject.IsAlive)
        {
            var body = GetComponent<CameraFollow>();
            if (body is not null && body.IsActiveAndEnabled)
            {
                position = body.Follow(RenderPose.Position(follow), deltaTime);
                Transform.Position = position;
            }
        }

        var rotation = Transform.Rotation;
        var lookAt = LookAt;
        if (lookAt is not null && lookAt.SceneObject.IsAlive)
        {
            var direction = RenderPose.Position(lookAt) - position;
            if (direction.LengthSquared() > 1e-8f)
            {
                rotation = Rotation.LookRotation(direction, Vector3.UnitY);
                Transform.Rotation = rotation;
            }
        }

        State = new CameraState(position, rotation, FieldOfView);
        if (GetComponent<CameraFraming>() is { } framing)
        {
            State = framing.Frame(State);
        }

        return State;
    }

    protected override void OnEnable()
    {
        ActivationOrder = s_activations.Next(SceneObject.World);
        ActiveSet<VirtualCamera>.Add(this);
    }

    protected override void OnDisable() => ActiveSet<VirtualCamera>.Remove(this);
}

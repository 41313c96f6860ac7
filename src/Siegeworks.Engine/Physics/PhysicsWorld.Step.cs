using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Physics;

/// <summary>The step: transforms into the world, the Jitter2 step, poses back into the transforms, contacts.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Advances the simulation by one fixed step. Called by the host once per fixed step, after every
    /// FixedUpdate; contact callbacks run at its end, on the calling thread, in a repeatable order.
    /// </summary>
    internal void Step(float deltaTime)
    {
        if (_disposed || deltaTime <= 0f || !float.IsFinite(deltaTime))
        {
            return;
        }

        Flush();
        ApplySettings();
        SyncStatics();
        for (int i = 0; i < _bodies.Count; i++)
        {
            PrepareBody(_bodies[i], deltaTime);
        }

        // A body whose colliders changed scale was rebuilt above; build before stepping.
        Flush();
        RebuildDirtyShapes();
        if (!AtRest)
        {
            StepJitter(deltaTime);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            FinishBody(_bodies[i]);
        }

        DispatchContacts();
    }

    private void StepJitter(float deltaTime)
    {
        // A few awake bodies step faster on this thread than on the workers, and a world at rest leaves
        // the workers asleep. Deterministic solving gives the same result either way.
        bool threads = MultiThreaded && _jitter.RigidBodies.ActiveCount >= MinAwakeBodiesForThreads;
        int detections = Detections(deltaTime);
        if (detections != _detections)
        {
            // Jitter2 damps per step of its own: shorter steps need gentler factors for the same drag per second.
            _detections = detections;
            for (int i = 0; i < _bodies.Count; i++)
            {
                ApplyDamping(_bodies[i]);
            }
        }

        _jitter.SubstepCount = Math.Max(1, Substeps / detections);
        for (int i = 0; i < detections; i++)
        {
            _jitter.Step(deltaTime / detections, threads);
        }
    }

    /// <summary>
    /// True when no island is awake, nor about to wake. Jitter2's step would then only walk the broad phase's pairs
    /// of sleeping bodies, a cost that grows with every brick at rest; so it is skipped. Whatever wakes a body (a
    /// force, a velocity, a teleport, a new or removed body or contact, a moved static) puts its island on the awake
    /// list at once, so the next step runs in full.
    /// </summary>
    private bool AtRest => _jitter.Islands.ActiveCount == 0;

    private void ApplySettings()
    {
        _jitter.Gravity = Gravity;
        if (_jitter.AllowDeactivation != AllowSleep)
        {
            _jitter.AllowDeactivation = AllowSleep;
        }

        var iterations = (Math.Max(1, SolverIterations), Math.Max(0, RelaxationIterations));
        if (_jitter.SolverIterations != iterations)
        {
            _jitter.SolverIterations = iterations;
        }

        var mode = Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (_jitter.SolveMode != mode)
        {
            _jitter.SolveMode = mode;
        }
    }

    /// <summary>Static colliders moved by code (or rescaled) go where their transform now is.</summary>
    private void SyncStatics()
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var collider = _staticColliders[i];
            int version = collider.Transform.Version;
            if (version == collider.SyncedVersion || collider.StaticBody is not { } native)
            {
                continue;
            }

            collider.SyncedVersion = version;
            if (collider.Transform.LossyScale != collider.BuiltScale)
            {
                Requeue(collider);
                continue;
            }

            var (position, rotation) = StaticPose(collider);
            native.Position = position;
            native.Orientation = rotation;
        }
    }

    private void PrepareBody(RigidBody body, float dt)
    {
        if (body.Native is not { } native)
        {
            return;
        }

        var transform = body.Transform;
        int version = transform.Version;
        if (body.TeleportPending)
        {
            body.TeleportPending = false;
            CheckScale(body);
            Teleport(body, native, transform);
            return;
        }

        if (body.IsKinematic)
        {
            if (version != body.SyncedVersion)
            {
                body.SyncedVersion = version;
                CheckScale(body);
                FollowTransform(body, native, transform.Position, transform.Rotation, dt);
            }
            else if (native.Velocity != JVector.Zero || native.AngularVelocity != JVector.Zero)
            {
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
            }

            return;
        }

        if (version != body.SyncedVersion)
        {
            // Code moved the body: teleport, with nothing to interpolate from.
            CheckScale(body);
            native.Position = transform.Position;
            native.Orientation = transform.Rotation;
            MarkSynced(body, native.Position, native.Orientation);
        }

        body.PreviousPosition = body.CurrentPosition;
        body.PreviousRotation = body.CurrentRotation;
        ApplyPendingForces(body, native, dt);
    }

    /// <summary>Puts the body at its transform's pose at rest, forgetting the contacts of the old pose.</summary>
    private void Teleport(RigidBody body, Jitter2.Dynamics.RigidBody native, Transform transform)
    {
        native.Position = transform.Position;
        native.Orientation = transform.Rotation;
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        foreach (var arbiter in native.Contacts.ToArray())
        {
            _jitter.Remove(arbiter);
        }

        body.KinematicTarget = null;
        body.ResetPending();
        MarkSynced(body, native.Position, native.Orientation);
        native.SetActivationState(true);
    }

    /// <summary>A kinematic body moves to its transform's pose at the speed that gets it there in one step.</summary>
    private static void FollowTransform(RigidBody body, Jitter2.Dynamics.RigidBody native, Vector3 target, Quaternion targetRotation, float dt)
    {
        var position = (Vector3)native.Position;
        var rotation = (Quaternion)native.Orientation;
        native.Velocity = (target - position) / dt;

        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(rotation));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        Vector3 angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }

        native.AngularVelocity = angular;
        body.KinematicTarget = (target, targetRotation);
    }

    private void ApplyPendingForces(RigidBody body, Jitter2.Dynamics.RigidBody native, float dt)
    {
        if (body.PendingForce == Vector3.Zero && body.PendingTorque == Vector3.Zero && body.PendingAngularAcceleration == Vector3.Zero)
        {
            return;
        }

        if (body.PendingForce != Vector3.Zero)
        {
            native.Velocity = (Vector3)native.Velocity + (body.PendingForce / body.Mass * dt);
        }

        var angular = body.ApplyInverseInertia(body.PendingTorque) + body.PendingAngularAcceleration;
        if (angular != Vector3.Zero)
        {
            native.AngularVelocity = (Vector3)native.AngularVelocity + (angular * dt);
        }

        native.SetActivationState(true);
        body.ResetPending();
    }

    private static void CheckScale(RigidBody body)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.Transform.LossyScale != collider.BuiltScale)
            {
                body.ShapesDirty = true;
                return;
            }
        }
    }

    private void RebuildDirtyShapes()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].ShapesDirty)
            {
                RebuildShapes(_bodies[i]);
            }
        }
    }

    private static void FinishBody(RigidBody body)
    {
        if (body.Native is not { } native)
        {
            return;
        }

        if (body.IsKinematic)
        {
            if (body.KinematicTarget is { } target)
            {
                body.KinematicTarget = null;
                // Integration lands within float error of the target; only a real miss is corrected,
                // because placing a body by hand throws away its contacts.
                if (Vector3.DistanceSquared(native.Position, target.Position) > 1e-8f
                    || MathF.Abs(Quaternion.Dot(native.Orientation, target.Rotation)) < 0.9999999f)
                {
                    native.Position = target.Position;
                    native.Orientation = target.Rotation;
                }

                body.CurrentPosition = target.Position;
                body.CurrentRotation = target.Rotation;
            }

            return;
        }

        if (!native.IsActive)
        {
            return;
        }

        var position = (Vector3)native.Position;
        var rotation = (Quaternion)native.Orientation;
        body.CurrentPosition = position;
        body.CurrentRotation = rotation;
        var transform = body.Transform;
        transform.Position = position;
        transform.Rotation = rotation;
        body.SyncedVersion = transform.Version;
    }
}

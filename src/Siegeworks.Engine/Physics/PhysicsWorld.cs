using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Siegeworks.Engine.Core;
using JitterWorld = Jitter2.World;

namespace Siegeworks.Engine.Physics;

/// <summary>
/// The rigid-body world of one host over Jitter2, stepped by the host after every round of FixedUpdate.
/// Bodies and colliders join when enabled and leave when disabled or destroyed; the Jitter side is built
/// lazily, at the next step or query, so that a scene can be composed in any order.
/// This file: settings, registration and the Jitter bodies. Step.cs: the step and the transform sync. Detections.cs:
/// how often a step finds contacts. Contacts.cs: contact-begin events. Queries.cs: sphere overlap and ray casts.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>
    /// How far a box's two faces that bear load are pushed out (m): the pair facing most nearly up and down when
    /// the shape is built. Jitter2 gives faces that touch exactly no contact until they have sunk into each
    /// other, so a freshly placed stack would sag; with the skin, stacked bricks overlap by 2 mm and rest on real
    /// contacts from the first step. Queries and contacts use the true sizes.
    /// </summary>
    public const float BoxSkin = 0.001f;

    /// <summary>
    /// How far a box's four side faces are pulled in (m). Side by side, bricks that touch exactly would get
    /// contacts that carry no load and end one by one as the stack settles, and every contact that ends wakes its
    /// island, so a tower would stay awake for seconds; a 1 mm gap between neighbours keeps them apart until pushed.
    /// </summary>
    public const float BoxSideInset = 0.0005f;

    /// <summary>
    /// Substeps per 0.02 s step, with the iterations below: settings that hold a 30-storey tower awake of every
    /// brick the stages use and of the benchmark's 1 m brick (benchmarks/README.md).
    /// </summary>
    public const int DefaultSubsteps = 6;

    public const int DefaultSolverIterations = 1;

    public const int DefaultRelaxationIterations = 3;

    /// <summary>A tenth of a metre: the sphere of the benchmark (25 m/s) is found within 0.1 m of first touch, not 0.5 m.</summary>
    public const float DefaultMaxTravelPerDetection = 0.1f;

    /// <summary>Fewer awake bodies than this are stepped on the calling thread even when <see cref="MultiThreaded"/> is on.</summary>
    public const int MinAwakeBodiesForThreads = 32;

    private readonly World _world;
    private readonly JitterWorld _jitter;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<RigidBody> _queuedBodies = new();
    private readonly List<Collider> _queuedColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private long _nextId;
    private int _detections = 1;
    private bool _disposed;

    /// <summary>The world's physics, made on first use so that worlds without bodies pay nothing.</summary>
    internal static PhysicsWorld Of(World world) => world.States.Get(world, static w => new PhysicsWorld(w));

    /// <summary>The world's physics if anything has used it yet.</summary>
    internal static PhysicsWorld? Existing(World world) => world.States.Find<PhysicsWorld>();

    internal PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JitterWorld();
        _jitter.NullBody.Tag = null;

        Deterministic = world.DeterministicPhysics;
        MultiThreaded = world.MultiThreadedPhysics;
        _onBeginCollide = OnBeginCollide;
        _rayFilter = AcceptsRay;
    }

    /// <summary>World gravity in m/s²; default (0, −9.81, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Solve in a repeatable order, so that a run replays bit for bit (also multi-threaded).</summary>
    public bool Deterministic { get; set; }

    /// <summary>Step on Jitter2's worker threads while enough bodies are awake.</summary>
    public bool MultiThreaded { get; set; }

    public int Substeps { get; set; } = DefaultSubsteps;

    /// <summary>
    /// How far a fast body may sink into what it is closing in on between two collision detections (m). Jitter2
    /// finds contacts once per step of its own and substeps only the solver; a body that moves far in one step is
    /// found deep in what it hits, and the bricks it touches are pushed out at the substeps' rate, so they pop
    /// upward. When something fast is about to hit, the fixed step is split into shorter Jitter2 steps with fewer
    /// substeps each: the same solver work, contacts found more often. At rest, in flight and in slow collapses
    /// it is one step of <see cref="Substeps"/>.
    /// </summary>
    public float MaxTravelPerDetection { get; set; } = DefaultMaxTravelPerDetection;

    public int SolverIterations { get; set; } = DefaultSolverIterations;

    public int RelaxationIterations { get; set; } = DefaultRelaxationIterations;

    /// <summary>Whether resting bodies may sleep (on in the game; benchmarks turn it off to time awake bricks).</summary>
    public bool AllowSleep { get; set; } = true;

    /// <summary>How long a body must stay nearly still before it may sleep (s).</summary>
    public float SleepDelay { get; set; } = 0.5f;

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of bodies awake after the last step.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int count = 0;
            foreach (var body in _bodies)
            {
                if (body.Native is { IsActive: true })
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The Jitter2 world underneath, for benchmarks and diagnostics.</summary>
    internal JitterWorld Native => _jitter;

    private float FixedDelta => _world.Clock.FixedDeltaTime;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _jitter.Dispose();
    }

    internal void Register(RigidBody body)
    {
        if (_disposed || body.Registered)
        {
            return;
        }

        body.Registered = true;
        body.Id = ++_nextId;
        _bodies.Add(body);
        Queue(body);

        // Colliders below may have been static or on an outer body until now.
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider>())
        {
            Requeue(collider);
        }
    }

    internal void Unregister(RigidBody body)
    {
        if (!body.Registered)
        {
            return;
        }

        body.Registered = false;
        _bodies.Remove(body);
        Queue(body);
        foreach (var collider in body.Colliders)
        {
            Requeue(collider);
        }
    }

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        collider.Id = ++_nextId;
        Requeue(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        Requeue(collider);
    }

    /// <summary>Marks a collider for (re)building at the next flush.</summary>
    internal void Requeue(Collider collider)
    {
        if (!collider.Queued)
        {
            collider.Queued = true;
            _queuedColliders.Add(collider);
        }
    }

    /// <summary>Builds every pending Jitter body and shape. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (_disposed || (_queuedBodies.Count == 0 && _queuedColliders.Count == 0))
        {
            return;
        }

        // Bodies first, so that colliders find the Jitter body they join.
        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var body = _queuedBodies[i];
            body.Queued = false;
            if (body.Registered && body.Native is null)
            {
                CreateNative(body);
            }
            else if (!body.Registered && body.Native is not null)
            {
                DestroyNative(body);
            }
        }

        _queuedBodies.Clear();

        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var collider = _queuedColliders[i];
            collider.Queued = false;
            Detach(collider);
            if (collider.Registered && collider.IsAlive)
            {
                Attach(collider);
            }
        }

        _queuedColliders.Clear();
        RebuildDirtyShapes();
    }

    internal void KinematicChanged(RigidBody body)
    {
        // A body still waiting for its Jitter body takes its motion type when that is made: flushing here
        // made every brick of a placed building flush the queue (and scan every body's shapes) on its own.
        if (body.Queued && body.Registered && body.Native is null)
        {
            body.ClearStoredMotion();
            body.ResetPending();
            return;
        }

        Flush();
        if (body.Native is not { } native)
        {
            return;
        }

        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        if (!body.IsKinematic)
        {
            native.SetActivationState(true);
        }

        body.ResetPending();
        MarkSynced(body, native.Position, native.Orientation);
    }

    internal void ApplyDamping(RigidBody body)
    {
        if (body.Native is { } native)
        {
            native.Damping = (DampingFactor(body.LinearDamping), DampingFactor(body.AngularDamping));
        }
    }

    private void Queue(RigidBody body)
    {
        if (!body.Queued)
        {
            body.Queued = true;
            _queuedBodies.Add(body);
        }
    }

    /// <summary>
    /// Jitter damps by a factor per Jitter2 step; ours is drag per second, as velocity / (1 + drag × step), with the
    /// step as long as the Jitter2 steps the fixed step is split into now.
    /// </summary>
    private float DampingFactor(float drag) => Math.Clamp(1f - (1f / (1f + (drag * FixedDelta / _detections))), 0f, 1f);

    private void CreateNative(RigidBody body)
    {
        var native = _jitter.CreateRigidBody();
        native.Tag = body;
        native.Position = body.Transform.Position;
        native.Orientation = body.Transform.Rotation;
        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = body.UseGravity;
        native.DeactivationTime = TimeSpan.FromSeconds(SleepDelay);
        native.SetMassInertia(JSymmetricMatrix.Identity * body.Mass, body.Mass);
        native.BeginCollide += _onBeginCollide;
        body.Native = native;
        ApplyDamping(body);
        if (!body.IsKinematic)
        {
            native.Velocity = body.StoredVelocity;
            native.AngularVelocity = body.StoredAngularVelocity;
        }

        MarkSynced(body, native.Position, native.Orientation);
        body.PreviousPosition = body.CurrentPosition;
        body.PreviousRotation = body.CurrentRotation;
        body.ShapesDirty = true;
    }

    private void DestroyNative(RigidBody body)
    {
        var native = body.Native!;
        foreach (var collider in body.Colliders)
        {
            ForgetShape(collider);
            Requeue(collider);
        }

        body.Colliders.Clear();
        native.BeginCollide -= _onBeginCollide;
        _jitter.Remove(native);
        body.Native = null;
        body.ResetPending();
    }

    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is RigidBody { Registered: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void Attach(Collider collider)
    {
        var body = FindBody(collider);
        if (body is not null)
        {
            collider.Body = body;
            body.Colliders.Add(collider);
            body.ShapesDirty = true;
            return;
        }

        // A static collider gets a static Jitter body of its own at its object's pose.
        var (position, rotation) = StaticPose(collider);
        var native = _jitter.CreateRigidBody();
        native.Tag = collider;
        native.Position = position;
        native.Orientation = rotation;
        native.MotionType = MotionType.Static;
        native.BeginCollide += _onBeginCollide;
        collider.StaticBody = native;
        collider.LocalOffset = Vector3.Zero;
        collider.LocalRotation = Quaternion.Identity;
        var shape = BuildShape(collider, Vector3.Zero, Quaternion.Identity);
        native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        native.Friction = collider.Friction;
        native.Restitution = collider.Restitution;
        collider.SyncedVersion = collider.Transform.Version;
        _staticColliders.Add(collider);
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is { } body)
        {
            body.Colliders.Remove(collider);
            body.ShapesDirty = true;
            ForgetShape(collider);
            collider.Body = null;
        }

        if (collider.StaticBody is { } native)
        {
            ForgetShape(collider);
            native.BeginCollide -= _onBeginCollide;
            _jitter.Remove(native);
            collider.StaticBody = null;
            _staticColliders.Remove(collider);
        }
    }

    /// <summary>A static collider's Jitter body sits at the shape's centre, so the shape needs no offset.</summary>
    private static (Vector3 Position, Quaternion Rotation) StaticPose(Collider collider) => collider.WorldPose();

    private void RebuildShapes(RigidBody body)
    {
        body.ShapesDirty = false;
        if (body.Native is not { } native)
        {
            return;
        }

        foreach (var collider in body.Colliders)
        {
            ForgetShape(collider);
        }

        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        // Offsets are measured from the body's transform, where the Jitter body is (or is about to be):
        // a kinematic body still lags a step behind its transform, and a moved one is not teleported yet.
        var bodyPosition = body.Transform.Position;
        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Conjugate(bodyRotation);
        _shapeBuffer.Clear();
        float friction = 0f;
        float restitution = 0f;
        foreach (var collider in body.Colliders)
        {
            var (position, rotation) = collider.WorldPose();
            var offset = Vector3.Transform(position - bodyPosition, inverse);
            var relative = Quaternion.Normalize(inverse * rotation);
            _shapeBuffer.Add(BuildShape(collider, offset, relative));
            friction = Math.Max(friction, collider.Friction);
            restitution = Math.Max(restitution, collider.Restitution);
        }

        if (_shapeBuffer.Count > 0)
        {
            native.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
            native.SetMassInertia(body.Mass);
        }
        else
        {
            native.SetMassInertia(JSymmetricMatrix.Identity * body.Mass, body.Mass);
        }

        native.Friction = friction;
        native.Restitution = restitution;
        _shapeBuffer.Clear();
    }

    private RigidBodyShape BuildShape(Collider collider, Vector3 offset, Quaternion rotation)
    {
        var scale = collider.Transform.LossyScale;
        var geometry = collider.ScaledGeometry(scale);
        collider.Geometry = geometry;
        collider.BuiltScale = scale;
        collider.LocalOffset = offset;
        collider.LocalRotation = rotation;
        var shape = collider.CreateShape(geometry, BoxPadding(collider.Transform.Rotation));
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 0.999999f)
        {
            JVector translation = offset;
            JQuaternion q = rotation;
            shape = new TransformedShape(shape, translation, JMatrix.CreateFromQuaternion(q));
        }

        collider.Shape = shape;
        _shapeOwners[shape.ShapeId] = collider;
        return shape;
    }

    /// <summary>
    /// What a box's Jitter shape adds to its true size on each local axis: the skin on both faces of the axis
    /// that points most nearly up in the world, the side inset on the other two.
    /// </summary>
    internal static Vector3 BoxPadding(Quaternion worldRotation)
    {
        var up = Vector3.Abs(Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(worldRotation)));
        var padding = new Vector3(-2f * BoxSideInset);
        if (up.X >= up.Y && up.X >= up.Z)
        {
            padding.X = 2f * BoxSkin;
        }
        else if (up.Y >= up.Z)
        {
            padding.Y = 2f * BoxSkin;
        }
        else
        {
            padding.Z = 2f * BoxSkin;
        }

        return padding;
    }

    private void ForgetShape(Collider collider)
    {
        if (collider.Shape is { } shape)
        {
            _shapeOwners.Remove(shape.ShapeId);
            collider.Shape = null;
        }
    }

    private void MarkSynced(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.CurrentPosition = position;
        body.CurrentRotation = rotation;
        body.PreviousPosition = position;
        body.PreviousRotation = rotation;
        body.SyncedVersion = body.Transform.Version;
    }
}

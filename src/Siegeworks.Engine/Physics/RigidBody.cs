using System.Numerics;
using Jitter2.LinearMath;
using Siegeworks.Engine.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Siegeworks.Engine.Physics;

/// <summary>
/// A body of the physics world, dynamic or kinematic. Velocities are in world space: metres per second and
/// radians per second (the axis is the spin axis, its length the speed). A dynamic body writes its pose to
/// its transform after every step; setting the transform from code teleports it. A kinematic body follows
/// its transform (also when a parent moves it) and pushes dynamic bodies on the way.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Copied]
    private float _mass = 1f;

    [Copied]
    private bool _isKinematic;

    [Copied]
    private float _linearDamping;

    [Copied]
    private float _angularDamping = 0.05f;

    [Copied]
    private bool _useGravity = true;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms (ignored while kinematic); values of zero or less are refused.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (value <= 0f || !float.IsFinite(value))
            {
                Log.Warning($"[RigidBody] Mass {value} on {Name} refused; it stays {_mass}.");
                return;
            }

            _mass = value;
            if (Native is not { } native)
            {
                return;
            }

            if (native.Shapes.Count > 0)
            {
                native.SetMassInertia(_mass);
            }
            else
            {
                native.SetMassInertia(JSymmetricMatrix.Identity * _mass, _mass);
            }
        }
    }

    /// <summary>A kinematic body is moved by its transform, not by forces; switching takes effect at once.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            World?.KinematicChanged(this);
        }
    }

    /// <summary>Linear drag per second: each step velocity is divided by (1 + drag × step).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second, as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            World?.ApplyDamping(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is { } native)
            {
                native.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Whether the renderer draws the body between steps; see <see cref="GetInterpolatedPose"/>.</summary>
    public RigidBodyInterpolation Interpolation { get; set; }

    /// <summary>World velocity in m/s. A kinematic body reports the speed at which it follows its transform.</summary>
    public Vector3 Velocity
    {
        get => Native is { } native ? native.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } native && !_isKinematic)
            {
                native.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } native ? native.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } native && !_isKinematic)
            {
                native.AngularVelocity = value;
            }
        }
    }

    /// <summary>True while the body rests and the world skips it; contacts, forces and explosions wake it.</summary>
    public bool IsSleeping => Native is { } native && !_isKinematic && !native.IsActive;

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    internal JitterBody? Native { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal long Id { get; set; }

    internal bool Registered { get; set; }

    internal bool Queued { get; set; }

    internal bool ShapesDirty { get; set; }

    /// <summary>The transform version last written or read by the physics world; another means code moved it.</summary>
    internal int SyncedVersion { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    /// <summary>Force (N) and torque (N·m) gathered for the next step, applied as velocity changes before it.</summary>
    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>The next step takes the transform's pose as a jump (see <see cref="Teleport()"/>).</summary>
    internal bool TeleportPending { get; set; }

    /// <summary>The pose a kinematic body is moving to during the current step.</summary>
    internal (Vector3 Position, Quaternion Rotation)? KinematicTarget { get; set; }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private PhysicsWorld? World => Owner is { } owner && owner.IsAlive ? PhysicsWorld.Of(owner.World) : null;

    /// <summary>
    /// Makes the transform's current pose a jump rather than a move: before the next step the body is put
    /// there with no velocity, sweeps through nothing on the way (a kinematic body otherwise moves to its
    /// transform at the speed that gets it there in one step), and keeps no contact from its old pose. For
    /// seating, respawning and placing bodies; call it after setting the pose.
    /// </summary>
    public void Teleport() => TeleportPending = true;

    /// <summary>Sets the world pose and makes it a jump (see <see cref="Teleport()"/>).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        Teleport();
    }

    /// <summary>Adds a force through the centre of mass; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Prepare(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, null);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulse(force * _mass, null);
                break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Prepare(force))
        {
            return;
        }

        var arm = position - CentreOfMass();
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                PendingTorque += Vector3.Cross(arm, force * _mass);
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, position);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulse(force * _mass, position);
                break;
        }
    }

    /// <summary>Adds a torque (world axis); Force in N·m over the step, Acceleration in rad/s², the others at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Prepare(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(ApplyInverseInertia(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from a point <paramref name="upwardModifier"/> below <paramref name="centre"/>. The
    /// force acts at the point of the body's colliders nearest the centre (so bricks tumble), with full strength
    /// at the centre falling linearly to zero at <paramref name="radius"/>; bodies beyond the radius get nothing.
    /// In impulse mode the velocity changes by strength / mass.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (radius <= 0f || !IsAlive || _isKinematic)
        {
            return;
        }

        World?.Flush();
        var point = NearestPointTo(centre);
        float distance = Vector3.Distance(point, centre);
        if (distance > radius)
        {
            return;
        }

        float strength = force * (1f - (distance / radius));
        var away = point - (centre - new Vector3(0f, upwardModifier, 0f));
        var direction = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForceAtPosition(direction * strength, point, mode);
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp()
    {
        World?.Flush();
        Native?.SetActivationState(true);
    }

    /// <summary>Puts the body (and what rests on it) to sleep at the next step.</summary>
    public void Sleep()
    {
        World?.Flush();
        Native?.SetActivationState(false);
    }

    /// <summary>
    /// The world pose to draw: with interpolation, between the poses after the last two steps by
    /// <paramref name="alpha"/> (the host's fixed-step alpha, 0..1); otherwise the transform's pose.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) GetInterpolatedPose(float alpha)
    {
        if (Interpolation == RigidBodyInterpolation.None || Native is null || _isKinematic || !IsAlive)
        {
            return IsAlive ? (Transform.Position, Transform.Rotation) : (CurrentPosition, CurrentRotation);
        }

        float t = Math.Clamp(alpha, 0f, 1f);
        return (Vector3.Lerp(PreviousPosition, CurrentPosition, t), Quaternion.Slerp(PreviousRotation, CurrentRotation, t));
    }

    protected override void OnEnable() => World?.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>Forgets the velocities kept for a Jitter body not made yet, as a change of motion type does.</summary>
    internal void ClearStoredMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void ResetPending()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Turns a world torque into the angular velocity change it gives per second.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Native is not { } native)
        {
            return Vector3.Zero;
        }

        var orientation = (Quaternion)native.Orientation;
        var local = Vector3.Transform(torque, Quaternion.Conjugate(orientation));
        var inverse = native.InverseInertia;
        JVector jLocal = local;
        JVector result = JVector.Transform(jLocal, inverse);
        return Vector3.Transform((Vector3)result, orientation);
    }

    private bool Prepare(Vector3 value)
    {
        if (!IsAlive || _isKinematic || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            return false;
        }

        World?.Flush();
        return true;
    }

    private void ApplyImpulse(Vector3 impulse, Vector3? position)
    {
        if (Native is not { } native)
        {
            // Not in a world yet (or disabled): keep the velocity change for when it joins.
            _velocity += impulse / _mass;
            return;
        }

        JVector j = impulse;
        if (position is { } p)
        {
            JVector at = p;
            native.ApplyImpulse(j, at);
        }
        else
        {
            native.ApplyImpulse(j);
        }
    }

    private void ChangeAngularVelocity(Vector3 delta)
    {
        if (Native is { } native)
        {
            native.AngularVelocity = (Vector3)native.AngularVelocity + delta;
        }
        else
        {
            _angularVelocity += delta;
        }
    }

    private Vector3 CentreOfMass() => Native is { } native ? native.Position : Transform.Position;

    private Vector3 NearestPointTo(Vector3 point)
    {
        var best = CentreOfMass();
        float bestDistance = float.MaxValue;
        foreach (var collider in Colliders)
        {
            var candidate = collider.ClosestPoint(point);
            float d = Vector3.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }
}

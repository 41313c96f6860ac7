using System.Numerics;
using Jitter2.Collision.Shapes;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Physics;

/// <summary>
/// A shape of the physics world. It belongs to the nearest enabled <see cref="RigidBody"/> up its hierarchy
/// (several colliders may share one body), or is static when there is none.
/// </summary>
public abstract class Collider : Behaviour
{
    [Copied]
    private Vector3 _center;
    [Copied]
    private float _friction = 0.6f;
    [Copied]
    private float _restitution;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction coefficient (0 slides freely); a touching pair uses the mean of its two colliders.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Bounciness from 0 (none) to 1; a touching pair uses the larger of its two colliders.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            ShapeChanged();
        }
    }

    /// <summary>The body the collider moves with, or null for a static one (or one not in the world).</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (Queued)
            {
                PhysicsWorld?.Flush();
            }

            return Registered ? Body : null;
        }
    }

    /// <summary>The world-space box around the shape, from the object's current transform.</summary>
    public Bounds Bounds => LocalBounds().Transformed(ShapeMatrix());

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var (position, rotation) = WorldPose();
        var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation));
        var closest = ClosestLocalPoint(local, ScaledGeometry(Transform.LossyScale));
        return position + Vector3.Transform(closest, rotation);
    }

    /// <summary>Registration order in the physics world; orders query results and contacts.</summary>
    internal long Id { get; set; }

    internal bool Registered { get; set; }

    internal bool Queued { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>The Jitter body that carries this collider alone when it is static.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The shape's pose in its Jitter body's frame and its true (unskinned) size, as last built.</summary>
    internal Vector3 LocalOffset { get; set; }

    internal Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    internal Vector3 Geometry { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>The transform version when a static collider's Jitter body was last placed.</summary>
    internal int SyncedVersion { get; set; }

    private PhysicsWorld? PhysicsWorld => Owner is { } owner && owner.IsAlive ? PhysicsWorld.Of(owner.World) : null;

    protected override void OnEnable() => PhysicsWorld?.Register(this);

    protected override void OnDisable() => PhysicsWorld?.Unregister(this);

    /// <summary>Marks the shape for rebuilding at the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Registered)
        {
            PhysicsWorld?.Requeue(this);
        }
    }

    /// <summary>The Jitter shape of the given true size; a box adds the padding to its size (see PhysicsWorld.BoxPadding).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 geometry, Vector3 boxPadding);

    /// <summary>The shape's size with the object's scale applied: box size, (radius, 0, 0) or (radius, height, 0).</summary>
    internal abstract Vector3 ScaledGeometry(Vector3 lossyScale);

    /// <summary>The point of the shape nearest to a point in the shape's own frame (centred, unrotated).</summary>
    internal abstract Vector3 ClosestLocalPoint(Vector3 local, Vector3 geometry);

    /// <summary>The shape's box in its own frame.</summary>
    internal abstract Bounds LocalBounds(Vector3 geometry);

    /// <summary>The world pose of the shape's centre, from the transform.</summary>
    internal (Vector3 Position, Quaternion Rotation) WorldPose()
    {
        var rotation = Transform.Rotation;
        return (Transform.Position + Vector3.Transform(Center * Transform.LossyScale, rotation), rotation);
    }

    private Bounds LocalBounds() => LocalBounds(ScaledGeometry(Transform.LossyScale));

    private Matrix4x4 ShapeMatrix()
    {
        var (position, rotation) = WorldPose();
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }
}

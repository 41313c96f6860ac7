using System.Numerics;

namespace Siegeworks.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered children.
/// World values are derived on demand; setting one converts into the parent's space.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private int _version;

    // The world matrix last worked out and the Version it belongs to: a building at rest, or the bricks of
    // one moving parent, do not multiply the whole chain again for every child.
    private Matrix4x4 _world;
    private int _worldVersion;
    private bool _worldKnown;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>
    /// Raised for the transform and every descendant whenever a pose above or at it changes, or it changes
    /// parent: it never returns to a value it had, so a cache keyed by it cannot mistake an old pose for this one.
    /// </summary>
    internal int Version => _version + (_parent?.Version ?? 0);

    public Transform? Parent => _parent;

    public Transform Root => _parent?.Root ?? this;

    public int ChildCount => _children.Count;

    /// <summary>The list itself (not to be changed from outside), so a <c>foreach</c> over it allocates no enumerator.</summary>
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!SceneObject.IsAlive)
            {
                return;
            }

            _localPosition = value;
            _version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!SceneObject.IsAlive)
            {
                return;
            }

            _localRotation = Quaternion.Normalize(value);
            _version++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!SceneObject.IsAlive)
            {
                return;
            }

            _localScale = value;
            _version++;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.FromEuler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact when no parent is rotated and skewed).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: p' = p · M).</summary>
    /// <summary>Scale, then rotation, then translation, relative to the parent.</summary>
    internal Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            int version = Version;
            if (_worldKnown && _worldVersion == version)
            {
                return _world;
            }

            _world = _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
            _worldVersion = version;
            _worldKnown = true;
            return _world;
        }
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? SceneObject.RootIndex;
        set
        {
            if (_parent is null)
            {
                return;
            }

            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string childName)
    {
        Transform? current = this;
        foreach (var part in childName.Split('/'))
        {
            current = current._children.FirstOrDefault(c => c.SceneObject.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents this transform; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (!SceneObject.IsAlive || parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Warning($"[Transform] {SceneObject.Name} cannot become a child of its own descendant.");
            return;
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        // The sum of versions up the new chain may be lower than up the old one: step past the old sum, so
        // the version still only rises.
        int oldChain = _parent?.Version ?? 0;
        int newChain = parent?.Version ?? 0;
        _version += Math.Max(0, oldChain - newChain);

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        _version++;
        SceneObject.ApplyHierarchyActivation();
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y,
            scale.Z == 0 ? 0 : unrotated.Z / scale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so that its forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Mathematics.Rotation.LookRotation(direction, worldUp);
        }
    }

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Mathematics.Rotation.FromEuler(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _version++;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}

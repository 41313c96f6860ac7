using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegeworks.Engine.Physics;

/// <summary>Queries: candidates from Jitter2's bounding-volume tree, then an exact test on the true shape.</summary>
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> s_byId = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;

    /// <summary>
    /// Fills <paramref name="results"/> with every enabled collider whose shape touches the sphere, in
    /// registration order, and returns how many. Bodies are where the last step left them; static colliders
    /// where their transforms are now.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_disposed || !(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(centre))
        {
            return 0;
        }

        PrepareForQuery();
        var reach = new Vector3(radius);
        var box = new JBoundingBox(centre - reach, centre + reach);
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, box);
        float radiusSquared = radius * radius;
        foreach (var proxy in _candidates)
        {
            if (proxy is RigidBodyShape shape
                && _shapeOwners.TryGetValue(shape.ShapeId, out var collider)
                && collider.IsActiveAndEnabled
                && DistanceSquared(collider, centre) <= radiusSquared)
            {
                results.Add(collider);
            }
        }

        _candidates.Clear();
        results.Sort(s_byId);
        return results.Count;
    }

    /// <summary>The nearest enabled collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (_disposed || direction.LengthSquared() < 1e-12f || !IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        PrepareForQuery();
        var unit = Vector3.Normalize(direction);
        bool found = _jitter.DynamicTree.RayCast(
            origin,
            unit,
            float.IsFinite(maxDistance) ? maxDistance : float.MaxValue,
            _rayFilter,
            null,
            out var proxy,
            out var normal,
            out float lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (unit * lambda), normal, lambda);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Squared distance from a point to the collider's true shape, posed by its Jitter body.</summary>
    private static float DistanceSquared(Collider collider, Vector3 point)
    {
        var native = collider.Body?.Native ?? collider.StaticBody;
        if (native is null)
        {
            return float.MaxValue;
        }

        var bodyRotation = (Quaternion)native.Orientation;
        var position = (Vector3)native.Position + Vector3.Transform(collider.LocalOffset, bodyRotation);
        var rotation = bodyRotation * collider.LocalRotation;
        var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation));
        return Vector3.DistanceSquared(local, collider.ClosestLocalPoint(local, collider.Geometry));
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var collider) && collider.IsActiveAndEnabled;

    /// <summary>Queries see what code changed since the last step: new bodies and moved or rescaled statics.</summary>
    private void PrepareForQuery()
    {
        Flush();
        SyncStatics();

        // A rescaled static was queued for rebuilding by the sync.
        Flush();
    }
}

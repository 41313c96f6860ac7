using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Siegeworks.Engine.Physics;

/// <summary>How often a fixed step finds contacts: once, or up to once a substep while something fast closes in.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _nearby = new();

    /// <summary>
    /// Into how many Jitter2 steps this fixed step is split: the fewest that divide <see cref="Substeps"/> evenly
    /// (so the solver work stays the same) and keep every fast body from sinking more than
    /// <see cref="MaxTravelPerDetection"/> into anything between two detections. A fast body with nothing within
    /// reach (a brick in flight) or moving along what it touches (a ball rolling on the ground) needs no split.
    /// Read from the bodies' state, so replays agree.
    /// </summary>
    private int Detections(float deltaTime)
    {
        int substeps = Math.Max(1, Substeps);
        float sink = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Native is { IsActive: true, MotionType: MotionType.Dynamic } native)
            {
                sink = Math.Max(sink, DeepestSink(native, deltaTime, sink));
            }
        }

        for (int detections = 1; detections < substeps; detections++)
        {
            if (substeps % detections == 0 && sink <= MaxTravelPerDetection * detections)
            {
                return detections;
            }
        }

        return substeps;
    }

    /// <summary>
    /// How much deeper (m) the body would sink into its neighbours over the step if nothing stopped it, judged by
    /// bounding boxes; 0 for a body too slow to need a split, or one that cannot beat <paramref name="known"/>.
    /// </summary>
    private float DeepestSink(Jitter2.Dynamics.RigidBody native, float deltaTime, float known)
    {
        var velocity = native.Velocity;
        float travel = velocity.Length() * deltaTime;
        // Against a body no faster than itself, it closes in by at most twice its own travel; a faster
        // neighbour is judged from its own side.
        if (travel <= MaxTravelPerDetection || 2f * travel <= known || native.Shapes.Count == 0)
        {
            return 0f;
        }

        var box = native.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < native.Shapes.Count; i++)
        {
            box = JBoundingBox.CreateMerged(box, native.Shapes[i].WorldBoundingBox);
        }

        var reach = new JVector(2f * travel);
        _nearby.Clear();
        _jitter.DynamicTree.Query(_nearby, new JBoundingBox(box.Min - reach, box.Max + reach));
        float deepest = 0f;
        foreach (var proxy in _nearby)
        {
            if (proxy is RigidBodyShape shape && shape.RigidBody == native)
            {
                continue;
            }

            var other = proxy.WorldBoundingBox;
            var move = (velocity - proxy.Velocity) * deltaTime;
            float before = Math.Max(0f, Overlap(box, other, JVector.Zero));
            float after = Math.Max(0f, Overlap(box, other, move));
            deepest = Math.Max(deepest, after - before);
        }

        _nearby.Clear();
        return deepest;
    }

    /// <summary>How far two boxes overlap (m) along the axis they overlap least on, the first moved by <paramref name="move"/>; negative when apart.</summary>
    private static float Overlap(in JBoundingBox a, in JBoundingBox b, JVector move)
    {
        float x = Math.Min(a.Max.X + move.X, b.Max.X) - Math.Max(a.Min.X + move.X, b.Min.X);
        float y = Math.Min(a.Max.Y + move.Y, b.Max.Y) - Math.Max(a.Min.Y + move.Y, b.Min.Y);
        float z = Math.Min(a.Max.Z + move.Z, b.Max.Z) - Math.Max(a.Min.Z + move.Z, b.Min.Z);
        return Math.Min(x, Math.Min(y, z));
    }
}

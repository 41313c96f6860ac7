using System.Numerics;
using Jitter2.Dynamics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Physics;

/// <summary>
/// Contact-begin events. Jitter2 reports a new touching pair while it steps, before the solver has acted on
/// it; the pair, its points and the bodies' velocities are recorded then and handed to behaviours after the
/// step, sorted by the colliders' registration order so that replays see the same sequence.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<Contact> _begun = new();
    private readonly List<Contact> _delivering = new();
    private readonly HashSet<(ulong, ulong)> _begunPairs = new();
    private readonly Lock _contactLock = new();

    private static readonly Comparison<Contact> s_recordOrder = static (x, y) =>
    {
        int c = FirstId(x).CompareTo(FirstId(y));
        return c != 0 ? c : SecondId(x).CompareTo(SecondId(y));
    };

    private static long FirstId(in Contact c) => Math.Min(c.ThisCollider.Id, c.OtherCollider.Id);

    private static long SecondId(in Contact c) => Math.Max(c.ThisCollider.Id, c.OtherCollider.Id);

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        lock (_contactLock)
        {
            // Both bodies of a pair raise the event; one record per pair.
            if (!_begunPairs.Add((key.Key1, key.Key2))
                || !_shapeOwners.TryGetValue(key.Key1, out var first)
                || !_shapeOwners.TryGetValue(key.Key2, out var second))
            {
                return;
            }

            // Each pair gets its colliders' own friction and bounce, not one value per body.
            data.Friction = 0.5f * (first.Friction + second.Friction);
            data.Restitution = Math.Max(first.Restitution, second.Restitution);

            var body1 = arbiter.Body1;
            var body2 = arbiter.Body2;
            var relative = (Vector3)body1.Velocity - (Vector3)body2.Velocity;
            Span<Vector3> points = stackalloc Vector3[Contact.MaxPoints];
            int count = ContactPoints(ref data, body1, body2, points);
            _begun.Add(new Contact(first, second, points[..count], relative));
        }
    }

    private static int ContactPoints(ref ContactData data, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Span<Vector3> points)
    {
        int count = 0;
        uint mask = data.UsageMask;
        var p1 = (Vector3)body1.Position;
        var p2 = (Vector3)body2.Position;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            points[count++] = Midpoint(p1, p2, data.Contact0);
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            points[count++] = Midpoint(p1, p2, data.Contact1);
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            points[count++] = Midpoint(p1, p2, data.Contact2);
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            points[count++] = Midpoint(p1, p2, data.Contact3);
        }

        if (count == 0)
        {
            points[count++] = 0.5f * (p1 + p2);
        }

        return count;
    }

    private static Vector3 Midpoint(Vector3 p1, Vector3 p2, in ContactData.Contact contact) =>
        0.5f * (p1 + (Vector3)contact.RelativePosition1 + p2 + (Vector3)contact.RelativePosition2);

    private void DispatchContacts()
    {
        if (_begun.Count == 0)
        {
            return;
        }

        _begun.Sort(s_recordOrder);
        // Handed over to a second list, kept between steps, so that the handlers may run any code.
        _delivering.AddRange(_begun);
        _begun.Clear();
        _begunPairs.Clear();
        foreach (var record in _delivering)
        {
            Deliver(record);
            Deliver(new Contact(record.OtherCollider, record.ThisCollider, record.Points, -record.RelativeVelocity));
        }

        _delivering.Clear();
    }

    /// <summary>Tells the collider's object and, when the collider sits on a child, the body's object too.</summary>
    private static void Deliver(in Contact contact)
    {
        var self = contact.ThisCollider;
        if (!self.IsAlive || !contact.OtherCollider.IsAlive)
        {
            return;
        }

        Notify(self.SceneObject, contact);
        if (self.Body is { IsAlive: true } body && body.SceneObject != self.SceneObject)
        {
            Notify(body.SceneObject, contact);
        }
    }

    private static void Notify(SceneObject target, in Contact contact)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactListener listener and Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                // A failing listener is logged and the step goes on, as any other callback; test hosts rethrow.
                try
                {
                    listener.OnContactBegin(contact);
                }
                catch (Exception ex) when (!World.RethrowCallbackErrors)
                {
                    Log.Exception(ex, $"[{behaviour.GetType().Name}] OnContactBegin failed on {behaviour.SceneObject.Name}");
                }
            }
        }
    }
}

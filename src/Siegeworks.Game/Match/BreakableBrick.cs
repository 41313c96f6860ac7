using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// A brick of a building. It is an ordinary dynamic body; breaking is a logical event on top: a hard hit,
/// the landed monster or a blast breaks it, and a broken brick breaks its neighbours in a spreading wave.
/// Each brick registers with <see cref="GameManager"/>, which counts the first break of each.
/// </summary>
public sealed class BreakableBrick : MatchBehaviour, IBreakable, IContactListener
{
    /// <summary>A contact faster than this (m/s, strictly) breaks the brick.</summary>
    public const float BreakSpeed = 3.5f;

    /// <summary>Neighbours within this distance of a broken brick's position are broken next.</summary>
    public const float NeighbourRadius = 1.5f;

    /// <summary>Seconds of delay per wave depth.</summary>
    public const float PropagationStep = 0.03f;

    // One buffer for every wave step: the query and the loop over it never yield, and the breaks they
    // cause query only after their own wait, so no two steps use it at once.
    private static readonly List<Collider> s_neighbours = new();

    public RigidBody? rb;

    public bool isBroken;

    /// <summary>Breaks the brick and starts the wave one level deeper; nothing if already broken.</summary>
    public void Break(int depth)
    {
        if (isBroken)
        {
            return;
        }

        isBroken = true;

        // The player sees what the destruction ratio counts: a broken brick looks cracked and dark.
        SetBrokenShader();
        Session?.Game?.OnBreakableDestroyed(this);
        if (rb is not null)
        {
            rb.IsKinematic = false;

            // A cracked brick that only sleep held in place settles under gravity; its physics stay as they are.
            rb.WakeUp();
        }

        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(PropagateBreak(depth + 1));
        }
    }

    public void ResetState()
    {
        isBroken = false;
        if (rb is not null)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
            rb.IsKinematic = false;
        }

        Session?.Game?.RegisterBricks(this);
    }

    /// <summary>Waits depth × 0.03 s, then breaks every unbroken brick within 1.5 units, one level deeper.</summary>
    public IEnumerator PropagateBreak(int depth)
    {
        yield return Wait.Seconds(depth * PropagationStep);
        var neighbours = s_neighbours;
        Physics.OverlapSphereNonAlloc(Transform.Position, NeighbourRadius, neighbours);
        try
        {
            foreach (var collider in neighbours)
            {
                var neighbour = collider.SceneObject.GetComponent<BreakableBrick>();
                if (neighbour is not null && !neighbour.isBroken)
                {
                    neighbour.Break(depth);
                }
            }
        }
        finally
        {
            // Nothing of this world stays referenced from a static between frames or hosts.
            neighbours.Clear();
        }
    }

    /// <summary>Sets "_Broken" to 1 on this brick's materials that have it; every break does.</summary>
    public void SetBrokenShader()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }

        foreach (var material in renderer.Materials)
        {
            if (material.HasProperty(Material.BrokenProperty))
            {
                material.SetFloat(Material.BrokenProperty, 1f);
            }
        }
    }

    protected override void Awake()
    {
        rb = GetComponent<RigidBody>();
        if (rb is null)
        {
            Log.Error($"[BreakableBrick] {Name} has no RigidBody; a brick must have one.");
            return;
        }

        rb.IsKinematic = false;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
    }

    protected override void OnEnable() => ResetState();

    protected override void Start()
    {
        var manager = Session?.Game;
        if (manager is not null && !manager.AllBricksContains(this))
        {
            manager.RegisterBricks(this);
        }
    }

    public void OnContactBegin(Contact contact)
    {
        // Before a launch nothing in play can strike a brick hard; a knock then is settling, not damage.
        if (Session?.Game?.CurrentState is GameState.Home or GameState.Ready)
        {
            return;
        }

        if (contact.RelativeVelocity.Length() > BreakSpeed)
        {
            Break(0);
        }
    }
}

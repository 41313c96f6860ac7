using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;

namespace Siegeworks.DevTools.Capture;

/// <summary>
/// Stands a prop building at <see cref="location"/>, facing yaw −90°, held by kinematic bodies, and lets it
/// collapse on B: every body it collected becomes dynamic.
/// </summary>
public sealed class ForceMove : Behaviour
{
    public System.Numerics.Vector3 location;

    /// <summary>The bodies of the object and its active children, collected on the first frame.</summary>
    public List<RigidBody> cachedRigidbodies = new();

    public void ActivateAllRigidbodies()
    {
        foreach (var body in cachedRigidbodies)
        {
            if (body.IsAlive)
            {
                body.IsKinematic = false;
            }
        }

        Log.Info($"[ForceMove] {cachedRigidbodies.Count} rigid bodies released");
    }

    protected override void Start()
    {
        Transform.Position = location;
        Transform.Rotation = Rotation.FromEuler(0f, -90f, 0f);
        cachedRigidbodies = SceneObject.GetComponentsInChildren<RigidBody>().ToList();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.B))
        {
            ActivateAllRigidbodies();
        }
    }
}

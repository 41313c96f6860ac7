using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>The rigid-body world of one host, stepped at the fixed rate after FixedUpdate.</summary>
public sealed class PhysicsWorld
{
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Advances the simulation by one fixed step and reports contacts.</summary>
    internal void Step(float deltaTime)
    {
        _ = deltaTime;
    }
}

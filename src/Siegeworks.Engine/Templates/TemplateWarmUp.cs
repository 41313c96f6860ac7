using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Engine.Templates;

/// <summary>A throwaway copy of a template, so that the first copy made in play costs what later ones do.</summary>
public static class TemplateWarmUp
{
    /// <summary>
    /// Copies <paramref name="template"/> into a world of its own (its components copied, Awake and OnEnable run,
    /// its bodies queued for that world's physics) and drops it. The first copy of a template in a process pays
    /// for code run for the first time (the copy of each component type and its callbacks: 16 ms for a building
    /// of 137 bricks against 3 ms after); a loading screen calls this so that play does not. The running world
    /// gains nothing; what the template's behaviours reach through the game's statics is theirs to keep clear.
    /// </summary>
    public static void Run(ObjectTemplate template)
    {
        var world = new World();
        using var physics = PhysicsWorld.Of(world);
        physics.Deterministic = true;
        _ = template.CreateCopy(null, null, null, world);
        foreach (var obj in world.Objects.ToArray())
        {
            if (obj.IsAlive && obj.Transform.Parent is null)
            {
                obj.DestroyNow();
            }
        }

        world.CompactObjects();
    }
}

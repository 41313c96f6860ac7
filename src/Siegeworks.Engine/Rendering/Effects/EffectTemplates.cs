using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>
/// Spawns effects. An effect is authored at unit size around its origin and removes itself when it is over;
/// scale the copy's root to size it (the explosion is 1 m across at scale 1, so a blast of radius r is spawned
/// at scale 2r). The effects themselves are data, read by the template loader.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Creates a copy of an effect at a point (no rotation, no parent) at the given uniform scale.</summary>
    public static SceneObject Spawn(ObjectTemplate effect, Vector3 position, float scale = 1f)
    {
        // The copy destroys itself when its lifetime ends, so a caller that keeps the reference
        // must expect the object to go away.
        var copy = SceneObject.Instantiate(effect, position, Quaternion.Identity);
        copy.Transform.LocalScale = new Vector3(scale);
        return copy;
    }
}

using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Services;

/// <summary>Null-safe switches for components that may be missing or already destroyed.</summary>
public static class ComponentExtensions
{
    /// <summary>Shows or hides the renderer if it exists; a missing or destroyed one is left alone.</summary>
    public static void SetEnabledSafely(this MeshRenderer? renderer, bool enabled)
    {
        if (renderer is { IsAlive: true })
        {
            renderer.Enabled = enabled;
        }
    }

    /// <summary>Shows or hides the line if it exists.</summary>
    public static void SetEnabledSafely(this LineRenderer? renderer, bool enabled)
    {
        if (renderer is { IsAlive: true })
        {
            renderer.Enabled = enabled;
        }
    }

    /// <summary>Puts the collider in or out of collisions if it exists.</summary>
    public static void SetEnabledSafely(this Collider? collider, bool enabled)
    {
        if (collider is { IsAlive: true })
        {
            collider.Enabled = enabled;
        }
    }
}

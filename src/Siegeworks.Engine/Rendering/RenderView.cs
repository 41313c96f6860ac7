using Siegeworks.Engine.Core;
using Siegeworks.Engine.Rendering.Effects;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// What the running world draws, for a backend: the enabled renderers, bursts, lines and lights in the order
/// they were enabled. The lists are live and read-only; they change only as components are enabled and disabled.
/// </summary>
public static class RenderView
{
    public static IReadOnlyList<MeshRenderer> MeshRenderers => ActiveSet<MeshRenderer>.ReadOnlyOf(World.Current);

    public static IReadOnlyList<ParticleBurst> ParticleBursts => ActiveSet<ParticleBurst>.ReadOnlyOf(World.Current);

    public static IReadOnlyList<LineRenderer> Lines => ActiveSet<LineRenderer>.ReadOnlyOf(World.Current);

    public static IReadOnlyList<DirectionalLight> DirectionalLights => ActiveSet<DirectionalLight>.ReadOnlyOf(World.Current);

    public static IReadOnlyList<PointLight> PointLights => ActiveSet<PointLight>.ReadOnlyOf(World.Current);
}

/*
 * Holds one world's look, created with these defaults when RenderSettings first touches that world
 * and held weakly by it, so a new world starts fresh.
 */
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>One world's sky, ambient light and fog; read through <see cref="RenderSettings"/>.</summary>
internal sealed class RenderSettingsState
{
    public Color SkyZenith { get; set; } = new(0.30f, 0.52f, 0.86f);

    public Color SkyHorizon { get; set; } = new(0.80f, 0.88f, 0.95f);

    public Color SkyGround { get; set; } = new(0.56f, 0.60f, 0.58f);

    public Color AmbientSky { get; set; } = new(0.52f, 0.60f, 0.72f);

    public Color AmbientGround { get; set; } = new(0.36f, 0.33f, 0.28f);

    public bool Fog { get; set; } = true;

    public float FogStart { get; set; } = 35f;

    /// <summary>
    /// With FogStart at 35, the default fade spans 125 m; setting either leaves the other
    /// unchanged.
    /// </summary>
    public float FogEnd { get; set; } = 160f;

    public bool SunDisc { get; set; } = true;
}

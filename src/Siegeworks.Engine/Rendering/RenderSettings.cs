using System.Runtime.CompilerServices;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// The running world's sky gradient, ambient light and distance fog. Fog fades surfaces into the sky colour
/// of their direction, so far ground melts into the horizon.
/// </summary>
public static class RenderSettings
{
    private static readonly ConditionalWeakTable<World, RenderSettingsState> s_states = new();

    /// <summary>The sky colour straight up.</summary>
    public static Color SkyZenithColor
    {
        get => State.SkyZenith;
        set => State.SkyZenith = value;
    }

    /// <summary>The sky colour at the horizon (and the colour of fog there).</summary>
    public static Color SkyHorizonColor
    {
        get => State.SkyHorizon;
        set => State.SkyHorizon = value;
    }

    /// <summary>The colour below the horizon, seen past the end of the ground.</summary>
    public static Color SkyGroundColor
    {
        get => State.SkyGround;
        set => State.SkyGround = value;
    }

    /// <summary>Ambient light from above (surfaces facing up).</summary>
    public static Color AmbientSkyColor
    {
        get => State.AmbientSky;
        set => State.AmbientSky = value;
    }

    /// <summary>Ambient light bounced from the ground (surfaces facing down).</summary>
    public static Color AmbientGroundColor
    {
        get => State.AmbientGround;
        set => State.AmbientGround = value;
    }

    public static bool Fog
    {
        get => State.Fog;
        set => State.Fog = value;
    }

    /// <summary>Distance in metres where fog begins.</summary>
    public static float FogStart
    {
        get => State.FogStart;
        set => State.FogStart = value;
    }

    /// <summary>Distance in metres where a surface has melted into the sky.</summary>
    public static float FogEnd
    {
        get => State.FogEnd;
        set => State.FogEnd = value;
    }

    /// <summary>Draw a soft glow where the sun is.</summary>
    public static bool SunDisc
    {
        get => State.SunDisc;
        set => State.SunDisc = value;
    }

    internal static RenderSettingsState State => s_states.GetValue(World.Current, static _ => new RenderSettingsState());
}

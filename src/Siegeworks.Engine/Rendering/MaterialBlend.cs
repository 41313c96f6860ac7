namespace Siegeworks.Engine.Rendering;

/// <summary>How a material's surface combines with what is behind it.</summary>
public enum MaterialBlend
{
    /// <summary>Solid, writes depth, casts shadows.</summary>
    Opaque = 0,

    /// <summary>Alpha-blended over the scene (smoke, fading parts).</summary>
    Transparent = 1,

    /// <summary>Adds light to the scene (flashes, fire, sparks).</summary>
    Additive = 2,
}

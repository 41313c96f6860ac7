using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// The sun: light from far away along its object's forward (+Z). The renderer uses the first active one
/// and casts shadows from it.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1.1f;

    public bool Shadows { get; set; } = true;

    /// <summary>How dark full shadow is, 0 (none) to 1 (only ambient light remains).</summary>
    public float ShadowStrength { get; set; } = 0.8f;

    /// <summary>How far from the camera's focus shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 45f;

    protected override void OnEnable() => ActiveSet<DirectionalLight>.Add(this);

    protected override void OnDisable() => ActiveSet<DirectionalLight>.Remove(this);
}

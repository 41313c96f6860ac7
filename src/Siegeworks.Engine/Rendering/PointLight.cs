using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// A light that falls off to nothing at <see cref="Range"/> (scaled with its object, so an effect scaled up
/// lights a larger area). The renderer uses the few brightest near the camera.
/// </summary>
public sealed class PointLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.7f, 0.35f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach in metres at unit scale.</summary>
    public float Range { get; set; } = 5f;

    /// <summary>The reach after the object's scale.</summary>
    public float WorldRange
    {
        get
        {
            var s = Transform.LossyScale;
            return Range * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected override void OnEnable() => ActiveSet<PointLight>.Add(this);

    protected override void OnDisable() => ActiveSet<PointLight>.Remove(this);
}

using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>A see-through instance waiting to be drawn far to near.</summary>
internal struct TransparentItem
{
    public float Distance;
    public PrimitiveShape Shape;
    public MaterialBlend Blend;

    /// <summary>A particle of a burst: drawn on the low-poly version of its primitive.</summary>
    public bool Particle;
    public InstanceData Data;
}

namespace Siegeworks.Engine.Raylib;

/// <summary>A see-through instance waiting to be drawn far to near.</summary>
internal struct TransparentItem
{
    public float Distance;
    public PrimitiveShape Shape;
    public MaterialBlend Blend;
    public InstanceData Data;
}

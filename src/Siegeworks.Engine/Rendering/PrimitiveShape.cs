namespace Siegeworks.Engine.Rendering;

/// <summary>
/// The shapes the renderer knows, each centred on its origin at unit size: a 1 m cube; a sphere 1 m across;
/// a cylinder and a cone 1 m across and 1 m tall along Y; a capsule 1 m across and 2 m tall along Y;
/// a 1 m square plane in XZ facing +Y; a flat ring 1 m across in XZ (for shockwaves).
/// </summary>
public enum PrimitiveShape
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    Cone = 5,
    Ring = 6,
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// One drawn primitive: the three rows of its affine model matrix (raylib frame) that place its vertices,
/// and the colour and shader settings that go into the <see cref="InstanceTable"/>, with the
/// primitive's size for patterns drawn in its own frame (masonry, cracks, round patches).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct InstanceData
{
    public fixed float Rows[12];
    public float R;
    public float G;
    public float B;
    public float A;
    public float Emission;
    public float Broken;
    public float Smoothness;
    public float Fog;
    public float ReceiveShadows;
    public float Softness;
    public float Mottle;
    public float PatternR;
    public float PatternG;
    public float PatternB;
    public float Masonry;
    public float Splat;

    /// <summary>A value in 0..1 that stays with the drawn object, so each brick gets its own cracks.</summary>
    public float Seed;

    /// <summary>Metres along each of the unit primitive's axes (its scale), for patterns laid out in metres.</summary>
    public float SizeX;
    public float SizeY;
    public float SizeZ;

    /// <summary>Where a local axis (0 X, 1 Y, 2 Z) of the instance points, scaled (raylib frame).</summary>
    public readonly Vector3 Axis(int axis)
    {
        fixed (float* r = Rows)
        {
            return new Vector3(r[axis], r[4 + axis], r[8 + axis]);
        }
    }

    /// <summary>Where the instance's origin lands (raylib frame).</summary>
    public readonly Vector3 Translation
    {
        get
        {
            fixed (float* r = Rows)
            {
                return new Vector3(r[3], r[7], r[11]);
            }
        }
    }
}

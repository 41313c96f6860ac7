using System.Runtime.InteropServices;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// One drawn primitive: the three rows of its affine model matrix (raylib frame) that place its vertices,
/// and the colour and shader settings that go into the <see cref="InstanceTable"/>.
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
    public float Checker;
    public float Smoothness;
    public float Fog;
    public float ReceiveShadows;
    public float Softness;
}

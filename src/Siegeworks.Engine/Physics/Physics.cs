using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>The running host's physics world.</summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }
}

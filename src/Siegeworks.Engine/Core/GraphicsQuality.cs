namespace Siegeworks.Engine.Core;

/// <summary>The drawing quality the game asks the window for (the window maps it to its renderer's).</summary>
public enum GraphicsQuality
{
    /// <summary>The window decides by the machine: fast on a software renderer, high elsewhere.</summary>
    Auto = 0,

    /// <summary>The whole look at the window's full resolution.</summary>
    High = 1,

    /// <summary>The 3D scene at a lower resolution with harder shadow edges, for about half the cost of a frame on a CPU.</summary>
    Fast = 2,
}

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>How much of the look the renderer pays for; the window picks <see cref="Fast"/> on a software rasteriser.</summary>
public enum RenderQuality
{
    /// <summary>The whole look at the window's full resolution: soft, dithered shadow edges.</summary>
    High,

    /// <summary>
    /// The 3D scene drawn at <see cref="RenderScale.For"/> of the window's resolution (three quarters, less in
    /// windows larger than 540 × 960) and scaled up (the UI stays sharp), with one read a pixel of a 1024²
    /// shadow map (instead of four of 2048²): a softer picture and harder, coarser shadow edges, for about
    /// half the cost of a frame on a CPU.
    /// </summary>
    Fast,
}

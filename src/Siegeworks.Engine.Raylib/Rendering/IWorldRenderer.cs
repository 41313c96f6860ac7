namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>What the window host needs of a 3D renderer: one frame of the running world, and its figures.</summary>
internal interface IWorldRenderer : IDisposable
{
    RenderStats Stats { get; }

    /// <summary>How much of the preparation before play is done, 0 to 1 (frames go on drawing while it runs).</summary>
    float Prepared { get; }

    /// <summary>Gathers the frame and returns a fingerprint of its picture (equal values, same picture).</summary>
    FramePicture Prepare(int width, int height);

    void Render(int width, int height);

    /// <summary>
    /// For a frame that keeps the last picture on screen: readies what the next drawn frame needs without
    /// drawing it, so that frame costs what any frame costs.
    /// </summary>
    void Upload(int width, int height);
}

using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// The window's scene renderer at the drawing quality the game asks for: a change (the settings) builds the
/// renderer of the other quality in place of the current one, whose programs and buffers are compiled for it.
/// The new one prepares itself again over the next frames, as at start-up.
/// </summary>
internal sealed class QualitySwitch : IWorldRenderer
{
    private readonly bool _software;
    private SceneRenderer _current;
    private int _frameRateCap;

    public QualitySwitch(RenderQuality quality, bool software)
    {
        _software = software;
        _current = Create(quality);
    }

    public RenderQuality Quality => _current.Quality;

    public RenderStats Stats => _current.Stats;

    public float Prepared => _current.Prepared;

    public int FrameRateCap
    {
        set
        {
            _frameRateCap = value;
            _current.FrameRateCap = value;
        }
    }

    public bool KeepStillScene
    {
        get => _current.KeepStillScene;
        set => _current.KeepStillScene = value;
    }

    /// <summary>The renderer quality for what the game asks: auto is fast on a software renderer.</summary>
    public static RenderQuality Resolve(GraphicsQuality quality, bool software) => quality switch
    {
        GraphicsQuality.High => RenderQuality.High,
        GraphicsQuality.Fast => RenderQuality.Fast,
        _ => software ? RenderQuality.Fast : RenderQuality.High,
    };

    /// <summary>Switches to the quality the game asks for, if it is not the one drawing now.</summary>
    public void Follow(GraphicsQuality wanted)
    {
        var quality = Resolve(wanted, _software);
        if (quality == _current.Quality)
        {
            return;
        }

        bool keep = _current.KeepStillScene;
        _current.Dispose();
        _current = Create(quality);
        _current.KeepStillScene = keep;
        _current.FrameRateCap = _frameRateCap;
        Log.Info($"[Renderer] Drawing quality now {quality}.");
    }

    public FramePicture Prepare(int width, int height) => _current.Prepare(width, height);

    public void Render(int width, int height) => _current.Render(width, height);

    public void Upload(int width, int height) => _current.Upload(width, height);

    public void Dispose() => _current.Dispose();

    // A software rasteriser redraws a changed shadow map every other frame: falling bricks move a few centimetres a frame.
    private SceneRenderer Create(RenderQuality quality) => new(quality) { ShadowUpdateInterval = _software ? 2 : 1 };
}

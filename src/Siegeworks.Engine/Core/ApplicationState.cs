namespace Siegeworks.Engine.Core;

/// <summary>Per-host application settings the game may change and the host honours.</summary>
internal sealed class ApplicationState
{
    public int TargetFrameRate { get; set; } = -1;

    public bool IsDevelopmentBuild { get; set; }

    public GraphicsQuality GraphicsQuality { get; set; }

    public bool GraphicsQualityChosenForRun { get; set; }

    public bool QuitRequested { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsPaused { get; set; }

    public long FramesShown { get; set; }

    public float GraphicsPrepared { get; set; } = 1f;

    /// <summary>Unscaled time until which the window keeps its last picture; none held before it is set.</summary>
    public double PictureHeldUntil { get; set; } = double.NegativeInfinity;

    public bool PictureHeldAt(double unscaledTime) => PictureHeldUntil > unscaledTime;
}

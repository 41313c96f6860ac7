namespace Siegeworks.Engine.Platform;

/// <summary>Where a banner or medium-rectangle view sits on the screen.</summary>
public enum AdViewPosition
{
    TopCenter = 0,
    BottomCenter = 1,
    Centered = 2,
}

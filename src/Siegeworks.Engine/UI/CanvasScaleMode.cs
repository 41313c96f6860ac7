namespace Siegeworks.Engine.UI;

/// <summary>How a canvas turns the window size into its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends between matching the reference width (0) and height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The smaller of the two ratios: the whole reference area always fits on screen.</summary>
    Expand = 1,

    /// <summary>The larger of the two ratios: the reference area always covers the screen.</summary>
    Shrink = 2,

    /// <summary>A fixed <see cref="Canvas.ConstantScale"/>, whatever the window.</summary>
    ConstantPixelSize = 3,
}

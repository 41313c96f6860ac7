namespace Siegeworks.Engine.UI;

/// <summary>How an image shows its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None = 0,

    /// <summary>A bar growing from the left (or right) edge.</summary>
    Horizontal = 1,

    /// <summary>A bar growing from the bottom (or top) edge.</summary>
    Vertical = 2,

    /// <summary>A wedge sweeping a full turn about the centre, starting at the fill origin.</summary>
    Radial360 = 3,
}

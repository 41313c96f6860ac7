namespace Siegeworks.Engine.UI;

/// <summary>Where a label's text block sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

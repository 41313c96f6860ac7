namespace Siegeworks.Engine.UI;

/// <summary>Where a fill starts: the edge a bar grows from, or the side a radial sweep starts at.</summary>
public enum ImageFillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}

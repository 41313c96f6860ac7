namespace Siegeworks.Engine.UI;

public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,

    /// <summary>Follows the device; never reported by the screen, so a first comparison always differs.</summary>
    AutoRotation = 2,
}

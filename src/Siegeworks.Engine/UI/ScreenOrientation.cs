namespace Siegeworks.Engine;

public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}

namespace Siegeworks.Engine.Raylib;

/// <summary>Draws the screen-space UI over the 3D scene; the window host calls it once a frame after the scene.</summary>
internal static class RaylibUiRenderer
{
    public static void Draw()
    {
    }
}

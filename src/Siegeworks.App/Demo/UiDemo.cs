namespace Siegeworks.App.Demo;

/// <summary>A small UI sampler shown in the demo scene until the game's HUD exists.</summary>
internal static class UiDemo
{
    public static void Compose()
    {
    }
}

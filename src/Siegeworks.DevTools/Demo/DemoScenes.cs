using Siegeworks.Engine.Core;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// The engine demos shown with <c>--demo NAME</c> (and by default until the game has scenes). The timed ones
/// are set up so that frame 90 of a scripted run (1.5 s of game time) shows their moment, with the 3D scene
/// alone; the showcase adds the UI sampler over it.
/// </summary>
public static class DemoScenes
{
    public const string Default = "showcase";

    public static IReadOnlyList<string> Names { get; } = new[] { "showcase", "trajectory", "explosion", "blend", "bricks", "buildings", "props" };

    public static SceneRegistry Registry(string name) =>
        new SceneRegistry().Register(0, $"Demo {name}", _ => Build(name));

    private static void Build(string name)
    {
        switch (name)
        {
            case "bricks":
                BrickFieldScene.Build(BrickFieldScene.DefaultCount);
                break;
            case "buildings":
                StandingBuildingsScene.Build();
                break;
            case "props":
                Props.PropsScene.Build();
                break;
            case "trajectory":
                ShowcaseScene.Build(DemoMoment.Trajectory);
                break;
            case "explosion":
                ShowcaseScene.Build(DemoMoment.Explosion);
                break;
            case "blend":
                ShowcaseScene.Build(DemoMoment.Blend);
                break;
            default:
                ShowcaseScene.Build(DemoMoment.Showcase);
                UiDemo.Compose();
                break;
        }
    }
}

using Siegeworks.App.Modes;

namespace Siegeworks.App;

/// <summary>The executable's extra commands; a new one is one more line here.</summary>
internal static class AppModes
{
    public static IReadOnlyList<IAppMode> All { get; } = new IAppMode[]
    {
        new RenderBenchmarkMode(),
        new ShotMode(),
        new AimMode(),
        new BalanceMode(),
        new ReplayMode(),
        new EditorMode(),
        new BalanceBuildingMode(),
        new DesktopEntryMode(),
    };
}

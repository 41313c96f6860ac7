using Siegeworks.Engine.Hosting;
using Siegeworks.Game.Scenes;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>
/// The game's table registry lives for the process and reads its files in real time: a test that opens the real
/// boot lets that load end before it moves on, so the next test's boot does not find it still running.
/// </summary>
internal static class BootWait
{
    public static void ForTables(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => InitializeManager.Instance is { State: >= BootState.StartingServices }, maxFrames: 2_000_000), "the boot's table load never ended");
}

using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Starts a headless host on a one-scene registry with its own temporary data folder.</summary>
internal static class TestHost
{
    public static HeadlessHost Start(Action<Scene>? build = null, string? dataDir = null, int seed = 0, double frameTime = HostOptions.DefaultFrameTime, bool multiThreaded = false)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Test", build ?? (_ => { })),
            DataDirectory = dataDir ?? TempDir(),
            Seed = seed,
            FrameTime = frameTime,
            RethrowCallbackErrors = true,
            MultiThreadedPhysics = multiThreaded,
        });
        host.LoadScene(0);
        return host;
    }

    /// <summary>A fresh folder that goes when the test process ends (<see cref="TempFolder"/>).</summary>
    public static string TempDir() => TempFolder.ForRun();
}

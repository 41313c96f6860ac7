namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Starts a headless host on a one-scene registry with its own temporary data folder.</summary>
internal static class TestHost
{
    public static HeadlessHost Start(Action<Scene>? build = null, string? dataDir = null, int seed = 0, double frameTime = 1.0 / 60.0)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Test", build ?? (_ => { })),
            DataDirectory = dataDir ?? TempDir(),
            Seed = seed,
            FrameTime = frameTime,
            RethrowCallbackErrors = true,
        });
        host.LoadScene(0);
        return host;
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

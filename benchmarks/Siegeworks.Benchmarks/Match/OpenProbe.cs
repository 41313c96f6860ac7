using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game;
using Siegeworks.Game.Scenes;

namespace Siegeworks.Benchmarks.Match;

/// <summary>
/// <c>open</c>: a player's start in the headless host (the boot until its start button, a tap, the game scene),
/// timing the frame that opens the game scene and the frames after it; then the game scene opened again in the
/// same process, for what the same frames cost once nothing in them runs for the first time.
/// </summary>
internal static class OpenProbe
{
    private const int FramesAfter = 4;

    public static int Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-bench", Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir, RethrowCallbackErrors = false }))
        {
            host.LoadScene(BootScene.BuildIndex);
            if (!host.RunUntil(() => InitializeManager.Instance?.State == BootState.Ready, 3600))
            {
                Console.Error.WriteLine("The boot never showed its start button.");
                return 1;
            }

            InitializeManager.Instance!.LoadGame();
            Console.WriteLine("From the boot's start button:");
            TimeFrames(host);

            SceneManager.LoadScene(GameScene.BuildIndex);
            Console.WriteLine("The game scene opened again:");
            TimeFrames(host);
        }

        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static void TimeFrames(HeadlessHost host)
    {
        var frame = new FrameTimes();
        for (int i = 0; i <= FramesAfter; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Begin();
            host.RunFrames(1);
            frame.End();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            string what = i == 0 ? "opening the scene" : $"frame {i} after";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-18} {frame.Max,7:0.0} ms  {bytes / 1024,6} KB"));
            frame = new FrameTimes();
        }
    }
}

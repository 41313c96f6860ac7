/*
 * Repeats one building placement in a single running game and reports time and allocation. Each
 * round times the placing call and the following frame in separate FrameTimes, so the summaries
 * show the two costs apart. The rounds share one host, so later ones run on code and caches the
 * first has already warmed.
 */
using System.Globalization;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Stages;

namespace Siegeworks.Benchmarks.Match;

/// <summary>
/// <c>place</c>: places the current stage's building again and again in the real game scene, timing the
/// placement and the frame after it (the first physics step, which makes the Jitter bodies).
/// </summary>
internal static class PlaceProbe
{
    private const int Rounds = 8;

    public static int Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-bench", Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir, RethrowCallbackErrors = false }))
        {
            host.LoadScene(GameScene.BuildIndex);
            // The session must be up before the loop, which uses the building manager's instance
            // directly.
            new ScriptedShot(host).WaitForSession();
            host.RunFrames(2);
            var place = new FrameTimes();
            var next = new FrameTimes();
            for (int i = 0; i < Rounds; i++)
            {
                // Counts this thread's allocations only; the difference is printed in whole KB,
                // rounded down.
                long before = GC.GetAllocatedBytesForCurrentThread();
                place.Begin();
                StageBuildingManager.Instance!.LoadCurrentStageBuilding();
                place.End();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                next.Begin();
                host.RunFrames(1);
                next.End();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {i}: {bytes / 1024} KB allocated placing"));
            }

            Console.WriteLine(place.Summary("placing the building"));
            Console.WriteLine(next.Summary("the frame after"));
        }

        // Deleted only after the using block has disposed the host that was given this directory.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }
}

/*
 * Times the real game scene frame by frame in a headless host and prints summaries to the console.
 * Run picks the building's size, then calls BreakWave and WholeShot in turn; each opens its own
 * host and data directory through StartGame and ends with Cleanup. BreakWave depends on its order:
 * place, settle, measure the registry and the queries, and only then break a brick, since the
 * later steps work on the brick list the earlier ones leave in the game. FrameTimes collects the
 * samples, one for each Begin and End pair.
 */
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;
using Siegeworks.Game;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;
using Siegeworks.Game.Stages;

namespace Siegeworks.Benchmarks.Match;

/// <summary>
/// <c>match [bricks]</c>: the break wave through a solid building of about 2,000 bricks, and a whole shot
/// at 60 frames per second, in the real game scene. Prints per-frame costs; a frame must stay within
/// 16.7 ms for 60 fps.
/// </summary>
internal static class MatchBenchmarks
{
    public static int Run(string[] args)
    {
        int side = 10;
        // The argument is a brick count, turned into storeys of 10 × 10 = 100 bricks by integer
        // division: 2,000 gives 20 and 250 gives 2, while 50 would give 0 and is raised to 1. A
        // missing, unreadable or non-positive argument gives 20 storeys.
        int storeys = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int bricks) && bricks > 0
            ? Math.Max(1, bricks / (side * side))
            : 20;

        Console.WriteLine($"Match benchmarks ({Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription})");
        BreakWave(side, storeys);
        WholeShot();
        return 0;
    }

    /// <summary>
    /// Places the building, lets it settle until it sleeps, then breaks one corner brick and times every frame
    /// of the wave; also times the registry and the wave's sphere queries on their own.
    /// </summary>
    private static void BreakWave(int side, int storeys)
    {
        using var host = StartGame(out var dir);
        var stage = new StageData
        {
            name = "Benchmark block",
            buildingPrefab = FirstBuilding.Build(side, side, storeys, hollow: false, name: "Building_Benchmark"),
            stageBombData = BombData.Load(GameScene.BombAsset),
        };
        // The stage list is replaced before ReturnToHome, so the benchmark block is the only stage
        // the manager has to offer.
        StageManager.Instance!.stageDatas = new[] { stage };

        // Two samples are taken: the first holds ReturnToHome together with the frame that follows
        // it, the second only the next frame.
        var place = new FrameTimes();
        place.Begin();
        GameManager.Instance!.ReturnToHome();
        host.RunFrames(1);
        place.End();
        place.Begin();
        host.RunFrames(1);
        place.End();
        var game = GameManager.Instance;
        // Read once the placing frames have run; this total is what the wave loop must reach and
        // what the per-brick figures divide by.
        int count = game.allBricks.Count;

        var settle = new FrameTimes();
        int settleFrames = 0;
        // Runs at least 60 frames, even if no body counts as awake at first, and at most 600, so a
        // building that never sleeps cannot hang the benchmark.
        while (settleFrames < 600 && (settleFrames < 60 || Engine.Physics.Physics.Simulation.AwakeBodyCount > 0))
        {
            settle.Begin();
            host.RunFrames(1);
            settle.End();
            settleFrames++;
        }

        // Both measurements come before the first break, so they cover the full set of bricks.
        // Registry goes first and leaves the game's list refilled for Queries to walk.
        var registry = Registry(game);
        var queries = Queries(game);

        var wave = new FrameTimes();
        float start = Time.TimeSinceStart;
        // The first break happens outside the timed frames; the samples hold only what the frames
        // after it cost.
        game.allBricks[0].Break(0);
        float end = start;
        int mostBreaks = 0;
        int mostAwake = 0;
        int gcBefore = GC.CollectionCount(0);
        // Stops when the destroyed count reaches the total, or after 60 × 30 = 1,800 frames (30 s
        // at 60 fps) if the wave dies out early; the printed broken/total pair tells the two
        // apart.
        for (int i = 0; i < 60 * 30 && game.destroyedBricks.Count < count; i++)
        {
            int before = game.destroyedBricks.Count;
            wave.Begin();
            host.RunFrames(1);
            wave.End();
            // The growth of the destroyed list over one frame is that frame's breaks: 140 before
            // and 152 after make 12.
            mostBreaks = Math.Max(mostBreaks, game.destroyedBricks.Count - before);
            mostAwake = Math.Max(mostAwake, Engine.Physics.Physics.Simulation.AwakeBodyCount);
            end = Time.TimeSinceStart;
        }

        Console.WriteLine(place.Summary($"placing {count} bricks (2 frames)"));
        Console.WriteLine(settle.Summary("standing building, settling"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  asleep after {settleFrames} frames ({Engine.Physics.Physics.Simulation.AwakeBodyCount} bodies awake)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"registering {count} bricks (enable and first frame): {registry:0.00} ms"));
        // Each is in milliseconds, hence the factor of 1,000 for µs: 2,000 queries in 5 ms are
        // 0.0025 ms, or 2.5 µs, apiece.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} wave sphere queries (r 1.5) with brick lookups: {queries.Total:0.0} ms, {queries.Each * 1000:0.0} µs each, {queries.Hits / (double)count:0} colliders each"));
        int collections = GC.CollectionCount(0) - gcBefore;

        Console.WriteLine(wave.Summary("break wave"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  wave broke {game.destroyedBricks.Count}/{count} bricks in {end - start:0.00} s of game time; at most {mostBreaks} breaks in a frame; {mostAwake} bodies woke; {collections} gen-0 collections"));
        Cleanup(dir);
    }

    /// <summary>The registry's cost for the whole building: register every brick and test it again.</summary>
    private static double Registry(GameManager game)
    {
        // A copy, because the game's own list is cleared and refilled while these loops run.
        var bricks = game.allBricks.ToList();
        var frames = new FrameTimes();
        for (int repeat = 0; repeat < 5; repeat++)
        {
            // Clearing stays outside the timed span, so a sample holds only the registrations and
            // the lookups.
            game.ClearAllBreakables();
            frames.Begin();
            foreach (var brick in bricks)
            {
                game.RegisterBricks(brick);
            }

            foreach (var brick in bricks)
            {
                _ = game.AllBricksContains(brick);
            }

            frames.End();
        }

        // The median of the five repeats, so one slow pass does not move the figure.
        return frames.Percentile(0.5);
    }

    /// <summary>One neighbour query per brick, as the wave makes them, with the brick lookup of each hit.</summary>
    private static (double Total, double Each, long Hits) Queries(GameManager game)
    {
        var results = new List<Collider>();
        var frames = new FrameTimes();
        long hits = 0;
        for (int repeat = 0; repeat < 3; repeat++)
        {
            // Reset on each repeat, so the returned hits belong to a single pass and not to the
            // sum of three.
            hits = 0;
            frames.Begin();
            foreach (var brick in game.allBricks)
            {
                hits += Engine.Physics.Physics.OverlapSphereNonAlloc(brick.Transform.Position, BreakableBrick.NeighbourRadius, results);
                foreach (var collider in results)
                {
                    // The result is discarded; the lookup is made only for its cost.
                    _ = collider.SceneObject.GetComponent<BreakableBrick>();
                }
            }

            frames.End();
        }

        // Percentile 0 is the fastest of the three passes, the one least disturbed by other work.
        double best = frames.Percentile(0);
        return (best, best / game.allBricks.Count, hits);
    }

    /// <summary>
    /// Each sample runs from the end of one frame to the end of the next, so it includes what the
    /// script does between frames. The first Begin must precede Play to give the first callback a
    /// span to close; the span opened after the last frame is left out.
    /// </summary>
    private static void WholeShot()
    {
        using var host = StartGame(out var dir);
        var frames = new FrameTimes();
        var shot = new ScriptedShot(host);
        frames.Begin();
        shot.AfterFrame = () =>
        {
            frames.End();
            frames.Begin();
        };
        shot.Play(0f, 1f);
        Console.WriteLine(frames.Summary("whole shot (aim to reward)"));
        Console.WriteLine($"  {shot.Report.StatePath}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  destruction {shot.Report.DestructionRatio:0.000}, gold +{shot.Report.Gold}"));
        Cleanup(dir);
    }

    /// <summary>
    /// Returns a host whose game session is ready, with two more frames run. The caller disposes
    /// the host and hands the directory to Cleanup; the fresh GUID keeps runs from sharing saved
    /// data.
    /// </summary>
    private static HeadlessHost StartGame(out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "siegeworks-bench", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir, RethrowCallbackErrors = false });
        host.LoadScene(GameScene.BuildIndex);
        new ScriptedShot(host).WaitForSession();
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// An IOException, which includes a directory that does not exist, is ignored so that leftover
    /// temporary files do not fail a benchmark.
    /// </summary>
    private static void Cleanup(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

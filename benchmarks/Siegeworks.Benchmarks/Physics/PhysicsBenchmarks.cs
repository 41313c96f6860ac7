using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;

namespace Siegeworks.Benchmarks.Physics;

/// <summary>
/// <c>physics [options]</c>: milliseconds per 0.02 s physics step through our layer (the headless host running
/// one step a frame), for 1, 5, 10 and 20 six-storey buildings standing, all awake, and through 500 steps after
/// a sphere hits each, plus the 30-storey tower; single- and multi-threaded, deterministic and not (regular). Each case
/// also prints its stability verdict. One <c>key=value</c> line per case, read by benchmarks/compare-physics.sh.
/// Options: <c>--cases a,b</c> (standing, awake, hit, tower, tower-awake), <c>--buildings 1,5</c>,
/// <c>--modes st,mt,st-regular,mt-regular</c>, <c>--substeps N</c>, <c>--iterations S,R</c>, <c>--steps N</c>, <c>--repeats N</c>.
/// </summary>
internal static class PhysicsBenchmarks
{
    private const int SettleSteps = 50;
    private const int WarmUpSteps = 100;

    private const int MaxTimedRuns = 10;

    private static readonly TimeSpan MinWarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(6);

    /// <summary>Warm-up ends once no warm run has been faster for this long: the JIT has finished with the step.</summary>
    private static readonly TimeSpan WarmUpQuiet = TimeSpan.FromSeconds(0.75);

    /// <summary>Timed runs go on until this much has been timed (a short cell is over in 40 ms), best of them.</summary>
    private static readonly TimeSpan MinTimed = TimeSpan.FromSeconds(0.5);

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures the wall clock.")]
    public static int Run(string[] args)
    {
        var options = BenchOptions.Parse(args);
        if (options is null)
        {
            return 2;
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"# Jitter2 layer: {Environment.ProcessorCount} cores, {Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion} Jitter2 threads (the caller's among them), {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, substeps {options.Substeps}, iterations ({options.Solver},{options.Relaxation})"));

        foreach (var scene in options.Cases)
        {
            bool tower = scene.StartsWith("tower", StringComparison.Ordinal);
            int storeys = tower ? 30 : 6;
            foreach (int n in tower ? new[] { 1 } : options.Buildings)
            {
                foreach (var mode in options.Modes)
                {
                    WarmUp(options, scene, n, storeys, mode);

                    // As the Bullet harness does: the best of the timed runs, as many as fill half a second.
                    var runs = new List<CaseResult>();
                    var timed = Stopwatch.StartNew();
                    do
                    {
                        runs.Add(RunCase(options, scene, n, storeys, mode, options.Steps));
                    }
                    while (runs.Count < options.Repeats || (timed.Elapsed < MinTimed && runs.Count < MaxTimedRuns));

                    Console.WriteLine(runs.MinBy(r => r.MsPerStep)!.Line);
                }
            }
        }

        return 0;
    }

    /// <summary>
    /// Short runs of the cell until the JIT has finished optimising the step: a second at least, then on until no
    /// run has been faster for a while. On a loaded machine that takes two to three seconds; timed too early, a
    /// cell that spends its first steps awake and the rest asleep ran at half speed.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures the wall clock.")]
    private static void WarmUp(BenchOptions options, string scene, int buildings, int storeys, string mode)
    {
        var warm = Stopwatch.StartNew();
        double best = double.MaxValue;
        var bestAt = TimeSpan.Zero;
        do
        {
            double ms = RunCase(options, scene, buildings, storeys, mode, Math.Min(options.Steps, WarmUpSteps)).MsPerStep;
            if (ms < 0.98 * best)
            {
                best = ms;
                bestAt = warm.Elapsed;
            }
        }
        while (warm.Elapsed < MinWarmUp || (warm.Elapsed - bestAt < WarmUpQuiet && warm.Elapsed < MaxWarmUp));
    }

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures the wall clock.")]
    private static CaseResult RunCase(BenchOptions options, string scene, int buildings, int storeys, string mode, int steps)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "PhysicsBench", _ => { }),
            DataDirectory = Path.Combine(Path.GetTempPath(), "siegeworks-bench"),
            FrameTime = 0.02,
            DeterministicPhysics = !mode.EndsWith("-regular", StringComparison.Ordinal),
            MultiThreadedPhysics = mode.StartsWith("mt", StringComparison.Ordinal),
        });
        host.LoadScene(0);
        var world = Siegeworks.Engine.Physics.Physics.Simulation;
        world.Substeps = options.Substeps;
        world.SolverIterations = options.Solver;
        world.RelaxationIterations = options.Relaxation;
        world.MaxTravelPerDetection = options.Travel;
        world.AllowSleep = scene is not ("awake" or "tower-awake");

        var bricks = new BrickScene(buildings, storeys, options.Brick);
        if (scene == "hit")
        {
            host.RunFrames(SettleSteps);
            bricks.LaunchSpheres();
        }

        // In the hit scene "asleep" means asleep again after the sphere woke the building.
        double total = 0;
        double asleepAt = -1;
        bool woken = scene != "hit";
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bricks.Track();
            if (asleepAt < 0)
            {
                bool asleep = bricks.AllAsleep;
                woken |= !asleep;
                if (asleep && woken)
                {
                    asleepAt = (i + 1) * 0.02;
                }
            }
        }

        var (maxMove, maxLean, fallen, displaced) = bricks.Measure();
        double ms = total / steps;
        bool passes = Passes(scene, options.Brick.Y, bricks.BrickCount, maxMove, fallen, asleepAt);
        var b = options.Brick;
        string line = string.Create(
            CultureInfo.InvariantCulture,
            $"engine=jitter scene={scene} buildings={buildings} storeys={storeys} bricks={bricks.BrickCount} brick={b.X:0.###},{b.Y:0.###},{b.Z:0.###} mode={mode} substeps={options.Substeps} iterations={options.Solver},{options.Relaxation} ms={ms:0.0000} maxMove={maxMove:0.0000} maxLean={maxLean:0.0000} fallen={fallen} displaced={displaced} asleep={asleepAt:0.00} maxUp={bricks.MaxUpSpeed:0.00} verdict={(passes ? "pass" : "fail")} hash={bricks.PoseHash():X16}");
        return new CaseResult(ms, line);
    }

    /// <summary>
    /// The stability criteria of benchmarks/README.md, with distances in brick heights: a 6-storey building
    /// moves under 2 % of a brick (and, sleeping, sleeps within 1 s), a 30-storey tower under half a brick with
    /// none dropped, and a struck building loses more than half its bricks.
    /// </summary>
    private static bool Passes(string scene, float brickHeight, int brickCount, float maxMove, int fallen, double asleepAt) => scene switch
    {
        "standing" => maxMove < 0.02f * brickHeight && asleepAt is >= 0 and <= 1.0,
        "awake" => maxMove < 0.02f * brickHeight,
        "tower" or "tower-awake" => maxMove < 0.5f * brickHeight && fallen == 0,
        "hit" => fallen > brickCount / 2,
        _ => false,
    };

    private sealed record CaseResult(double MsPerStep, string Line);
}

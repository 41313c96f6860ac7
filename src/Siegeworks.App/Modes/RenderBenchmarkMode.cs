using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Siegeworks.DevTools.Demo;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Raylib;
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--bench-render [N]</c>: N bricks (2,000 by default) in the window with no frame cap, first through the
/// game's renderer, then, in a second window of the same run, through the plain raylib reference
/// (<see cref="WindowOptions.BaselineRenderer"/>). Each is timed after a warm-up with the building at rest
/// (first as the game draws it, showing a still 3D picture again, then redrawn in full every frame), then
/// with every brick moving; the figures in benchmarks/README.md.
/// </summary>
internal sealed class RenderBenchmarkMode : IAppMode
{
    private const int WarmUpFrames = 60;

    private readonly Option<int?> _bricks = new("--bench-render")
    {
        Description = "Measure drawing: N bricks (default 2000) with no frame cap, the game's renderer beside a plain raylib reference.",
        HelpName = "N",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result => result.Tokens.Count == 0 ? null : AppCommandLine.ParseCount(result, "--bench-render", 1, 50000),
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_bricks);

    public string Flag => _bricks.Name;

    public bool IsRequested(ParseResult result) => result.GetResult(_bricks) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        int count = result.GetValue(_bricks) ?? BrickFieldScene.DefaultCount;
        int frames = settings.Frames ?? 600;
        var game = Measure(settings, count, frames, baseline: false, out var stats, out int code);
        if (code != 0)
        {
            return code;
        }

        var reference = Measure(settings, count, frames, baseline: true, out _, out code);
        if (code != 0 || reference.Any(p => !(p.CpuMs > 0 && p.Fps > 0)))
        {
            // Ratios to a reference that never drew would be noise (a zero CPU time gives 10¹⁰×).
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"siegeworks: --bench-render: the raylib reference window did not open or drew nothing (exit code {code}); there is nothing to compare the game's renderer with."));
            return ExitCodes.Failure;
        }
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bricks {count}, window {settings.Window}, msaa {(settings.Msaa is bool m ? (m ? "on" : "off") : "auto")}, quality {stats.Quality}, instances {stats.Instances}, draw calls {stats.DrawCalls}, shadows {(stats.Shadows ? "on" : "off")}, {frames} frames a phase"));
        Console.WriteLine("| phase | renderer | mean fps | slowest 5% fps | slowest frame ms | CPU ms per frame | CPU vs reference | main thread ms per frame (busy) |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|");
        for (int p = 0; p < game.Length; p++)
        {
            Row(game[p], "game", reference[p].CpuMs);
            Row(reference[p], "raylib reference", reference[p].CpuMs);
        }

        return code;
    }

    private static Phase[] Measure(AppSettings settings, int count, int frames, bool baseline, out RenderStats stats, out int code)
    {
        int[] marks = { WarmUpFrames, WarmUpFrames + frames, WarmUpFrames + (2 * frames), WarmUpFrames + (3 * frames) };
        float turnAfter = marks[2] * (float)GameRuns.ScriptedFrameTime;
        var scenes = new SceneRegistry().Register(0, "RenderBenchmark", _ => BrickFieldScene.Build(count, turnAfter));
        using var process = Process.GetCurrentProcess();
        var cpu = new TimeSpan[marks.Length];
        var mainThread = new double[marks.Length];
        RaylibHost? host = null;
        host = new RaylibHost(settings.HostOptions(scenes), new WindowOptions
        {
            Width = settings.Window.Width,
            Height = settings.Window.Height,
            MaxFrames = marks[^1],
            ScreenshotPath = baseline && settings.ScreenshotPath is { } shot ? Path.ChangeExtension(shot, ".reference.png") : settings.ScreenshotPath,
            TargetFrameRate = 0,
            VSync = false,
            Antialiasing = settings.Msaa,
            Quality = settings.Quality,
            BaselineRenderer = baseline,

            // Game time per frame is fixed so the towers start turning on a known frame.
            FixedFrameTime = GameRuns.ScriptedFrameTime,

            // Every frame is drawn, even those that show what the last one did.
            DrawEveryFrame = true,
        })
        {
            // CPU time of every thread (the software rasteriser's too): steadier than wall time on a busy machine.
            OnFrameShown = frame =>
            {
                int mark = Array.IndexOf(marks, frame);
                if (mark >= 0)
                {
                    process.Refresh();
                    cpu[mark] = process.TotalProcessorTime;
                    mainThread[mark] = MainThreadSeconds();
                }

                host!.KeepStillScene = frame < marks[1];
            },
        };
        code = host.Run(0);
        stats = host.LastStats;
        var timings = host.Timings;
        return new[]
        {
            PhaseOf("at rest", 0),
            PhaseOf("at rest, full redraw", 1),
            PhaseOf("moving", 2),
        };

        Phase PhaseOf(string name, int mark) => new(
            name,
            timings.AverageFps(marks[mark], frames),
            timings.LowFps(marks[mark], frames),
            timings.Slowest(marks[mark], frames) * 1000,
            (cpu[mark + 1] - cpu[mark]).TotalMilliseconds / frames,
            (mainThread[mark + 1] - mainThread[mark]) * 1000 / frames);
    }

    /// <summary>
    /// CPU seconds the calling (window) thread has used, or NaN where the system does not tell: what the frame
    /// waits on when the rasteriser's threads are idle.
    /// </summary>
    private static double MainThreadSeconds()
    {
        const double TicksPerSecond = 100; // USER_HZ of Linux's /proc
        try
        {
            string stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    private static void Row(Phase phase, string renderer, double referenceCpu) =>
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"| {phase.Name} | {renderer} | {phase.Fps:0.0} | {phase.LowFps:0.0} | {phase.SlowestMs:0.0} | {phase.CpuMs:0.0} | {phase.CpuMs / Math.Max(1e-9, referenceCpu):0.00}× | {MainThread(phase)} |"));

    private static string MainThread(Phase phase) => double.IsNaN(phase.MainMs) ? "–" : string.Create(
        CultureInfo.InvariantCulture, $"{phase.MainMs:0.0} ({phase.MainMs * phase.Fps / 10:0}%)");

    private readonly record struct Phase(string Name, double Fps, double LowFps, double SlowestMs, double CpuMs, double MainMs);
}

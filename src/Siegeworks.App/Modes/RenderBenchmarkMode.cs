using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Siegeworks.DevTools.Demo;
using Siegeworks.Engine;
using Siegeworks.Engine.Raylib;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--bench-render [N]</c>: N bricks (2,000 by default) in the window with no frame cap, reporting the frame
/// rate reached after a warm-up, first with the building at rest, then with every brick moving (the figures
/// in benchmarks/README.md).
/// </summary>
internal sealed class RenderBenchmarkMode : IAppMode
{
    private const int WarmUpFrames = 60;

    private readonly Option<int?> _bricks = new("--bench-render")
    {
        Description = "Measure drawing: N bricks (default 2000) with no frame cap; prints frames per second.",
        HelpName = "N",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result => result.Tokens.Count == 0 ? null : AppCommandLine.ParseCount(result, "--bench-render", 1, 50000),
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_bricks);

    public bool IsRequested(ParseResult result) => result.GetResult(_bricks) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        int count = result.GetValue(_bricks) ?? BrickFieldScene.DefaultCount;
        int frames = settings.Frames ?? 600;
        int[] marks = { WarmUpFrames, WarmUpFrames + frames, WarmUpFrames + (2 * frames) };
        float turnAfter = marks[1] * (float)GameRuns.ScriptedFrameTime;
        var scenes = new SceneRegistry().Register(0, "RenderBenchmark", _ => BrickFieldScene.Build(count, turnAfter));
        using var process = Process.GetCurrentProcess();
        var cpu = new TimeSpan[marks.Length];
        var host = new RaylibHost(settings.HostOptions(scenes), new WindowOptions
        {
            Width = settings.Window.Width,
            Height = settings.Window.Height,
            MaxFrames = marks[^1],
            ScreenshotPath = settings.ScreenshotPath,
            TargetFrameRate = 0,
            VSync = false,
            Antialiasing = settings.Msaa,

            // Game time per frame is fixed so the towers start turning on a known frame.
            FixedFrameTime = GameRuns.ScriptedFrameTime,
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
                }
            },
        };
        int code = host.Run(0);
        var stats = host.LastStats;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bricks {count}, window {settings.Window}, msaa {(settings.Msaa is bool m ? (m ? "on" : "off") : "auto")}, instances {stats.Instances}, draw calls {stats.DrawCalls}, shadows {(stats.Shadows ? "on" : "off")}"));
        Report(host.Timings, "at rest", marks[0], frames, cpu[1] - cpu[0]);
        Report(host.Timings, "moving", marks[1], frames, cpu[2] - cpu[1]);
        return code;
    }

    private static void Report(FrameTimings timings, string phase, int skip, int frames, TimeSpan cpu) =>
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{phase}: average {timings.AverageFps(skip, frames):0.0} fps, slowest 5% {timings.LowFps(skip, frames):0.0} fps over {frames} frames, {cpu.TotalMilliseconds / frames:0.0} ms CPU per frame (all threads)"));
}

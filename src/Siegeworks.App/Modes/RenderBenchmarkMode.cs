using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Siegeworks.App.Demo;
using Siegeworks.Engine;
using Siegeworks.Engine.Raylib;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--bench-render [N]</c>: N bricks (2,000 by default) in the window with no frame cap, reporting the frame
/// rate reached after a warm-up (the figure in benchmarks/README.md).
/// </summary>
internal sealed class RenderBenchmarkMode : IAppMode
{
    private const int WarmUpFrames = 60;

    private readonly Option<int?> _bricks = new("--bench-render")
    {
        Description = "Measure drawing: N bricks (default 2000) with no frame cap; prints frames per second.",
        HelpName = "N",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public void AddOptions(RootCommand root)
    {
        _bricks.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1 or > 50000)
            {
                result.AddError("--bench-render takes a brick count from 1 to 50000.");
            }
        });
        root.Options.Add(_bricks);
    }

    public bool IsRequested(ParseResult result) => result.GetResult(_bricks) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        int count = result.GetValue(_bricks) ?? BrickFieldScene.DefaultCount;
        int frames = settings.Frames ?? 600;
        var scenes = new SceneRegistry().Register(0, "RenderBenchmark", _ => BrickFieldScene.Build(count));
        using var process = Process.GetCurrentProcess();
        var cpuAtWarmUp = TimeSpan.Zero;
        var cpuAtEnd = TimeSpan.Zero;
        var host = new RaylibHost(settings.HostOptions(scenes), new WindowOptions
        {
            Width = settings.Window.Width,
            Height = settings.Window.Height,
            MaxFrames = frames + WarmUpFrames,
            ScreenshotPath = settings.ScreenshotPath,
            TargetFrameRate = 0,
            VSync = false,
            Antialiasing = settings.Msaa,
        })
        {
            // CPU time of every thread (the software rasteriser's too): steadier than wall time on a busy machine.
            OnFrameShown = frame =>
            {
                if (frame == WarmUpFrames || frame == frames + WarmUpFrames)
                {
                    process.Refresh();
                    (frame == WarmUpFrames ? ref cpuAtWarmUp : ref cpuAtEnd) = process.TotalProcessorTime;
                }
            },
        };
        int code = host.Run(0);
        var stats = host.LastStats;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bricks {count}, window {settings.Window}, msaa {(settings.Msaa is bool m ? (m ? "on" : "off") : "auto")}, instances {stats.Instances}, draw calls {stats.DrawCalls}, shadows {(stats.Shadows ? "on" : "off")}"));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"average {host.Timings.AverageFps(WarmUpFrames):0.0} fps, slowest 5% {host.Timings.LowFps(WarmUpFrames):0.0} fps over {frames} frames, {(cpuAtEnd - cpuAtWarmUp).TotalMilliseconds / frames:0.0} ms CPU per frame (all threads)"));
        return code;
    }
}

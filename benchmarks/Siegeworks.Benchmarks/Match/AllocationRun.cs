using System.Diagnostics.Tracing;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game;
using Siegeworks.Game.Match;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Shots;

namespace Siegeworks.Benchmarks.Match;

/// <summary>
/// <c>alloc [--types] [--st]</c>: what the game allocates per frame, headless at 60 fps, in four views of one shot:
/// the home view at rest, the aim (the drag), the collapse (release to the result button) and the result popup at
/// rest, with the collections from the aim's first drag to the popup. <c>--types</c> also lists the types the
/// runtime's allocation sampling saw in each view (one sample about every 100 KB). Physics steps on Jitter2's worker
/// threads, as the window plays it; <c>--st</c> keeps it on the game's thread, as the headless host does.
/// </summary>
internal static class AllocationRun
{
    /// <summary>Frames timed in each view at rest, after the view has had a second to settle.</summary>
    private const int RestFrames = 300;

    public static int Run(string[] args)
    {
        bool types = args.Contains("--types");
        bool threads = !args.Contains("--st");
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-bench", Guid.NewGuid().ToString("N"));
        using var sampler = types ? new AllocationSampler() : null;
        Console.WriteLine($"Allocation per frame on the game's thread, headless at 60 fps, physics {(threads ? "on worker threads" : "on the game's thread")} ({Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription})");
        try
        {
            using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = dir, RethrowCallbackErrors = false, MultiThreadedPhysics = threads });
            host.LoadScene(GameScene.BuildIndex);
            var shot = new ScriptedShot(host);
            shot.WaitForSession();
            var game = GameManager.Instance!;

            // A first shot warms every path (first calls, pools, caches); the second is measured.
            PlayOnce(shot, game, null, sampler);
            var views = new List<View>();
            var (gen0, gen1, gen2) = PlayOnce(shot, game, views, sampler);
            Console.WriteLine();
            Console.WriteLine("| view | frames | bytes a frame: median | mean | most | frames with any | frames over 1 KB | gen-0 collections |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var view in views)
            {
                Console.WriteLine(view.Row());
            }

            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"collections from the aim's first drag to the result popup: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}"));
            if (sampler is not null)
            {
                foreach (var view in views)
                {
                    Console.WriteLine();
                    Console.WriteLine($"{view.Name}: sampled types");
                    foreach (var (type, bytes) in view.Types.OrderByDescending(t => t.Value).Take(12))
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1024.0,9:0} KB  {type}"));
                    }
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return 0;
    }

    /// <summary>Plays one shot from the home view to the retry; returns the collections from the first drag to the popup.</summary>
    private static (int Gen0, int Gen1, int Gen2) PlayOnce(ScriptedShot shot, GameManager game, List<View>? views, AllocationSampler? sampler)
    {
        View? current = null;
        long before = 0;
        shot.AfterFrame = () =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            current?.Add(now - before);
            before = GC.GetAllocatedBytesForCurrentThread();
        };

        void Begin(string name)
        {
            current = views is null ? null : new View(name);
            if (current is not null)
            {
                views!.Add(current);
                sampler?.Route(current.Types);
            }

            before = GC.GetAllocatedBytesForCurrentThread();
        }

        shot.RunUntil(() => game.CurrentState == GameState.Home && SceneObject.Find(ScriptedShot.StartButton) is not null);
        shot.RunSeconds(1f);
        Begin("home view at rest");
        shot.RunSeconds(RestFrames / 60f);
        current?.End();

        current = null;
        shot.ClickWhenShown(ScriptedShot.StartButton);
        var catapult = game.catapultController!;
        shot.RunUntil(() => catapult.inputEnabled);
        shot.RunSeconds(0.5f);
        var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        Begin("aim (press, drag, release)");
        shot.DragFrames = 60;
        shot.Drag(ScriptedShot.DragFor(catapult, 0f, 1f));
        current?.End();

        Begin("collapse (release to result)");
        shot.RunUntil(() => game.CurrentState == GameState.Result && SceneObject.Find(ScriptedShot.ResultButton) is not null);
        current?.End();

        current = null;
        shot.ClickWhenShown(ScriptedShot.ResultButton);
        shot.RunSeconds(0.5f);
        var dragToPopup = (GC.CollectionCount(0) - gc.Item1, GC.CollectionCount(1) - gc.Item2, GC.CollectionCount(2) - gc.Item3);
        shot.RunSeconds(2f);
        Begin("result popup at rest");
        shot.RunSeconds(RestFrames / 60f);
        current?.End();
        sampler?.Route(null);
        shot.AfterFrame = null;
        shot.ClickWhenShown("RetryButton");
        shot.RunSeconds(1f);
        return dragToPopup;
    }

    private sealed class View(string name)
    {
        private readonly List<long> _bytes = new();
        private readonly int _gen0 = GC.CollectionCount(0);
        private int _collections;

        public string Name => name;

        public Dictionary<string, long> Types { get; } = new();

        public void Add(long bytes) => _bytes.Add(bytes);

        public void End() => _collections = GC.CollectionCount(0) - _gen0;

        public string Row()
        {
            var sorted = _bytes.Order().ToArray();
            long median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
            return string.Create(
                CultureInfo.InvariantCulture,
                $"| {name} | {sorted.Length} | {median:N0} | {(sorted.Length == 0 ? 0 : sorted.Average()):N0} | {(sorted.Length == 0 ? 0 : sorted[^1]):N0} | {sorted.Count(b => b > 0)} | {sorted.Count(b => b > 1024)} | {_collections} |");
        }
    }

    /// <summary>The runtime's allocation sampling (GCAllocationTick: one event about every 100 KB, with the type).</summary>
    private sealed class AllocationSampler : EventListener
    {
        private Dictionary<string, long>? _target;

        public void Route(Dictionary<string, long>? target)
        {
            lock (this)
            {
                _target = target;
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs data)
        {
            if (data.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || data.Payload is null)
            {
                return;
            }

            int typeAt = data.PayloadNames!.IndexOf("TypeName");
            int amountAt = data.PayloadNames.IndexOf("AllocationAmount64");
            string type = typeAt >= 0 ? data.Payload[typeAt] as string ?? "?" : "?";
            long amount = amountAt >= 0 ? Convert.ToInt64(data.Payload[amountAt], CultureInfo.InvariantCulture) : 0;
            lock (this)
            {
                if (_target is not null)
                {
                    _target[type] = _target.GetValueOrDefault(type) + amount;
                }
            }
        }
    }
}

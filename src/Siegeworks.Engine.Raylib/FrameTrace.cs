using System.Globalization;
using System.Text;
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Every frame of a window run with what it drew and what it cost (<c>--frame-trace</c>): written as CSV at
/// the end, with the slowest frames summed up, to find the frames over budget and their state.
/// </summary>
public sealed class FrameTrace
{
    // Room for about ten minutes at 60 fps, so that the trace seldom grows in the middle of a run.
    private readonly List<Row> _rows = new(36_000);
    private int _gen0 = GC.CollectionCount(0);
    private int _gen1 = GC.CollectionCount(1);
    private int _gen2 = GC.CollectionCount(2);
    private long _allocated = GC.GetAllocatedBytesForCurrentThread();

    public int Count => _rows.Count;

    /// <summary>
    /// Records a frame that took <paramref name="seconds"/> of wall time from its start to the next, of which
    /// <paramref name="updateSeconds"/> ran the game and <paramref name="sceneSeconds"/> and
    /// <paramref name="uiSeconds"/> sent the scene and the UI to the driver (in the rest the driver finished
    /// the picture and the frame waited its turn).
    /// </summary>
    /// <remarks><paramref name="held"/>: not drawn because the game held the last picture, a wait the player sees.</remarks>
    public void Add(double seconds, double updateSeconds, bool drawn, in RenderStats stats, int awakeBodies, double sceneSeconds = 0, double uiSeconds = 0, bool held = false)
    {
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _rows.Add(new Row(_rows.Count + 1, seconds * 1000.0, updateSeconds * 1000.0, sceneSeconds * 1000.0, uiSeconds * 1000.0, drawn, held, stats, awakeBodies, gen0 - _gen0, gen1 - _gen1, gen2 - _gen2, allocated - _allocated));

        // Read again after the row is kept: the trace's own list is not the game's allocation.
        (_gen0, _gen1, _gen2, _allocated) = (gen0, gen1, gen2, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// What the frames allocated on the game's thread: for those drawn (or held) and for the ticks not drawn, the
    /// median and the most bytes and how many passed 1 KB; and the gen-0 collections with the last frame that had one.
    /// </summary>
    public string AllocationSummary()
    {
        var text = new StringBuilder();
        foreach (bool shown in new[] { true, false })
        {
            var bytes = _rows.Where(r => r.Shown == shown).Select(r => r.Allocated).Order().ToArray();
            if (bytes.Length == 0)
            {
                continue;
            }

            text.Append(string.Create(
                CultureInfo.InvariantCulture,
                $"{(shown ? "drawn or held" : "not drawn")}: {bytes.Length} frames, median {bytes[bytes.Length / 2]} B, most {bytes[^1]} B, {bytes.Count(b => b > 1024)} over 1 KB; "));
        }

        int collections = _rows.Sum(r => r.Gen0);
        int last = _rows.LastOrDefault(r => r.Gen0 > 0).Frame;
        text.Append(string.Create(CultureInfo.InvariantCulture, $"gen-0 collections {collections}{(collections > 0 ? $", the last in frame {last}" : "")}"));
        return text.ToString();
    }

    /// <summary>
    /// How many frames took longer than <paramref name="milliseconds"/>: those drawn or held (the player waits on
    /// both), and those skipped as unchanged.
    /// </summary>
    public (int Drawn, int Skipped) Over(double milliseconds) =>
        (_rows.Count(r => r.Shown && r.Milliseconds > milliseconds), _rows.Count(r => !r.Shown && r.Milliseconds > milliseconds));

    /// <summary>
    /// The slowest <paramref name="count"/> frames, one line each, slowest first; only those drawn if
    /// <paramref name="drawnOnly"/>, with those held (a window at rest ticks at 30 a second without drawing: not a hitch).
    /// </summary>
    public string Slowest(int count, bool drawnOnly = false)
    {
        var text = new StringBuilder();
        foreach (var row in _rows.Where(r => r.Shown || !drawnOnly).OrderByDescending(r => r.Milliseconds).Take(count))
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"frame {row.Frame}: {row.Milliseconds:0.0} ms (update {row.UpdateMilliseconds:0.0}, scene {row.SceneMilliseconds:0.0}, UI {row.UiMilliseconds:0.0}), {Describe(row)}"));
        }

        return text.ToString();
    }

    /// <summary>Writes the trace as CSV, whole: a temporary file first, then put in place.</summary>
    public void Write(string path)
    {
        var text = new StringBuilder("frame,ms,update_ms,scene_ms,ui_ms,drawn,instances,draw_calls,shadow_redrawn,awake_bodies,gen0,gen1,gen2,allocated_bytes,held\n");
        foreach (var r in _rows)
        {
            text.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{r.Frame},{r.Milliseconds:0.00},{r.UpdateMilliseconds:0.00},{r.SceneMilliseconds:0.00},{r.UiMilliseconds:0.00},{(r.Drawn ? 1 : 0)},{r.Stats.Instances},{r.Stats.DrawCalls},{(r.Stats.ShadowRedrawn ? 1 : 0)},{r.Awake},{r.Gen0},{r.Gen1},{r.Gen2},{r.Allocated},{(r.Held ? 1 : 0)}"));
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, full, overwrite: true);
    }

    private static string Describe(in Row r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{(r.Drawn ? (r.Stats.SceneKept ? "drawn (3D picture kept)" : "drawn") : r.Held ? "held (the last picture kept)" : "not drawn")}, {r.Stats.Instances} instances, {r.Stats.DrawCalls} draws, shadow map {(r.Stats.ShadowRedrawn ? "redrawn" : "kept")}, {r.Awake} bodies awake, GC {r.Gen0}/{r.Gen1}/{r.Gen2}, {r.Allocated / 1024.0:0} KB allocated");

    private readonly record struct Row(int Frame, double Milliseconds, double UpdateMilliseconds, double SceneMilliseconds, double UiMilliseconds, bool Drawn, bool Held, RenderStats Stats, int Awake, int Gen0, int Gen1, int Gen2, long Allocated)
    {
        public bool Shown => Drawn || Held;
    }
}

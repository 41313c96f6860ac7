/*
 * Checks the timing log the engine keeps for its frames: four frames are added by hand, then read
 * back as a CSV file, as a slowest-first list, as counts over a limit and as an allocation
 * summary. The frames differ in length and in whether they were drawn, not drawn or held, since
 * the reports group them by that. Frame numbers start at 1 and follow the order of the Add calls.
 */
using Siegeworks.Engine.Raylib;
using Siegeworks.Engine.Raylib.Rendering;

namespace Siegeworks.Engine.Tests.Raylib;

public sealed class FrameTraceTests
{
    [Fact]
    public void Write_EveryFrameAsARow_SlowestFirstInTheSummary()
    {
        using var folder = new TempFolder();
        var trace = new FrameTrace();
        trace.Add(0.016, 0.002, drawn: true, new RenderStats(10, 4, 0, true, RenderQuality.Fast, ShadowRedrawn: true), awakeBodies: 3, sceneSeconds: 0.004, uiSeconds: 0.001);
        trace.Add(0.045, 0.001, drawn: true, new RenderStats(12, 6, 0, true), awakeBodies: 40);
        trace.Add(0.033, 0.0005, drawn: false, default, awakeBodies: 0);

        // A held picture is a wait the player sees: it counts with the drawn frames.
        trace.Add(0.040, 0.038, drawn: false, default, awakeBodies: 0, held: true);
        // The "deep" folder does not exist yet, so Write has to create it.
        var path = Path.Combine(folder.Path, "deep", "trace.csv");

        trace.Write(path);

        var lines = File.ReadAllLines(path);
        Assert.Equal("frame,ms,update_ms,scene_ms,ui_ms,drawn,instances,draw_calls,shadow_redrawn,awake_bodies,gen0,gen1,gen2,allocated_bytes,held", lines[0]);
        // The header and one row for each of the four frames.
        Assert.Equal(5, lines.Length);
        Assert.StartsWith("1,16.00,2.00,4.00,1.00,1,10,4,1,3,", lines[1]);
        Assert.StartsWith("3,33.00,0.50,0.00,0.00,0,0,0,0,0,", lines[3]);
        Assert.EndsWith(",0", lines[3]);
        Assert.EndsWith(",1", lines[4]);
        Assert.False(File.Exists(path + ".tmp"));

        var slowest = trace.Slowest(3).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, slowest.Length);
        Assert.StartsWith("frame 2: 45.0 ms", slowest[0]);
        Assert.StartsWith("frame 4: 40.0 ms", slowest[1]);
        Assert.Contains("held", slowest[1]);
        Assert.StartsWith("frame 3: 33.0 ms", slowest[2]);
        Assert.Contains("not drawn", slowest[2]);
        // The limit is strict: the 33.0 ms frame is not over 33.0. The first count is drawn or
        // held frames (45 and 40 ms), the second is frames not drawn.
        Assert.Equal((2, 0), trace.Over(33.0));
        Assert.Equal((3, 1), trace.Over(10.0));
        // Without frame 3, which was neither drawn nor held, the 16 ms frame moves up to third
        // place.
        var drawn = trace.Slowest(3, drawnOnly: true).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("frame 2: 45.0 ms", drawn[0]);
        Assert.StartsWith("frame 4: 40.0 ms", drawn[1]);
        Assert.StartsWith("frame 1: 16.0 ms", drawn[2]);
        Assert.Contains("drawn or held: 3 frames", trace.AllocationSummary());
        Assert.Contains("not drawn: 1 frames", trace.AllocationSummary());
    }
}

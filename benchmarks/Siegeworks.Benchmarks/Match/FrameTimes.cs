/*
 * Gathers wall-clock samples in milliseconds and works the figures out from the list on demand.
 * Begin stores one timestamp and End appends the time since it, so samples can't nest and each End
 * needs its own Begin. With no samples the figures read 0.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Siegeworks.Benchmarks.Match;

/// <summary>Wall-clock cost of each frame of a run, and the figures the README quotes.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures the wall clock.")]
internal sealed class FrameTimes
{
    private readonly List<double> _ms = new();
    private long _start;

    public int Count => _ms.Count;

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public double Total => _ms.Sum();

    public void Begin() => _start = Stopwatch.GetTimestamp();

    public void End() => _ms.Add(Stopwatch.GetElapsedTime(_start).TotalMilliseconds);

    public double Percentile(double p)
    {
        if (_ms.Count == 0)
        {
            return 0;
        }

        var sorted = _ms.OrderBy(x => x).ToArray();
        // Nearest rank: with 5 samples, p 0.5 gives ceiling(2.5) - 1 = index 2, the median; p 0
        // gives -1, clamped to the fastest.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public string Summary(string label) => string.Create(
        CultureInfo.InvariantCulture,
        $"{label,-34} frames {Count,5}  mean {Mean,7:0.00} ms  p99 {Percentile(0.99),7:0.00} ms  slowest {Max,7:0.00} ms");
}

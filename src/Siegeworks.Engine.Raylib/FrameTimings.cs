namespace Siegeworks.Engine.Raylib;

/// <summary>Wall-clock frame times of a window run, for the rendering benchmark.</summary>
public sealed class FrameTimings
{
    // Room for a few minutes of frames from the start, so that timing them seldom allocates.
    private readonly List<double> _seconds = new(16_384);

    public int Count => _seconds.Count;

    public void Add(double seconds) => _seconds.Add(seconds);

    /// <summary>Average frames per second over <paramref name="count"/> frames after the first <paramref name="skip"/>.</summary>
    public double AverageFps(int skip = 0, int count = int.MaxValue)
    {
        var span = _seconds.Skip(skip).Take(count).ToArray();
        return span.Length == 0 ? 0 : span.Length / span.Sum();
    }

    /// <summary>The frame rate that the slowest 5% of those frames reach or beat.</summary>
    public double LowFps(int skip = 0, int count = int.MaxValue)
    {
        var sorted = _seconds.Skip(skip).Take(count).OrderByDescending(s => s).ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }

        return 1.0 / sorted[Math.Min(sorted.Length - 1, sorted.Length / 20)];
    }

    /// <summary>The longest of those frames, in seconds.</summary>
    public double Slowest(int skip = 0, int count = int.MaxValue)
    {
        var span = _seconds.Skip(skip).Take(count).ToArray();
        return span.Length == 0 ? 0 : span.Max();
    }
}

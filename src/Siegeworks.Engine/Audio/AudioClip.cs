namespace Siegeworks.Engine.Audio;

/// <summary>
/// A sound held in memory: PCM samples as floats in -1..1, interleaved by channel, at a sample rate.
/// Clips are immutable and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Makes a clip that takes ownership of <paramref name="samples"/> (interleaved when stereo).</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>The asset name (the file name without extension): effects are looked up by it.</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int SampleCount => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => (double)SampleCount / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}

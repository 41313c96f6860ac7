namespace Siegeworks.Tools.Audio;

/// <summary>A seeded white-noise and random-number source (xorshift), so every run writes the same files.</summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A sample of white noise in -1..1.</summary>
    public float Next() => (NextUnit() * 2f) - 1f;

    /// <summary>Uniform in 0..1.</summary>
    public float NextUnit()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + ((max - min) * NextUnit());
}

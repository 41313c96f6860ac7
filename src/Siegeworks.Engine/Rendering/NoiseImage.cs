namespace Siegeworks.Engine.Rendering;

/// <summary>
/// A square, seamlessly tiling RGBA8 image of smooth value noise, one scale per channel from coarse (R, a few
/// blobs across the tile) to fine (A, a speckle): the one texture surface patterns sample, so grass patches,
/// stone grain and cracks cost a texture read each instead of noise arithmetic per pixel. Made in code from a
/// seed, the same every run.
/// </summary>
public sealed class NoiseImage
{
    /// <summary>Cells across the tile of each channel's first octave; each channel adds octaves at twice the count.</summary>
    private static readonly int[] ChannelCells = { 4, 16, 64, 128 };

    private static readonly int[] ChannelOctaves = { 3, 2, 2, 1 };

    private NoiseImage(int size, byte[] pixels)
    {
        Size = size;
        Pixels = pixels;
    }

    /// <summary>Edge in pixels.</summary>
    public int Size { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Builds the image; <paramref name="size"/> must be a power of two of at least 128 so every channel's cells tile.</summary>
    public static NoiseImage Create(int size = 256, int seed = 1)
    {
        if (size < 128 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "The noise image's edge must be a power of two of at least 128.");
        }

        var pixels = new byte[size * size * 4];
        for (int channel = 0; channel < 4; channel++)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float value = Octaves(x / (float)size, y / (float)size, ChannelCells[channel], ChannelOctaves[channel], seed + (channel * 7919));
                    pixels[(((y * size) + x) * 4) + channel] = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
                }
            }
        }

        return new NoiseImage(size, pixels);
    }

    /// <summary>One channel's value (0..1) at a pixel.</summary>
    public float Sample(int x, int y, int channel) => Pixels[(((y * Size) + x) * 4) + channel] / 255f;

    // Octaves of halving weight, stretched back over 0..1 so each channel uses the texture's whole range.
    private static float Octaves(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueNoise(u * cells, v * cells, cells, seed + (o * 104729)) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }

        float n = sum / total;
        return Math.Clamp(((n - 0.5f) * (octaves > 1 ? 1.6f : 1f)) + 0.5f, 0f, 1f);
    }

    // Lattice values wrapped at `period` cells, blended with a smoothstep: the tile's edges meet exactly.
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - (2f * fx)), sy = fy * fy * (3f - (2f * fy));
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        float top = a + ((b - a) * sx), bottom = c + ((d - c) * sx);
        return top + ((bottom - top) * sy);
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)seed;
        h ^= (uint)x * 0x27d4eb2dU;
        h = (h ^ (h >> 15)) * 0x85ebca6bU;
        h ^= (uint)y * 0x165667b1U;
        h = (h ^ (h >> 13)) * 0xc2b2ae35U;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}

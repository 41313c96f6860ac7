/*
 * These tests check the noise image that NoiseImage.Create builds from a size and a seed: the same
 * seed repeats the pixels, each of the four channels wraps round without a visible edge, and
 * unsuitable sizes are refused.
 */
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Tests.Presentation;

public sealed class NoiseImageTests
{
    [Fact]
    public void Create_SameSeed_SameImage_OtherSeed_Another()
    {
        Assert.Equal(NoiseImage.Create(128, 3).Pixels, NoiseImage.Create(128, 3).Pixels);
        Assert.NotEqual(NoiseImage.Create(128, 3).Pixels, NoiseImage.Create(128, 4).Pixels);
    }

    [Fact]
    public void Create_EveryChannel_TilesWithoutASeamAndUsesTheRange()
    {
        var image = NoiseImage.Create(128);
        for (int channel = 0; channel < 4; channel++)
        {
            // Across the wrap the values step no more than between any two neighbours inside.
            float inside = 0f, seam = 0f, min = 1f, max = 0f;
            // Here i is the row for steps along X and the column for steps along Y, so one pass
            // measures both directions.
            for (int i = 0; i < image.Size; i++)
            {
                for (int x = 1; x < image.Size; x++)
                {
                    inside = MathF.Max(inside, MathF.Abs(image.Sample(x, i, channel) - image.Sample(x - 1, i, channel)));
                    inside = MathF.Max(inside, MathF.Abs(image.Sample(i, x, channel) - image.Sample(i, x - 1, channel)));
                    min = MathF.Min(min, image.Sample(x, i, channel));
                    max = MathF.Max(max, image.Sample(x, i, channel));
                }

                // The first column is compared with the last, and below it the first row with the
                // last, the pairs that meet when the image repeats.
                seam = MathF.Max(seam, MathF.Abs(image.Sample(0, i, channel) - image.Sample(image.Size - 1, i, channel)));
                seam = MathF.Max(seam, MathF.Abs(image.Sample(i, 0, channel) - image.Sample(i, image.Size - 1, channel)));
            }

            // The extra 1/255 allows for one step of 8-bit rounding.
            Assert.True(seam <= inside + (1f / 255f), $"channel {channel}: seam step {seam} against {inside} inside");
            // A flat channel would pass the seam check, so the values must also spread over more
            // than 0.6.
            Assert.True(max - min > 0.6f, $"channel {channel} spans only {min}..{max}");
        }
    }

    /// <summary>
    /// Each size breaks one rule: 64 is a power of two but too small, and 200 is large enough but
    /// not a power of two.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(200)]
    public void Create_SizeNotAPowerOfTwoOfAtLeast128_IsRefused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => NoiseImage.Create(size));
}

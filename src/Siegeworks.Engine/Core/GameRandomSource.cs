/*
 * Draws all come from one Random, so an extra, missing or reordered draw shifts the values that
 * follow it in a run.
 */
using System.Diagnostics.CodeAnalysis;

namespace Siegeworks.Engine.Core;

/// <summary>The world's seeded random numbers, so that a run with the same seed repeats.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one seeded source behind GameRandom.")]
internal sealed class GameRandomSource
{
    private Random _random;

    public GameRandomSource(int seed)
    {
        _random = new Random(seed);
    }

    public void Reseed(int seed) => _random = new Random(seed);

    public float Value() => (float)_random.NextDouble();

    /// <summary>
    /// An empty or reversed range returns the minimum without drawing: Range(3, 3) gives 3 and
    /// leaves the sequence where it was.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + ((max - min) * Value());
}

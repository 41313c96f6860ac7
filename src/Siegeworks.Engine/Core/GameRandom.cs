using System.Numerics;

namespace Siegeworks.Engine.Core;

/// <summary>Random numbers from the running host's seed (<c>--seed N</c>); the same seed gives the same run.</summary>
public static class GameRandom
{
    private static GameRandomSource Source => World.Current.Random;

    /// <summary>A number in [0, 1).</summary>
    public static float Value => Source.Value();

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A number in [min, max).</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}

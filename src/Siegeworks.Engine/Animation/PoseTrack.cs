using System.Numerics;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Animation;

/// <summary>One animated property of one child, as sorted keys.</summary>
internal sealed class PoseTrack
{
    private readonly (float Time, Vector3 Value)[] _keys;

    public PoseTrack(string path, PoseProperty property, (float Time, Vector3 Value)[] keys)
    {
        Path = path;
        Property = property;
        _keys = keys;
    }

    public string Path { get; }

    public PoseProperty Property { get; }

    /// <summary>The value at a clip time; between keys the value eases in and out (3t² − 2t³).</summary>
    public Vector3 Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                float t = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
                return Vector3.Lerp(v0, v1, MathUtil.SmoothStep01(t));
            }
        }

        return keys[^1].Value;
    }
}

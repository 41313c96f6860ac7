using System.Globalization;

namespace Siegeworks.Game.Editor;

/// <summary>One shot of a verdict: the profile it was played at, the aim, and the share of bricks it broke.</summary>
public sealed record VerdictShot(string Profile, float Yaw, float Pull, float Ratio)
{
    private const string Prefix = "VERDICT";

    /// <summary>The line a worker process prints for the editor to read.</summary>
    public string ToLine()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join('\t', Prefix, Profile, Yaw.ToString("R", c), Pull.ToString("R", c), Ratio.ToString("R", c));
    }

    public static VerdictShot? Parse(string line)
    {
        var f = line.Split('\t');
        var c = CultureInfo.InvariantCulture;
        if (f.Length != 5 || f[0] != Prefix
            || !float.TryParse(f[2], NumberStyles.Float, c, out float yaw)
            || !float.TryParse(f[3], NumberStyles.Float, c, out float pull)
            || !float.TryParse(f[4], NumberStyles.Float, c, out float ratio))
        {
            return null;
        }

        return new VerdictShot(f[1], yaw, pull, ratio);
    }
}

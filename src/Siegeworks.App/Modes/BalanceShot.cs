using System.Globalization;

namespace Siegeworks.App.Modes;

/// <summary>One shot of a sweep: where it aimed and what it brought down.</summary>
internal sealed record BalanceShot(int Stage, string Profile, float Yaw, float Pull, float Ratio, int Gold)
{
    private const string Prefix = "SHOT";

    /// <summary>The line a worker process prints for the parent to read.</summary>
    public string ToLine() => string.Join('\t', Prefix, Stage.ToString(CultureInfo.InvariantCulture), Profile,
        Yaw.ToString("R", CultureInfo.InvariantCulture), Pull.ToString("R", CultureInfo.InvariantCulture),
        Ratio.ToString("R", CultureInfo.InvariantCulture), Gold.ToString(CultureInfo.InvariantCulture));

    public static BalanceShot? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 7 || f[0] != Prefix)
        {
            return null;
        }

        var c = CultureInfo.InvariantCulture;
        return new BalanceShot(int.Parse(f[1], c), f[2], float.Parse(f[3], c), float.Parse(f[4], c), float.Parse(f[5], c), int.Parse(f[6], c));
    }
}

using System.Globalization;
using System.Text;
using Siegeworks.Game.Balance;

namespace Siegeworks.Game.Editor;

/// <summary>
/// Whether a building can be brought down, from the balance sweep's coarse grid of aims at three upgrade profiles:
/// the profiles at which some aim clears it, the best and median destruction, the share of aims that clear, a word
/// for its difficulty, and the best shot.
/// </summary>
public sealed record Verdict(IReadOnlyList<string> ClearedAt, float Best, float Median, float ClearShare, Difficulty Difficulty, VerdictShot? BestShot, int Shots)
{
    /// <summary>A clear, as the result popup judges it.</summary>
    public const float ClearRatio = 0.8f;

    /// <summary>Level 1, the middle and the highest levels of the upgrade tracks, in that order.</summary>
    public static readonly BalanceProfile[] Profiles =
    [
        new BalanceProfile("level1", 1, 1, 1),
        new BalanceProfile("level5", 5, 5, 1),
        new BalanceProfile("level10", 10, 10, 1),
    ];

    public static IReadOnlyList<float> Yaws => BalanceSweep.CoarseYaws;

    public static IReadOnlyList<float> Pulls => BalanceSweep.CoarsePulls;

    /// <summary>Every shot the verdict plays: each profile over the coarse grid.</summary>
    public static int ShotCount => Profiles.Length * Yaws.Count * Pulls.Count;

    public bool CanBeCleared => ClearedAt.Count > 0;

    public static Verdict From(IReadOnlyList<VerdictShot> shots)
    {
        var cleared = Profiles.Where(p => shots.Any(s => s.Profile == p.Name && s.Ratio >= ClearRatio)).Select(p => p.Name).ToList();
        var ratios = shots.Select(s => s.Ratio).Order().ToList();
        float best = ratios.Count == 0 ? 0f : ratios[^1];
        float median = ratios.Count == 0 ? 0f : ratios.Count % 2 == 1 ? ratios[ratios.Count / 2] : (ratios[(ratios.Count / 2) - 1] + ratios[ratios.Count / 2]) / 2f;
        float share = shots.Count == 0 ? 0f : shots.Count(s => s.Ratio >= ClearRatio) / (float)shots.Count;
        // Ties go to the lowest levels, then the strongest pull and the straightest aim, whatever order the shots came in.
        var bestShot = shots.OrderByDescending(s => s.Ratio)
            .ThenBy(s => Array.FindIndex(Profiles, p => p.Name == s.Profile))
            .ThenByDescending(s => s.Pull)
            .ThenBy(s => MathF.Abs(s.Yaw))
            .ThenBy(s => s.Yaw)
            .FirstOrDefault();
        return new Verdict(cleared, best, median, share, Judge(shots), bestShot, shots.Count);
    }

    /// <summary>Too easy when more than half the aims clear at level 1; impossible when none clears at the highest levels.</summary>
    public static Difficulty Judge(IReadOnlyList<VerdictShot> shots)
    {
        float Share(string profile)
        {
            var mine = shots.Where(s => s.Profile == profile).ToList();
            return mine.Count == 0 ? 0f : mine.Count(s => s.Ratio >= ClearRatio) / (float)mine.Count;
        }

        if (Share(Profiles[0].Name) > 0.5f)
        {
            return Difficulty.TooEasy;
        }

        if (Share(Profiles[^1].Name) == 0f)
        {
            return Difficulty.Impossible;
        }

        return Share(Profiles[0].Name) > 0f || Share(Profiles[1].Name) > 0f ? Difficulty.Fair : Difficulty.Hard;
    }

    /// <summary>The verdict as lines for a terminal.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"shots: {Shots} ({Profiles.Length} profiles x {Yaws.Count} yaws x {Pulls.Count} pulls)");
        text.AppendLine(c, $"cleared at: {(ClearedAt.Count == 0 ? "none" : string.Join(", ", ClearedAt.Select(Levels)))}");
        text.AppendLine(c, $"best destruction: {Best:P0}");
        text.AppendLine(c, $"median destruction: {Median:P0}");
        text.AppendLine(c, $"aims that clear: {ClearShare:P0}");
        if (BestShot is { } shot)
        {
            text.AppendLine(c, $"best shot: {Levels(shot.Profile)} yaw {shot.Yaw:+0;-0;0} pull {shot.Pull:0.00} ({shot.Ratio:P0})");
        }

        text.Append(c, $"difficulty: {Word(Difficulty)}");
        return text.ToString();
    }

    public static string Word(Difficulty difficulty) => difficulty switch
    {
        Difficulty.TooEasy => "too easy",
        Difficulty.Fair => "fair",
        Difficulty.Hard => "hard",
        _ => "impossible",
    };

    /// <summary>"level1 (m1/b1/r1)" for a profile's name.</summary>
    public static string Levels(string profile) =>
        Profiles.FirstOrDefault(p => p.Name == profile) is { } p ? $"{p.Name} ({p.Levels})" : profile;
}

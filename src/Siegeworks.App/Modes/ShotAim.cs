using System.CommandLine.Parsing;
using System.Globalization;
using Siegeworks.Game.Match;

namespace Siegeworks.App.Modes;

/// <summary>
/// The aim of a scripted shot: degrees from straight ahead (positive turns right, as a drag to the left does) and
/// the pull, 0..1; <see cref="Hold"/> presses again after the release and holds until the result.
/// </summary>
internal sealed record ShotAim(float Yaw, float Pull, bool Hold = false)
{
    /// <summary>Reads "yaw=DEG,pull=P" (the yaw may be left out: 0); a bad value or no pull is a clear error.</summary>
    public static ShotAim? Parse(ArgumentResult argument) => Parse(argument, allowHold: false);

    /// <summary>As <see cref="Parse(ArgumentResult)"/>, also taking "hold": "yaw=DEG,pull=P,hold".</summary>
    public static ShotAim? ParseShot(ArgumentResult argument) => Parse(argument, allowHold: true);

    private static ShotAim? Parse(ArgumentResult argument, bool allowHold)
    {
        var text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
        float yaw = 0f;
        float pull = float.NaN;
        bool hold = false;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (allowHold && part == "hold")
            {
                hold = true;
                continue;
            }

            var pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || !float.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                argument.AddError($"aim: '{part}' is not name=number (for example yaw=0,pull=1).");
                return null;
            }

            switch (pair[0])
            {
                case "yaw" when value is >= -45f and <= 45f:
                    yaw = value;
                    break;
                case "pull" when value is >= CatapultController.MinimumPull and <= 1f:
                    pull = value;
                    break;
                case "pull" when value is >= 0f and < CatapultController.MinimumPull:
                    argument.AddError(string.Create(
                        CultureInfo.InvariantCulture,
                        $"aim: pull {pair[1]} is below {CatapultController.MinimumPull:0.0#}, and a pull that short cancels the shot (use {CatapultController.MinimumPull:0.0#}..1)."));
                    return null;
                case "yaw" or "pull":
                    argument.AddError($"aim: {pair[0]} {pair[1]} is out of range (yaw −45..45, pull 0..1).");
                    return null;
                default:
                    argument.AddError(allowHold
                        ? $"aim: unknown setting '{pair[0]}' (use yaw, pull and hold)."
                        : $"aim: unknown setting '{pair[0]}' (use yaw and pull).");
                    return null;
            }
        }

        if (float.IsNaN(pull))
        {
            // A shot at full pull nobody asked for would be no test of anything.
            argument.AddError($"aim: '{text}' gives no pull; give it too (for example yaw=0,pull=1).");
            return null;
        }

        return new ShotAim(yaw, pull, hold);
    }
}

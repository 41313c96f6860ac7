using System.Globalization;
using System.Text;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Shots;

/// <summary>What one scripted shot went through: each state with the game time and the frame it began, and the outcome.</summary>
public sealed class ShotReport
{
    public List<(GameState State, float Time, long Frame)> States { get; } = new();

    public int Bricks { get; set; }

    public int BrokenBricks { get; set; }

    public float DestructionRatio { get; set; }

    /// <summary>Bricks that fell from where they stood before the shot.</summary>
    public int FallenBricks { get; set; }

    /// <summary>The share of the building's bricks that fell.</summary>
    public float FallenShare { get; set; }

    /// <summary>The stage gold the result paid.</summary>
    public int Gold { get; set; }

    /// <summary>The player's gold total after the reward arrived.</summary>
    public int GoldTotal { get; set; }

    public bool ReachedResult { get; set; }

    /// <summary>"Home → Ready → …" with each state's start time and frame.</summary>
    public string StatePath => string.Join(
        " → ",
        States.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.State} ({s.Time:0.00} s, frame {s.Frame})")));

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"states: {StatePath}");
        text.AppendLine(CultureInfo.InvariantCulture, $"destruction: {BrokenBricks}/{Bricks} = {DestructionRatio:0.000}, fallen: {FallenBricks}/{Bricks} = {FallenShare:0.000}");
        text.Append(CultureInfo.InvariantCulture, $"gold: +{Gold} (total {GoldTotal})");
        if (!ReachedResult)
        {
            text.AppendLine().Append("the shot never reached Result");
        }

        return text.ToString();
    }
}

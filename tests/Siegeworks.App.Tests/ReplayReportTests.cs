using Siegeworks.App.Modes;
using Siegeworks.DevTools.Replays;

namespace Siegeworks.App.Tests;

/// <summary>The replay's verdict: any part of the outcome that differs from the recording fails it.</summary>
[Collection("App")]
public sealed class ReplayReportTests
{
    private static readonly ShotOutcome Recorded = new(Bricks: 120, BrokenBricks: 96, Gold: 38, GoldTotal: 438, PoseDigest: "9f2c41d0");

    [Theory]
    [InlineData(120, 96, 38, 438, "9f2c41d0", ExitCodes.Ok)]
    [InlineData(120, 95, 38, 438, "9f2c41d0", ExitCodes.Failure)] // one brick fewer broken
    [InlineData(121, 96, 38, 438, "9f2c41d0", ExitCodes.Failure)] // a brick more in the building
    [InlineData(120, 96, 39, 438, "9f2c41d0", ExitCodes.Failure)] // the same bricks, other gold
    [InlineData(120, 96, 38, 439, "9f2c41d0", ExitCodes.Failure)] // the same shot, another total
    [InlineData(120, 96, 38, 438, "9f2c41d1", ExitCodes.Failure)] // every count the same, one pose not
    public void Report_OutcomeDifferingInAnyPart_Fails(int bricks, int broken, int gold, int total, string digest, int expected)
    {
        var replay = new ShotReplay { Outcome = Recorded };
        var previousOut = Console.Out;
        var previousError = Console.Error;
        var error = new StringWriter();
        Console.SetOut(TextWriter.Null);
        Console.SetError(error);
        int code;
        try
        {
            code = ReplayMode.Report(replay, new ShotOutcome(bricks, broken, gold, total, digest));
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }

        Assert.Equal(expected, code);
        Assert.Equal(expected != ExitCodes.Ok, error.ToString().Contains("differs from the recording", StringComparison.Ordinal));
    }
}

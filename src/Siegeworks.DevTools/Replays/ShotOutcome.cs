namespace Siegeworks.DevTools.Replays;

/// <summary>How a shot ended: the bricks broken, the gold it paid, and a digest of every brick's exact pose.</summary>
public sealed record ShotOutcome(int Bricks, int BrokenBricks, int Gold, int GoldTotal, string PoseDigest)
{
    public override string ToString() => $"destruction {BrokenBricks}/{Bricks}, gold +{Gold} (total {GoldTotal}), brick poses {PoseDigest}";
}

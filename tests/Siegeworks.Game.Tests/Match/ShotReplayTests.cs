using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Physics;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

/// <summary>A shot is a pure function of the save, the seed and the input: replays, balance tables and bug reports rely on it.</summary>
[Collection("Host")]
public sealed class ShotReplayTests
{
    [Fact]
    public void Shot_ReplayedInANewHost_EndsWithTheSameBrickPosesBitForBit()
    {
        var first = PlayAndRecordBricks();
        var second = PlayAndRecordBricks();

        Assert.True(first.Count > 10, $"only {first.Count} bricks recorded");
        Assert.Equal(first.Select(b => b.Name), second.Select(b => b.Name));
        var moved = first.Zip(second).Where(p => p.First != p.Second).Select(p => $"{p.First} / {p.Second}").ToList();
        Assert.True(moved.Count == 0, $"{moved.Count} of {first.Count} bricks differ, e.g. {string.Join("; ", moved.Take(3))}");
    }

    // Every body of the building (the bricks) in hierarchy order: active or not, and its pose's exact bits.
    private static List<BrickPose> PlayAndRecordBricks()
    {
        using var match = MatchHost.Start();
        Assert.True(match.Shot.Play(yawOffset: 0f, pull: 1f), match.Shot.Report.ToString());
        // A shot that brings the building down, so the poses come from a whole collapse.
        Assert.True(match.Shot.Report.DestructionRatio > 0.3f, match.Shot.Report.ToString());

        return StageBuildingManager.Instance!.currentBuilding!.GetComponentsInChildren<RigidBody>(includeInactive: true)
            .Select(b => b.Transform)
            .Select(t => new BrickPose(t.SceneObject.Name, t.SceneObject.ActiveInHierarchy, Bits(t.Position), Bits(t.Rotation)))
            .ToList();
    }

    private static string Bits(Vector3 v) => Hex(v.X, v.Y, v.Z);

    private static string Bits(Quaternion q) => Hex(q.X, q.Y, q.Z, q.W);

    private static string Hex(params float[] values) =>
        string.Join(' ', values.Select(v => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture)));

    private sealed record BrickPose(string Name, bool Active, string Position, string Rotation);
}

using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;
using Siegeworks.Game.Match;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

/// <summary>The fallen share counts the bricks a shot brought down, not the ones it cracked.</summary>
[Collection("Host")]
public sealed class FallenShareTests
{
    private const float Brick = 2.5f;

    [Theory]
    [InlineData(0f, 1.25f, 0f, false)] // dropped exactly half its height
    [InlineData(0f, 1.3f, 0f, true)]
    [InlineData(0f, -5f, 0f, false)] // thrown up, landed back in place
    [InlineData(2.5f, 0f, 0f, false)] // one brick length sideways
    [InlineData(1.8f, 0f, 1.8f, true)] // 2.55 m across the diagonal
    [InlineData(0f, 0f, 0f, false)]
    public void HasFallen_DropsByMoreThanHalfItsHeightOrMovesMoreThanALengthSideways(float x, float drop, float z, bool fallen)
    {
        var settled = new Vector3(10f, 20f, -4f);
        Assert.Equal(fallen, FallenShare.HasFallen(settled, settled + new Vector3(x, -drop, z), Brick, Brick));
    }

    [Fact]
    public void Tower_CrackedStillStands_KnockedFromItsBaseFalls()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(1, "Ground", _ => Ground()),
            DataDirectory = folder.Path,
        });
        host.LoadScene(1);
        var tower = Enumerable.Range(0, 4).Select(storey => Block(new Vector3(0f, (storey + 0.5f) * Brick, 0f))).ToList();
        var bystander = Block(new Vector3(0f, 0.5f * Brick, 10f));
        host.RunSeconds(1f);
        var share = FallenShare.Capture([.. tower, bystander]);

        // Every brick cracked and woken: a cracked tower that nothing pushed stands where it stood.
        foreach (var brick in tower)
        {
            brick.Break(0);
        }

        host.RunSeconds(3f);
        Assert.Equal(0, share.CountFallen());

        // The base thrown out sideways: the three storeys above drop a storey, the base moves off.
        tower[0].rb!.Velocity = new Vector3(25f, 0f, 0f);
        host.RunSeconds(3f);
        Assert.Equal(4, share.CountFallen());
        Assert.Equal(0.8f, share.Measure(), 3);
    }

    [Theory]
    [InlineData(1, 1)] // a new player
    [InlineData(5, 5)] // what the start's gold buys
    public void FirstStage_StraightAheadAtFullPull_ClearsAndBringsMostOfItsBuildingDown(int monster, int bomb)
    {
        using var match = MatchHost.Start($"{{\"gold\":0,\"stars\":0,\"monsterLevel\":{monster},\"bombLevel\":{bomb},\"rewardLevel\":1,\"currentStage\":0}}");
        Assert.True(match.Shot.Play(yawOffset: 0f, pull: 1f), match.Shot.Report.ToString());

        var report = match.Shot.Report;
        Assert.True(report.DestructionRatio >= 0.8f, report.ToString());
        Assert.True(report.FallenShare >= 0.75f, report.ToString());
    }

    private static void Ground()
    {
        var ground = new SceneObject("Ground") { Tag = MonsterController.GroundTag };
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(200f, 1f, 200f);
        collider.Center = new Vector3(0f, -0.5f, 0f);
    }

    private static BreakableBrick Block(Vector3 position)
    {
        var obj = new SceneObject("Block", active: false) { Tag = MonsterController.BrickTag };
        obj.Transform.Position = position;
        obj.AddComponent<RigidBody>().Mass = 1f;
        obj.AddComponent<BoxCollider>().Size = new Vector3(Brick);
        var brick = obj.AddComponent<BreakableBrick>();
        obj.SetActive(true);
        return brick;
    }
}

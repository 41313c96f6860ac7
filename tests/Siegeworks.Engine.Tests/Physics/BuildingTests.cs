using System.Numerics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class BuildingTests
{
    // Contacts that end as a stack settles wake its island, so a tall one must shed none to fall asleep.
    // The game's bricks are 2.5 m; the absolute skins and sleep thresholds must hold at that size too.
    [Theory]
    [InlineData(6, 1f, 0.02f)]
    [InlineData(30, 1f, 0.5f)]
    [InlineData(6, 2.5f, 0.05f)]
    [InlineData(30, 2.5f, 1.25f)]
    public void Building_Placed_SleepsWithinASecondAndStandsTenSeconds(int storeys, float brickSize, float allowedMove)
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var bricks = PhysicsScene.Building(Vector3.Zero, storeys, brickSize);
        var start = bricks.Select(b => b.Transform.Position).ToArray();

        Assert.True(host.RunUntil(() => bricks.TrueForAll(b => b.IsSleeping), maxFrames: 50), "asleep within 1 s");
        host.RunFrames(450);

        Assert.True(bricks.TrueForAll(b => b.IsSleeping), "and asleep still");
        float worst = bricks.Select((b, i) => Vector3.Distance(b.Transform.Position, start[i])).Max();
        Assert.True(worst < allowedMove, $"a brick moved {worst * 100f:0.0} cm");
    }

    // Every brick the stages are built of, and the benchmark's 1 m brick, in the window's mode (deterministic, on
    // the worker threads). Criteria in brick heights: a 6-storey building moves under 2 % of one, a 30-storey
    // tower under half of one with none dropped, asleep or with sleeping off.
    [Theory]
    [InlineData(6, 1f, 1f, 1f)]
    [InlineData(30, 1f, 1f, 1f)]
    [InlineData(6, 2.5f, 2.5f, 2.5f)]
    [InlineData(30, 2.5f, 2.5f, 2.5f)]
    [InlineData(30, 8f, 8f, 8f)]
    [InlineData(30, 2.5f, 2.5f, 1.25f)]
    [InlineData(6, 2.5f, 1.25f, 1.25f)]
    [InlineData(30, 2.5f, 1.25f, 1.25f)]
    [InlineData(30, 1.5f, 1.5f, 1.5f)]
    public void Building_OfEveryBrickSize_StandsTenSeconds_AwakeAndAsleep(int storeys, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        float allowed = (storeys > 6 ? 0.5f : 0.02f) * y;
        foreach (bool sleep in new[] { true, false })
        {
            using var host = PhysicsScene.Start(multiThreaded: true);
            Engine.Physics.Physics.Simulation.AllowSleep = sleep;
            PhysicsScene.Ground(halfSize: 100f);
            var bricks = PhysicsScene.Building(Vector3.Zero, storeys, size);
            var start = bricks.Select(b => b.Transform.Position).ToArray();
            host.RunFrames(500);

            float worst = bricks.Select((b, i) => Vector3.Distance(b.Transform.Position, start[i])).Max();
            int dropped = bricks.Where((b, i) => start[i].Y - b.Transform.Position.Y > 0.5f * y).Count();
            Assert.True(worst < allowed && dropped == 0, $"{(sleep ? "asleep" : "awake")}: a brick moved {worst:0.000} m, {dropped} dropped");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(90f, 0f, 2)]
    [InlineData(0f, 90f, 0)]
    [InlineData(30f, 0f, 1)]
    [InlineData(60f, 0f, 2)]
    public void BoxShape_HasTheSkinOnTheFacesThatPointUp_AndTheInsetOnTheSides(float pitch, float roll, int upAxis)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        var padding = PhysicsWorld.BoxPadding(rotation);

        for (int axis = 0; axis < 3; axis++)
        {
            float expected = axis == upAxis ? 2f * PhysicsWorld.BoxSkin : -2f * PhysicsWorld.BoxSideInset;
            Assert.Equal(expected, padding[axis]);
        }
    }

    [Fact]
    public void SixStoreyBuilding_HitBySphere_IsKnockedDownWhileTheOtherSleepsOn()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var hit = PhysicsScene.Building(Vector3.Zero, storeys: 6);
        var spare = PhysicsScene.Building(new Vector3(20f, 0f, 0f), storeys: 6);
        var start = hit.Select(b => b.Transform.Position.Y).ToArray();
        host.RunFrames(50);

        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 2f, -6f), 1f, 20f).GetComponent<RigidBody>()!;
        ball.Velocity = new Vector3(0f, 0f, 25f);
        host.RunFrames(250);

        int fallen = hit.Where((b, i) => start[i] - b.Transform.Position.Y > 0.5f).Count();
        Assert.True(fallen > hit.Count / 2, $"only {fallen} of {hit.Count} bricks came down");
        Assert.True(spare.TrueForAll(b => b.IsSleeping), "the other building sleeps on");
    }

    // The benchmark's struck building: found half a metre deep, the sphere threw bricks up at 15 m/s; Bullet's
    // rise at 4-6 m/s, and masonry should not fly higher than half as fast again.
    [Fact]
    public void SixStoreyBuilding_HitBySphere_ThrowsNoBrickUpFasterThanSixMetresASecond()
    {
        using var host = PhysicsScene.Start();
        PhysicsScene.Ground();
        var bricks = PhysicsScene.Building(Vector3.Zero, storeys: 6);
        host.RunFrames(50);

        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 2f, -6f), 1f, 20f).GetComponent<RigidBody>()!;
        ball.Velocity = new Vector3(0f, 0f, 25f);
        float fastest = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            fastest = Math.Max(fastest, bricks.Max(b => b.Velocity.Y));
        }

        Assert.True(fastest < 6f, $"a brick rose at {fastest:0.0} m/s");
    }

    [Fact]
    public void Shot_ReplayedInANewHost_EndsBitForBitTheSame()
    {
        Assert.Equal(RunShot(), RunShot());

        static string RunShot()
        {
            using var host = PhysicsScene.Start();
            PhysicsScene.Ground();
            var bricks = PhysicsScene.Building(Vector3.Zero, storeys: 3);
            host.RunFrames(20);
            var ball = PhysicsScene.Sphere("Ball", new Vector3(0.3f, 1.5f, -6f), 1f, 20f).GetComponent<RigidBody>()!;
            ball.Velocity = new Vector3(0f, 0f, 25f);
            host.RunFrames(120);
            return string.Join(";", bricks.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        }
    }
}

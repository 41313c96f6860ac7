/*
 * Checks the path that TrajectorySimulator.Simulate computes from a start point, a velocity, a
 * point count, a time step and a drag value. The expected points are worked out here with the same
 * vector steps and compared to a few decimals, which leaves room for float rounding.
 */
using System.Numerics;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Tests.Match;

public sealed class TrajectorySimulatorTests
{
    [Fact]
    public void Simulate_WithoutDrag_UpdatesVelocityBeforePosition()
    {
        var g = new Vector3(0f, -9.81f, 0f);
        var points = TrajectorySimulator.Simulate(new Vector3(1f, 2f, 3f), new Vector3(10f, 5f, 0f), 3, 0.1f, 0f);

        Assert.Equal(3, points.Count);
        Assert.Equal(new Vector3(1f, 2f, 3f), points[0]);
        var v1 = new Vector3(10f, 5f, 0f) + (g * 0.1f);
        // The move uses the already updated velocity: v1.Y = 5 − 0.981 = 4.019, so p1.Y = 2 +
        // 0.4019 = 2.4019. Moving first would give 2.5.
        var p1 = new Vector3(1f, 2f, 3f) + (v1 * 0.1f);
        AssertClose(p1, points[1]);
        AssertClose(p1 + ((v1 + (g * 0.1f)) * 0.1f), points[2]);
    }

    [Fact]
    public void Simulate_WithDrag_ScalesVelocityEachStep()
    {
        var points = TrajectorySimulator.Simulate(Vector3.Zero, new Vector3(10f, 0f, 0f), 2, 0.5f, 1f);

        // k = 1 − 0.5 × 1: the horizontal speed halves before the first move.
        Assert.Equal(2.5f, points[1].X, 5);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    [InlineData(60, 60)]
    public void Simulate_PointCount_GivesThatManyPoints(int count, int expected) =>
        Assert.Equal(expected, TrajectorySimulator.Simulate(Vector3.Zero, Vector3.UnitX, count, 0.033f, 0f).Count);

    [Fact]
    public void Simulate_DefaultSettings_CoverAboutTwoSeconds()
    {
        // The count and step come from a fresh instance, so changing either default fails this
        // test.
        var sim = new TrajectorySimulator();
        var points = TrajectorySimulator.Simulate(Vector3.Zero, new Vector3(1f, 0f, 0f), sim.pointCount, sim.timeStep, 0f);

        // Each step moves 1 m/s × 0.033 s sideways; 59 steps lie between the first and last point.
        Assert.Equal(59 * 0.033f, points[^1].X, 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}

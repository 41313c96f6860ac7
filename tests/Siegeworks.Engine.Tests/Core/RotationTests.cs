/*
 * Checks the Euler and look helpers of Rotation, and the world pose that transforms build from a
 * parent, in degrees with +Z as forward. Expected values are worked by hand or rebuilt from
 * axis-angle quaternions, and vectors are compared within a small distance because the
 * trigonometry is inexact. No host is started: transforms work without one.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Tests.Core;

public sealed class RotationTests
{
    [Fact]
    public void Yaw90_TurnsForwardToPlusX()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(0, 90, 0));

        AssertClose(Vector3.UnitX, forward);
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        var q = Rotation.FromEuler(30, 60, 45);
        // In System.Numerics the right-hand factor of a quaternion product acts first, so z stands
        // last here.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * Rotation.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Rotation.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45 * Rotation.Deg2Rad);
        // Its three components are non-zero and differ, so each turn moves it. A vector along an
        // axis could hide a wrong order.
        var v = new Vector3(0.3f, -1.2f, 2f);

        // Applying z, then x, then y one after another must match.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45 * Rotation.Deg2Rad)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Rotation.Deg2Rad)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * Rotation.Deg2Rad));
        AssertClose(Vector3.Transform(v, byHand), Vector3.Transform(v, q));
        AssertClose(stepwise, Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 270, 5)]
    [InlineData(89, 0, 0)]
    [InlineData(0, 0, 180)]
    public void ToEuler_RoundTripsTheRotation(float x, float y, float z)
    {
        var q = Rotation.FromEuler(x, y, z);
        // Compares rotations and not angles, since one rotation has many Euler triples: a y of 270
        // may come back as -90.
        var back = Rotation.FromEuler(Rotation.ToEuler(q));

        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)}");
    }

    [Fact]
    public void LookRotation_PointsForwardAndKeepsUpward()
    {
        var direction = new Vector3(1, 1, 0);
        var q = Rotation.LookRotation(direction);

        AssertClose(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // Looking along +Z must be no turn at all; +X staying in place also rules out a roll.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation.LookRotation(Vector3.UnitZ)));
    }

    [Fact]
    public void Transform_WorldPoseFollowsParentAndSurvivesReparenting()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and its position adds 10.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        // Detaching must rewrite the local pose to keep the world pose. Left as it was, the child
        // would jump to (0, 0, 2).
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

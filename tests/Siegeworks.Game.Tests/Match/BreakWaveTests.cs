/*
 * Checks the two ways a brick breaks: through the wave that one broken brick passes to its
 * neighbours, and through hitting the ground fast enough. Most tests build a few bricks in a
 * PropScene, trigger a single break or impact, run the clock and read isBroken. The last one uses
 * a full match, because it compares the materials of bricks in the placed building.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class BreakWaveTests
{
    [Fact]
    public void Break_LineOfBricksOneMetreApart_EachWaitsThreeHundredthsTimesItsDepth()
    {
        // Frames of 1 ms are needed because the tolerances below are only a few milliseconds; a
        // frame of 1/60 s would exceed them all.
        using var scene = new PropScene(frameTime: 0.001);
        var bricks = Enumerable.Range(0, 4).Select(i => PropScene.SphereBrick(new Vector3(i, 0f, 0f))).ToArray();
        scene.Host.RunFrames(1);
        float start = Time.TimeSinceStart;

        bricks[0].Break(0);
        // The waits run one after another, in line order. That works because each brick breaks
        // later than the one before it; one that broke early would be recorded too late.
        var times = bricks.Skip(1).Select(b => scene.TimeWhen(() => b.isBroken, 1f) - start).ToArray();

        // Depth d breaks 0.03 × d after its parent: 0.03, 0.09, 0.18 after the first.
        Assert.Equal(0.03f, times[0], 0.0025f);
        // Each further step of the wave may lose up to a frame, so the tolerance grows by 0.001
        // per brick.
        Assert.Equal(0.09f, times[1], 0.0035f);
        Assert.Equal(0.18f, times[2], 0.0045f);
    }

    [Theory]
    [InlineData(1.55f, true)] // the neighbour's collider reaches to 1.45
    [InlineData(1.65f, false)] // it begins at 1.55, beyond the 1.5 radius
    public void Break_NeighbourDistance_DecidesWhetherTheWavePasses(float distance, bool passes)
    {
        using var scene = new PropScene();
        var first = PropScene.SphereBrick(Vector3.Zero);
        var second = PropScene.SphereBrick(new Vector3(distance, 0f, 0f));
        scene.Host.RunFrames(1);

        first.Break(0);
        // Far longer than the 0.03 s the first step takes, so a brick still whole by now was not
        // reached.
        scene.Host.RunSeconds(0.2f);

        Assert.Equal(passes, second.isBroken);
    }

    [Fact]
    public void Break_AlreadyBroken_ChangesNothing()
    {
        using var scene = new PropScene();
        var first = PropScene.SphereBrick(Vector3.Zero);
        var second = PropScene.SphereBrick(new Vector3(1f, 0f, 0f));
        scene.Host.RunFrames(1);
        // Setting the flag directly marks the brick without starting a wave, so only the Break
        // call below could spread one.
        first.isBroken = true;

        first.Break(0);
        scene.Host.RunSeconds(0.2f);

        Assert.False(second.isBroken);
    }

    [Theory]
    [InlineData(0.3f, false)] // lands at about 2.4 m/s
    [InlineData(1.5f, true)] // about 5.4 m/s
    public void Contact_DropSpeed_BreaksOnlyAboveThreeAndAHalf(float height, bool breaks)
    {
        using var scene = new PropScene();
        // The fall gives √(2 × 9.81 × height): 2.43 m/s from 0.3 m and 5.42 from 1.5 m, on either
        // side of the limit of 3.5.
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        // Half a metre down with a height of 1 puts the top face at y = 0.
        box.Center = new Vector3(0f, -0.5f, 0f);
        // Adding the brick's radius of 0.1 makes height the clear drop under it.
        var brick = PropScene.SphereBrick(new Vector3(0f, 0.1f + height, 0f));

        scene.Host.RunSeconds(1.5f);

        Assert.Equal(breaks, brick.isBroken);
    }

    // Without gravity or drag the brick meets the ground at exactly the speed it was given.
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(3.51f, true)]
    public void Contact_AtTheBreakSpeedItself_DoesNotBreak_AndJustAboveDoes(float speed, bool breaks)
    {
        using var scene = new PropScene();
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        var brick = PropScene.SphereBrick(new Vector3(0f, 0.5f, 0f));
        var body = brick.GetComponent<RigidBody>()!;
        // Any damping would slow the brick on its way and use up the margin of 0.01 m/s.
        body.LinearDamping = 0f;
        body.Velocity = new Vector3(0f, -speed, 0f);

        scene.Host.RunSeconds(0.5f);

        Assert.Equal(breaks, brick.isBroken);
    }

    [Fact]
    public void Break_SetsTheBrokenLook_OnlyOnThatBrick()
    {
        using var match = MatchHost.Start();
        var first = match.Game.allBricks[0];
        var other = match.Game.allBricks[^1];
        float Broken(Siegeworks.Game.Match.BreakableBrick b) => b.GetComponent<MeshRenderer>()!.Material.GetFloat(Material.BrokenProperty);

        Assert.Equal(0f, Broken(first));

        first.Break(0);

        // No frame has run since Break, so the look must change within that call.
        Assert.Equal(1f, Broken(first));
        Assert.Equal(0f, Broken(other)); // each copy of the building has its own materials
    }
}

/*
 * Plays the catapult through pointer input, from press and hold to release, swing and launch, and
 * checks the aim, the preview line, the launch velocity and the ways a shot is called off. A hold
 * sets pull and yaw together: 500 reference pixels down make a full pull, and each pixel sideways
 * turns 0.2 degrees from the resting yaw of 90. Releasing starts a swing of the spoon, and only
 * its end fires the monster and moves the match to Flying, so tests run frames before they expect
 * a launch. StartAiming has to come first, since presses are ignored until the input gate opens.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Game.Match;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class CatapultAimTests
{
    [Fact]
    public void Release_PullUnderTenth_CancelsAndRestoresTheYaw()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var catapult = match.Catapult;

        // 100 pixels to the left turn by 100 × 0.2 = 20 degrees, to 110, while 30 of 500 pixels
        // make a pull of 0.06, under the limit of 0.1.
        match.PressAndHold(Reference(-100f, -30f));
        Assert.Equal(110f, catapult.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(MonsterAnimState.ShootReady, match.Monster.currentAnimState);
        match.Release(Reference(-100f, -30f));
        match.Host.RunFrames(30);

        Assert.Equal(GameState.Ready, match.Game.CurrentState);
        Assert.Equal(90f, catapult.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(90f, catapult.firePos!.EulerAngles.Y, 2);
        Assert.Equal(MonsterAnimState.Idle, match.Monster.currentAnimState);
        Assert.Equal(catapult.initTransformSpoon!.LocalRotation, catapult.spoon!.LocalRotation);
        // An empty line means the preview has gone along with the cancelled aim.
        Assert.Equal(0, catapult._trajectorySim!.lineRenderer!.PositionCount);
    }

    [Fact]
    public void Hold_WhenAnAdStopsGameTime_LetsGoWithoutFiring_AndTheNextAimFires()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var catapult = match.Catapult;
        // A pull of 400 / 500 = 0.8, which would fire if released in the normal way.
        match.PressAndHold(Reference(-100f, -400f));
        Assert.True(catapult.isDragging);

        // A full-window ad comes up under the held aim; the player lets go on it and closes it.
        Time.TimeScale = 0f;
        match.Host.RunFrames(2);
        // The release arrives while game time stands still, so it must end the hold without being
        // kept as a shot for later.
        match.Release(Reference(-100f, -400f));
        match.Host.RunFrames(10);
        Time.TimeScale = 1f;
        // Gives a wrongly kept shot time to start once the clock runs again.
        match.Host.RunFrames(30);

        Assert.Equal(GameState.Ready, match.Game.CurrentState);
        Assert.False(catapult.isDragging);
        Assert.Equal(90f, catapult.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(catapult.initTransformSpoon!.LocalRotation, catapult.spoon!.LocalRotation);
        Assert.Equal(0, catapult._trajectorySim!.lineRenderer!.PositionCount);

        // A second aim shows that the interrupted one left nothing behind that blocks firing.
        match.PressAndHold(Reference(0f, -400f));
        match.Release(Reference(0f, -400f));
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 1f));
    }

    [Fact]
    public void Release_PullOfExactlyATenth_Launches()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var catapult = match.Catapult;

        // 50 / 500 is exactly 0.1, so the limit itself belongs to the pulls that fire.
        match.PressAndHold(Reference(0f, -50f));
        match.Release(Reference(0f, -50f));

        Assert.Equal(0.1f * catapult.currentPower, catapult.launchPower, 4);
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 1f));
    }

    [Theory]
    [InlineData(300f, 45f)] // right turns toward smaller yaw, clamped at 45
    [InlineData(-300f, 135f)]
    [InlineData(50f, 80f)]
    public void Hold_SidewaysTravel_TurnsWithinFortyFiveDegrees(float dx, float yaw)
    {
        using var match = MatchHost.Start();
        match.StartAiming();

        // 300 pixels would turn 60 degrees but stop at 45, giving 90 − 45 = 45; 50 pixels turn 10,
        // giving 80. The 200 pixels down only keep a pull held.
        match.PressAndHold(Reference(dx, -200f));

        Assert.Equal(yaw, match.Catapult.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(yaw, match.Catapult.firePos!.EulerAngles.Y, 2);
    }

    [Fact]
    public void Hold_FullPull_PreviewsNineTenthsOfTheLaunchSpeedFromTheSeatedMonster()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var catapult = match.Catapult;
        var body = match.Monster.GetComponent<RigidBody>()!;
        Assert.Equal(2f, body.Mass);
        // The launch is an impulse, so speed is power divided by mass; a change to either moves
        // both the preview and the flight.
        float launchSpeed = catapult.currentPower / body.Mass;
        Assert.InRange(launchSpeed, 20f, 30f);

        // 800 pixels exceed the 500 of a full pull, so the pull is at its maximum here.
        match.PressAndHold(Reference(0f, -800f));
        var line = catapult._trajectorySim!.lineRenderer!;
        Assert.Equal(60, line.PositionCount);
        var sim = catapult._trajectorySim;
        // The first segment divided by the time step gives the velocity after one step of gravity.
        // Taking that step off again yields the starting velocity of the preview.
        var v1 = (line.GetPosition(1) - line.GetPosition(0)) / sim.timeStep;
        var v0 = v1 - (Physics.Gravity * sim.timeStep);
        Assert.Equal(0.9f * launchSpeed, v0.Length(), 0.01f);
        Assert.Equal(match.Monster.Transform.Position, line.GetPosition(0));

        match.Release(Reference(0f, -800f));
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 1f));
        // The impulse gives power / mass; one physics step of gravity at most has acted since.
        Assert.InRange(body.Velocity.Length(), launchSpeed - 0.3f, launchSpeed + 0.3f);
        Assert.Null(match.Monster.Transform.Parent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)] // to the left: larger yaw
    [InlineData(-35f)]
    public void Launch_AnyAim_SpoonEndsAtTheReleasePose_MonsterLeavesAlongTheAimAtTheFixedElevation(float yawOffset)
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var catapult = match.Catapult;
        var body = match.Monster.GetComponent<RigidBody>()!;

        // The monster should leave at 0.8 of full speed, whatever the yaw, which the last check
        // compares.
        match.Drag(yawOffset, 0.8f);
        // Checked on the frame of the launch, before any physics step bends the path.
        Assert.True(match.RunUntil(() => match.Game.CurrentState == GameState.Flying, 1f));

        Assert.Equal(catapult.releaseTransform!.LocalPosition, catapult.spoon!.LocalPosition);
        Assert.Equal(catapult.releaseTransform.LocalRotation, catapult.spoon.LocalRotation);
        var v = body.Velocity;
        float horizontal = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        float elevation = MathF.Atan2(v.Y, horizontal) * 180f / MathF.PI;
        // X over Z measures the heading from +Z toward +X, the same way as the yaw, so an unturned
        // catapult fires at 90.
        float heading = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
        Assert.Equal(MathF.Atan(catapult.upwardRatio / catapult.forwardRatio) * 180f / MathF.PI, elevation, 2);
        // Fixes the angle as a number as well, since the line above would follow any change of the
        // ratios: atan(0.2) is 11.31 degrees.
        Assert.Equal(11.31f, elevation, 2);
        Assert.Equal(90f + yawOffset, heading, 1);
        Assert.Equal(0.8f * catapult.currentPower / body.Mass, v.Length(), 3);
    }

    [Theory]
    [InlineData(false)] // the catapult alone
    [InlineData(true)] // the settings popup's home button: the whole match
    public void Reset_DuringTheReleaseSwing_StopsTheSwingFromFiring(bool wholeMatch)
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        var catapult = match.Catapult;
        var body = match.Monster.GetComponent<RigidBody>()!;
        match.PressAndHold(new Vector2(0f, -500f));
        match.Release(new Vector2(0f, -500f));
        // Five frames put the match in the middle of the swing; the check after it makes sure of
        // that, as a reset before or after the swing would test something else.
        match.Host.RunFrames(5);
        Assert.True(catapult.IsSwinging);

        if (wholeMatch)
        {
            match.Game.ReturnToInitialHome();
        }
        else
        {
            match.Game.ResetCatapult();
        }

        // Longer than a swing needs to launch, so one that was not stopped would have fired by now
        // and changed the state, the parent and the velocity.
        match.Host.RunSeconds(1f);

        Assert.False(catapult.IsSwinging);
        Assert.Equal(wholeMatch ? GameState.Home : GameState.Ready, match.Game.CurrentState);
        Assert.Same(catapult.head, match.Monster.Transform.Parent);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(catapult.initialSpoonRotation, catapult.spoon!.LocalRotation);
    }

    [Fact]
    public void Press_DuringTheInputGate_IsIgnored()
    {
        using var match = MatchHost.Start();
        // StartGame is called directly, with a single frame after it, so that the press falls
        // before the gate opens; 1.2 seconds later the same press is accepted.
        match.Game.StartGame();
        match.Host.RunFrames(1);

        match.PressAndHold(new Vector2(0f, -300f));
        Assert.False(match.Catapult.isDragging);
        match.Release(new Vector2(0f, -300f));
        match.Host.RunSeconds(1.2f);
        Assert.Equal(GameState.Ready, match.Game.CurrentState);

        match.PressAndHold(new Vector2(0f, -300f));
        Assert.True(match.Catapult.isDragging);
    }

    [Fact]
    public void Press_DuringTheReleaseSwing_DoesNotFireTwice()
    {
        using var match = MatchHost.Start();
        match.StartAiming();
        match.PressAndHold(new Vector2(0f, -500f));
        match.Release(new Vector2(0f, -500f));

        // Comes straight after the release, while the swing is still due to fire; a drag accepted
        // here could end in a second launch.
        match.PressAndHold(new Vector2(0f, -500f));

        Assert.False(match.Catapult.isDragging);
    }

    // The same share of the window pulls as far at any window size: travel counts in 1080 × 1920 pixels.
    [Theory]
    [InlineData(540, 960, 125f)]
    [InlineData(1080, 1920, 250f)]
    [InlineData(270, 480, 62.5f)]
    public void Hold_ShareOfTheWindow_PullsTheSameAtAnyWindowSize(int width, int height, float pixelsDown)
    {
        using var match = MatchHost.Start(screenWidth: width, screenHeight: height);
        match.StartAiming();
        var catapult = match.Catapult;

        // Each row is 250 reference pixels down and a fifth of that, 50, to the right: half a pull
        // and a turn of 10 degrees.
        match.PressAndHold(new Vector2(pixelsDown / 5f, -pixelsDown));

        Assert.Equal(50f, catapult.powerSlider is null ? PullOfSpoon(catapult) : catapult.powerSlider.Value, 1);
        Assert.Equal(90f - (0.2f * 50f), catapult.Transform.LocalEulerAngles.Y, 1);
        // Checks the reverse direction, from a wanted pull back to pointer travel: 50 needs 250
        // reference pixels down, scaled to the window.
        Assert.Equal(new Vector2(-250f, -250f) * CatapultController.ScreenScale, catapult.PointerTravelFor(50f, 0.5f));
    }

    // Windows of other shapes than the reference's 9:16, with the pixels written out: 1280 x 720 counts
    // two thirds of a reference pixel per window pixel, 1920 x 1080 one, 2560 x 1080 the square root of 4/3.
    [Theory]
    [InlineData(1280, 720, 166.6667f)]
    [InlineData(1920, 1080, 250f)]
    [InlineData(2560, 1080, 288.6751f)]
    public void Hold_WindowNotNineBySixteen_HalfPullTakesItsOwnPixels(int width, int height, float pixelsDown)
    {
        // The rows are 250 × √(width × height / (1080 × 1920)), for example 250 × √(4/3) = 288.68
        // at 2560 × 1080. As plain numbers they do not depend on ScreenScale, so an error there
        // cannot hide.
        using var match = MatchHost.Start(screenWidth: width, screenHeight: height);
        match.StartAiming();
        var catapult = match.Catapult;

        match.PressAndHold(new Vector2(pixelsDown / 5f, -pixelsDown));

        Assert.Equal(50f, catapult.powerSlider is null ? PullOfSpoon(catapult) : catapult.powerSlider.Value, 1);
        Assert.Equal(80f, catapult.Transform.LocalEulerAngles.Y, 1);
    }

    // Half way between the rest and the full-pull pose reads as 50.
    private static float PullOfSpoon(CatapultController catapult)
    {
        // Stands in when there is no power slider, by comparing angles from the rest pose. The two
        // poses must differ, or the division has no meaning.
        var rest = catapult.initTransformSpoon!.LocalRotation;
        var full = catapult.maxPullTransform!.LocalRotation;
        float total = AngleBetween(rest, full);
        return 100f * AngleBetween(rest, catapult.spoon!.LocalRotation) / total;
    }

    /// <summary>
    /// The result is in radians. Abs is needed because a quaternion and its negative are the same
    /// rotation, and Min because rounding can push the dot product above 1, where Acos returns NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, Math.Abs(Quaternion.Dot(a, b))));

    // Pointer travel given in pixels of the reference screen, as the window shows it.
    private static Vector2 Reference(float x, float y) => new Vector2(x, y) * CatapultController.ScreenScale;
}

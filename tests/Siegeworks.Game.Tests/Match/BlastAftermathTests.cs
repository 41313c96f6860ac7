/*
 * Follows what a shot leaves behind: how long the blast's effect stays active, and how a brick
 * flung far off the ground leaves play yet counts as broken. Each test starts a full match and
 * advances it by simulated seconds or frames, so every check depends on the run just before it.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering.Effects;
using Siegeworks.Game.Match;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class BlastAftermathTests
{
    [Fact]
    public void ExplosionEffect_WithALongPlayTime_StaysForThatTime()
    {
        using var match = MatchHost.Start();
        var bomb = StageBombManager.Instance!.CurrentBomb!;
        // Must be set before the shot, and doubles as the search key: a lifetime of 5 identifies
        // this blast's effect below.
        bomb.vfxPlayTime = 5f;
        match.StartAiming();
        match.Drag(0f, 1f);
        Assert.True(match.RunUntil(() => SceneObject.FindComponents<EffectLifetime>().Any(e => e.Lifetime == 5f)), "no blast");
        var effect = SceneObject.FindComponents<EffectLifetime>().First(e => e.Lifetime == 5f);

        // Ended is switched off, kept for the next shot's blast.
        match.Host.RunSeconds(4.5f);
        Assert.True(effect.IsActiveAndEnabled, "the effect ended before the bomb's play time");
        // 4.5 + 0.7 = 5.2 seconds, so the two checks bracket the end at 5.
        match.Host.RunSeconds(0.7f);
        Assert.False(effect.IsActiveAndEnabled);
    }

    [Fact]
    public void Brick_ThrownPastTheGround_IsTakenOutOfPlayAndStaysCountedAsBroken()
    {
        using var match = MatchHost.Start();
        var game = match.Game;
        var brick = game.allBricks[0];
        int registered = game.allBricks.Count;

        brick.GetComponent<RigidBody>()!.Teleport(new Vector3(3000f, 40f, 0f), Quaternion.Identity);
        match.Host.RunFrames(3);

        Assert.False(brick.SceneObject.ActiveSelf);
        Assert.True(brick.isBroken);
        Assert.Equal(1f / registered, game.GetDestructionRatio());

        // The next shot's bookkeeping still counts it until the building is replaced.
        game.CleanUpInvalidBricks();
        Assert.Equal(1f / registered, game.GetDestructionRatio());
    }
}

/*
 * Covers the bomb from Explode to its removal: the reach and strength of the blast, the kick given
 * to the monster, and how upgrades and missing data affect the current bomb. The blast tests place
 * loose bricks in a PropScene and copy a bomb through SpawnBomb, while the others use the bomb
 * that a running match holds in StageBombManager. Explode only starts a delay, so a test must run
 * the host past delayBeforeExplode before it looks at results.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because the
/// managers, the scene search and the clock are reached through statics.
/// </summary>
[Collection("Host")]
public sealed class BombBlastTests
{
    [Fact]
    public void Blast_RadiusThree_ScalesTheEffectAndBreaksOnlyBricksItReaches()
    {
        using var scene = new PropScene();
        // Bricks have a collider radius of 0.1, so this one begins at 2.7, inside the radius of 3,
        // and the other begins at 3.1, outside it. They lie on opposite sides, too far apart for
        // one breaking brick to set off the other.
        var inside = PropScene.SphereBrick(new Vector3(2.8f, 0f, 0f));
        var outside = PropScene.SphereBrick(new Vector3(-3.2f, 0f, 0f));
        var bomb = SpawnBomb(Vector3.Zero, power: 5f, radius: 3f);

        bomb.Explode();
        scene.Host.RunSeconds(bomb.delayBeforeExplode + 0.05f);

        var effect = SceneObject.Find(MatchTemplates.Explosion);
        Assert.NotNull(effect);
        // The scale is the blast's diameter: 2 × 3 = 6 on each axis.
        Assert.Equal(new Vector3(6f), effect.Transform.LocalScale);
        Assert.True(inside.isBroken);
        Assert.False(outside.isBroken);
        Assert.True(inside.GetComponent<RigidBody>()!.Velocity.X > 0f, "the blast throws bodies away from it");
        Assert.All(bomb.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
    }

    // A level-25 bomb (power 150) beside a 1 kg brick would change its speed by 150 m/s, kilometres of flight.
    [Theory]
    [InlineData(150f, BombController.MaxBlastSpeed)]
    [InlineData(20f, 20f)]
    public void Blast_OnALightBrick_ThrowsItNoFasterThanTheCap(float power, float expectedSpeed)
    {
        using var scene = new PropScene();
        scene.Host.RunFrames(1);
        // The brick is 0.99 m from the bomb in a radius of 50, so even a falloff with distance
        // would take only about 2 percent of the speed.
        var brick = PropScene.SphereBrick(new Vector3(0f, 0.01f, 0f));
        var bomb = SpawnBomb(new Vector3(0f, 1f, 0f), power, radius: 50f);

        bomb.Explode();
        scene.Host.RunSeconds(bomb.delayBeforeExplode);
        // Keeps the highest speed of ten frames, so the check does not hang on the exact frame in
        // which the push shows.
        float speed = 0f;
        for (int i = 0; i < 10; i++)
        {
            scene.Host.RunFrames(1);
            speed = MathF.Max(speed, brick.GetComponent<RigidBody>()!.Velocity.Length());
        }

        Assert.InRange(speed, expectedSpeed * 0.9f, expectedSpeed * 1.02f);
    }

    [Fact]
    public void Blast_WithoutEffectTemplate_StillBreaksAndFinishes()
    {
        using var scene = new PropScene();
        var brick = PropScene.SphereBrick(new Vector3(1f, 0f, 0f));
        var bomb = SpawnBomb(Vector3.Zero, power: 5f, radius: 3f);
        bomb.explosionVFX = null;
        int finished = 0;
        bomb.onExplosionFinished.AddListener(() => finished++);

        bomb.Explode();
        // Waits out the delay and the viewing time, plus 0.1 s of margin, because the finished
        // event and the bomb's removal come only at the end.
        scene.Host.RunSeconds(bomb.delayBeforeExplode + bomb.explosionViewTime + 0.1f);

        Assert.Null(SceneObject.Find(MatchTemplates.Explosion));
        Assert.True(brick.isBroken);
        Assert.Equal(1, finished);
        Assert.False(bomb.IsAlive);
    }

    [Theory]
    [InlineData(0f, 1f)] // straight above: straight up
    [InlineData(1f, 0f)] // beside: along normalize(side + 2 up)
    public void Blast_MonsterNearby_IsKickedUpAndAway(float side, float up)
    {
        using var match = MatchHost.Start();
        var monster = match.Monster;
        var body = monster.GetComponent<RigidBody>()!;
        monster.Transform.SetParent(null);
        // Starting kinematic lets the last check show that the kick itself hands the body over to
        // physics.
        body.IsKinematic = true;
        var bomb = StageBombManager.Instance!.CurrentBomb!;
        // The bomb rides on the monster, so while still attached it would move along when the
        // monster is placed, and the offset would be lost.
        bomb.Transform.SetParent(null);
        bomb.Transform.Position = new Vector3(0f, 50f, 200f);
        monster.Transform.Position = bomb.Transform.Position + new Vector3(side, up, 0f);
        // With no power and a 1 cm radius the monster, 1 m away, is out of the blast's reach, so
        // the motion measured is the kick alone.
        bomb.ApplyBombPower(0f, 0.01f);

        bomb.Explode();
        match.Host.RunSeconds(bomb.delayBeforeExplode);
        match.Host.RunFrames(1);

        // For side 1, up 0 this is (1, 2, 0) normalized, about (0.45, 0.89, 0). The dot product
        // limit of 0.995 allows a deviation of just under 6 degrees.
        var expected = Vector3.Normalize(Vector3.Normalize(new Vector3(side, up, 0f)) + (2f * Vector3.UnitY));
        var direction = Vector3.Normalize(body.Velocity);
        Assert.True(Vector3.Dot(expected, direction) > 0.995f, $"kicked along {direction}, expected {expected}");
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void BombUpgrade_WhileRidingOnTheMonster_ChangesThatBomb()
    {
        using var match = MatchHost.Start();
        var bomb = StageBombManager.Instance!.CurrentBomb!;
        var upgrades = UpgradeManager.Instance!;
        var level1 = upgrades.GetBombData()!;
        Assert.Equal(level1.power, bomb.actualPower);
        Assert.Equal(match.Monster.bombAttachPoint, bomb.Transform.Parent);

        // Enough gold that the price cannot be what stops the upgrade.
        ResourceManager.Instance!.SetGold(1_000_000);
        Assert.True(upgrades.TryUpgradeBomb());

        var level2 = upgrades.bombUpgradeData!.levels[1];
        Assert.Equal(level2.power, bomb.actualPower);
        Assert.Equal(level2.radius, bomb.actualRadius);
    }

    [Fact]
    public void SpawnBomb_NoData_LogsAndKeepsThePreviousBomb()
    {
        using var match = MatchHost.Start();
        var bomb = StageBombManager.Instance!.CurrentBomb!;

        StageBombManager.Instance.SpawnBomb(null);

        Assert.True(match.Host.Log.Contains("BombData is null!", LogLevel.Error));
        Assert.Same(bomb, StageBombManager.Instance.CurrentBomb);
    }

    /// <summary>
    /// Replaces the template's own power and radius, so a blast depends only on the arguments. A
    /// scene must already be running, as the copy is placed in it.
    /// </summary>
    private static BombController SpawnBomb(Vector3 position, float power, float radius)
    {
        var copy = SceneObject.Instantiate(MatchTemplates.Get(MatchTemplates.BasicBomb)!, position, Quaternion.Identity);
        var bomb = copy.GetComponent<BombController>()!;
        bomb.ApplyBombPower(power, radius);
        return bomb;
    }
}

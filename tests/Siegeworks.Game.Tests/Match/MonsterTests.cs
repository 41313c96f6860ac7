/*
 * Checks how the monster shows its state and how it reacts to touching bricks. The pose test uses
 * the monster of a full match and reads its animator after SetAnimState. The contact test builds a
 * bare kinematic monster in a prop scene, pushes it into three bricks in turn, and records effects
 * and sounds on the way. Contact order matters there, since the first touch counts as the landing
 * and the later ones as hits.
 */
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering.Effects;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Match;

[Collection("Host")]
public sealed class MonsterTests
{
    private static readonly string[] s_parameters = { "isWait", "isShootReady", "isRoll", "isFlying", "isDead" };

    [Theory]
    [InlineData(MonsterAnimState.Idle, "isWait", "Idle")]
    [InlineData(MonsterAnimState.ShootReady, "isShootReady", "ShootReady")]
    [InlineData(MonsterAnimState.Roll, "isRoll", "Roll")]
    [InlineData(MonsterAnimState.Flying, "isFlying", "Flying")]
    [InlineData(MonsterAnimState.Dead, "isDead", "Dead")]
    [InlineData((MonsterAnimState)7, null, "Idle")] // outside the five: every parameter off
    public void SetAnimState_EachState_RaisesOnlyItsParameterAndShowsItsPose(MonsterAnimState state, string? raised, string shown)
    {
        using var match = MatchHost.Start();
        var monster = match.Monster;
        var animator = monster.GetComponent<Animator>()!;
        // Starting from Dead makes the other rows leave a raised parameter behind, so a state that
        // failed to clear it would be caught.
        monster.SetAnimState(MonsterAnimState.Dead);
        match.Host.RunFrames(1);

        monster.SetAnimState(state);
        match.Host.RunFrames(30);

        Assert.Equal(state, monster.currentAnimState);
        // A null raised matches no name, so the row for state 7 expects all five parameters to be
        // false.
        Assert.All(s_parameters, p => Assert.Equal(p == raised, animator.GetBool(p)));
        Assert.Equal(shown, animator.CurrentStateName);
    }

    [Fact]
    public void Contacts_ThreeBricksInTurn_LandOnceThenPuffAndBreakEachButSoundOnce()
    {
        var audio = new RecordingAudioDevice();
        AudioDevice.Use(audio);
        try
        {
            using var scene = new PropScene();
            new SceneObject(nameof(SoundManager)).AddComponent<SoundManager>();
            var bricks = Enumerable.Range(0, 3).Select(i => PropScene.SphereBrick(new Vector3(0f, 3f * i, 0f), radius: 0.3f)).ToArray();
            var monster = Monster();
            // Collected after each frame of the approach, so a puff that ends early still counts,
            // and one that lives for many frames counts once.
            var puffs = new HashSet<EffectLifetime>();
            scene.Host.RunFrames(1);

            for (int i = 0; i < bricks.Length; i++)
            {
                // Up to each brick in turn at 2 m/s, slower than any brick's own break speed.
                monster.Transform.Position = new Vector3(-1.2f, 3f * i, 0f);
                scene.Host.RunFrames(1);
                for (int frame = 0; frame < 30; frame++)
                {
                    // With a 1/60 s frame, 30 steps at 2 m/s cover 1 m, from x = -1.2 to -0.2. The
                    // radii add up to 0.8, so the touch comes at about x = -0.8, after some 12
                    // steps.
                    monster.Transform.Position += new Vector3(2f * (float)scene.Host.Options.FrameTime, 0f, 0f);
                    scene.Host.RunFrames(1);
                    puffs.UnionWith(SceneObject.FindComponents<EffectLifetime>());
                }

                if (i == 0)
                {
                    Assert.True(monster.hasLanded);
                    Assert.Equal(MonsterAnimState.Dead, monster.currentAnimState);
                    Assert.False(bricks[0].isBroken, "the landing contact leaves the brick to its own rule");
                    Assert.Empty(puffs);
                    Assert.Empty(audio.VoicesOf("BREAK_STONE_1"));
                }
            }

            Assert.True(bricks[1].isBroken && bricks[2].isBroken);
            Assert.Equal(2, puffs.Count);
            // Two bricks broke but one voice was played: the third contact adds its puff without a
            // second sound.
            Assert.Single(audio.VoicesOf("BREAK_STONE_1"));
        }
        finally
        {
            // The device is set statically and would outlive this test, so it is put back even
            // when an assertion throws.
            AudioDevice.Use(null);
        }
    }

    /// <summary>
    /// Built inactive so that the body, collider and effect template are in place before
    /// activation. It starts at (-3, -3, 0), about 4.2 m from the nearest brick, so nothing touches
    /// it before the test moves it.
    /// </summary>
    private static MonsterController Monster()
    {
        var obj = new SceneObject("Monster", active: false);
        obj.Transform.Position = new Vector3(-3f, -3f, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var monster = obj.AddComponent<MonsterController>();
        monster.wallHitEffectPrefab = MatchTemplates.Get(MatchTemplates.WallHit);
        obj.SetActive(true);
        return monster;
    }
}

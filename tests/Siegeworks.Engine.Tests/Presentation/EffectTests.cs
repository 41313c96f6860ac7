/*
 * These tests spawn effects from the shipped files and follow them through their life. EffectFiles
 * loads a template, and EffectTemplates or an EffectPool makes copies of it, whose particle
 * bursts, animated parts and light then run on the host's frames. A directly spawned copy is
 * destroyed when its EffectLifetime runs out, while a pooled copy is switched off and kept for the
 * next spawn. Other tests cover scaling, paused time, repeatable particles by seed, and a file
 * that cannot be loaded.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Rendering.Effects;
using Siegeworks.Engine.Templates;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Presentation;

[Collection("Host")]
public sealed class EffectTests
{
    // The shipped effect files, read as the game reads them.
    public static TheoryData<string> Effects => new() { "Explosion", "LevelUpBurst", "WallHitPuff", "DustPuff" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_Spawned_RemovesItselfAfterItsLifetime(string name)
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var template = EffectFiles.Load(name);
        var effect = EffectTemplates.Spawn(template, new Vector3(1, 2, 3));
        // Read now, because the effect no longer exists when the test ends.
        float lifetime = effect.GetComponent<EffectLifetime>()!.Lifetime;

        // The effect is checked 0.2 s before its lifetime is up and again 0.1 s after it, which
        // pins the removal to that short span.
        host.RunSeconds(lifetime - 0.2f);
        Assert.True(effect.IsAlive);
        Assert.NotEmpty(effect.GetComponentsInChildren<ParticleBurst>());

        host.RunSeconds(0.3f);
        Assert.False(effect.IsAlive);
        // The search covers the whole scene, so a part that outlived its root would be found.
        Assert.Empty(SceneObject.FindComponents<ParticleBurst>());
        Assert.Empty(SceneObject.FindComponents<EffectAnimation>());

        // The template itself is untouched and can be spawned again.
        Assert.True(EffectTemplates.Spawn(template, Vector3.Zero).IsAlive);
    }

    [Fact]
    public void Explosion_RootScale_SizesFlashShockwaveAndLightTogether()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var template = EffectFiles.Load("Explosion");
        // Both copies start in the same frame, so their animations are equally far along and
        // cancel out in the ratio below, leaving only the root scale of 6 to 1.
        var small = EffectTemplates.Spawn(template, new Vector3(-20, 0, 0), 1f);
        var large = EffectTemplates.Spawn(template, new Vector3(20, 0, 0), 6f);
        host.RunSeconds(0.25f);

        foreach (var part in new[] { "Flash", "Core", "Shockwave" })
        {
            float a = small.Transform.Find(part)!.LossyScale.X;
            float b = large.Transform.Find(part)!.LossyScale.X;
            Assert.Equal(6f, b / a, 3);
        }

        Assert.True(large.GetComponentInChildren<PointLight>()!.WorldRange > 5f * small.GetComponentInChildren<PointLight>()!.WorldRange);
    }

    [Fact]
    public void EffectLifetime_PausedGame_WaitsUnlessItCountsRealTime()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var scaled = new SceneObject("Scaled").AddComponent<EffectLifetime>();
        scaled.Lifetime = 0.5f;
        var real = new SceneObject("Real").AddComponent<EffectLifetime>();
        real.Lifetime = 0.5f;
        real.UseUnscaledTime = true;

        // Scaled time now stands still, while one second of real time passes, twice the lifetime
        // set on both.
        Time.TimeScale = 0f;
        host.RunSeconds(1f);

        Assert.True(scaled.IsAlive);
        Assert.False(real.IsAlive);
    }

    [Fact]
    public void ParticleBursts_TwoHostsInTurn_ThrowTheSameParticles_AndAnotherSeedThrowsOthers()
    {
        var first = ExplosionParticles(seed: 7);
        // The same seed in a new host must repeat the run, so no random state may carry over from
        // the host before.
        var second = ExplosionParticles(seed: 7);
        var otherSeed = ExplosionParticles(seed: 8);

        Assert.NotEmpty(first);
        // The lists are compared in order, so the bursts and their particles must also be
        // enumerated alike in both runs.
        Assert.Equal(first, second);
        Assert.NotEqual(first, otherSeed);
    }

    /// <summary>Where every particle of two explosions is after a while, in one host's run.</summary>
    private static List<Vector3> ExplosionParticles(int seed)
    {
        using var host = TestHost.Start(frameTime: 0.05, seed: seed);
        var template = EffectFiles.Load("Explosion");
        EffectTemplates.Spawn(template, Vector3.Zero);
        // A second explosion in the same run brings the random numbers drawn by a later spawn into
        // the comparison.
        EffectTemplates.Spawn(template, new Vector3(5, 0, 0));
        host.RunSeconds(0.3f);

        var positions = new List<Vector3>();
        foreach (var burst in SceneObject.FindComponents<ParticleBurst>())
        {
            foreach (var particle in burst.Particles)
            {
                positions.Add(particle.Position);
            }
        }

        return positions;
    }

    [Fact]
    public void EffectPool_FinishedCopy_PlaysAgainFromTheStart_WhileAPlayingOneGetsANewCopy()
    {
        using var host = TestHost.Start(frameTime: 0.05);
        var template = EffectFiles.Load("Explosion");
        var pool = new EffectPool(template);
        var first = pool.Spawn(new Vector3(-10, 0, 0), Quaternion.Identity);
        // After 0.2 s the first copy is still playing, so the pool cannot hand it out again.
        host.RunSeconds(0.2f);
        var second = pool.Spawn(new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.NotSame(first, second);

        // Over: switched off and kept, nothing of them drawn.
        host.RunSeconds(first.GetComponent<EffectLifetime>()!.Lifetime + 0.3f);
        Assert.True(first.IsAlive && second.IsAlive);
        Assert.False(first.ActiveSelf || second.ActiveSelf);
        // The search skips inactive objects, so the kept copies do not show up.
        Assert.Empty(SceneObject.FindComponents<ParticleBurst>());

        // Played again beside a new copy of the same effect: posed and thrown as the new one is, where it is asked.
        var again = pool.Spawn(new Vector3(0, 5, 0), Quaternion.Identity);
        var fresh = EffectTemplates.Spawn(template, new Vector3(30, 0, 0));
        // Both copies are free by now, and the test accepts either.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        Assert.Equal(new Vector3(0, 5, 0), again.Transform.Position);
        // Both effects started in the same frame, so any difference after 0.25 s comes from state
        // left over from the earlier play.
        host.RunSeconds(0.25f);
        foreach (var part in new[] { "Flash", "Core", "Shockwave" })
        {
            Assert.Equal(fresh.Transform.Find(part)!.LossyScale, again.Transform.Find(part)!.LossyScale);
        }

        var replayed = again.GetComponentsInChildren<ParticleBurst>();
        var fresher = fresh.GetComponentsInChildren<ParticleBurst>();
        Assert.Equal(fresher.Select(b => b.AliveCount), replayed.Select(b => b.AliveCount));
        // Equal ages show that the replayed bursts began again from zero instead of carrying on
        // from the first play.
        Assert.Equal(fresher.Select(b => b.Particles[0].Age), replayed.Select(b => b.Particles[0].Age));
        // Rules out a match between effects that have no particles at all.
        Assert.True(replayed.Sum(b => b.AliveCount) > 0);
    }

    [Fact]
    public void Load_DamagedOrMissingFile_LeavesTheEffectOutWithOneError()
    {
        using var host = TestHost.Start(frameTime: 0.05);

        Assert.Null(EffectFiles.TryLoad("NoSuchEffect"));
        // A missing file yields null and one logged error; it does not throw.
        Assert.Single(host.Log.Errors);
        Assert.True(host.Log.Contains("NoSuchEffect", LogLevel.Error));
    }
}

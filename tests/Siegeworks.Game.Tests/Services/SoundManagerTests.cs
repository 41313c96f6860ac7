/*
 * Checks SoundManager from the outside, by calling it and then reading its underscored fields, the
 * voices that host.Audio recorded and the lines in host.Log. A test first builds a ServiceHost and
 * then the manager, because the manager plays, logs and stores its switches through that host.
 * Voices stay in the recorded list after they stop, so tests can count starts and tell a muted
 * sound from a stopped one. Time moves only when a test runs frames or seconds. Tests about the
 * next launch open a second host on the same data folder.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, since they go
/// through statics such as SoundManager.Instance, Preferences and AudioListener.Pause.
/// </summary>
[Collection("Host")]
public sealed class SoundManagerTests
{
    /// <summary>
    /// Every key here has to be present in _SoundDic once the manager is created. The assertion
    /// passes the key as its message, so a failure names the missing sound.
    /// </summary>
    private static readonly string[] s_effectKeys =
    {
        "BUTTON_01", "BUTTON_02", "BUTTON_03", "BUTTON_04", "CATAPULT_1", "FLY_1", "BREAK_STONE_1", "EXPLOSION_1",
        "SUCCESS_01", "FAILURE_01", "COIN_1", "COIN_2", "LEVELUP_1", "LEVELUP_2", "EFFECT_01", "TRUMPET_01", "LAUGH_01", "LAUGH_02",
    };

    [Fact]
    public void Creation_LoadsEveryEffectTheGameAsksFor_OnAPersistentObjectWithAListener()
    {
        using var host = new ServiceHost();
        var parent = new SceneObject("Services");
        // The object stays inactive until it has a parent and the component. The null parent
        // asserted below therefore shows that the manager detached itself, not that it never had a
        // parent.
        var obj = new SceneObject("SoundManager", active: false);
        obj.Transform.SetParent(parent.Transform);
        var manager = obj.AddComponent<SoundManager>();
        obj.SetActive(true);

        Assert.Same(manager, SoundManager.Instance);
        Assert.All(s_effectKeys, key => Assert.True(manager._SoundDic!.ContainsKey(key), key));
        // The pool size matters elsewhere: the test that plays 31 effects in a row counts on
        // exactly 30 sources.
        Assert.Equal(30, manager._EffectSources!.Length);
        Assert.Null(obj.Transform.Parent);
        Assert.Equal("KeepAcrossScenes", obj.Scene.Name);
        Assert.NotNull(obj.GetComponent<AudioListener>());
        Assert.All(manager._EffectSources, s => Assert.True(s.IgnoreListenerPause && !s.Loop));
        Assert.True(manager._BGMSource is { Loop: true, IgnoreListenerPause: true });
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Below the range gives 0, above it gives 1, and 0.5 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void PlayEffect_Volume_IsClampedToZeroToOne(float requested, float played)
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();

        manager.PlayEffect("COIN_1", requested);

        // The first effect after creation uses source 0. Both the source and the voice it started
        // are checked, so the clamp must reach what is actually heard.
        Assert.Equal(played, manager._EffectSources![0].Volume);
        Assert.Equal(played, Assert.Single(host.Audio.Voices).Volume);
    }

    [Fact]
    public void PlayEffect_ThirtyFirstInARow_LayersOnTheFirstSource_BusyOrNot()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();

        // No frame runs inside the loop, so the first explosion is still sounding when the
        // rotation returns to it. Plays 1 to 30 take sources 0 to 29, the index wraps to 0, and
        // play 31 adds a second voice to source 0 and leaves the index at 1.
        for (int i = 0; i < 31; i++)
        {
            manager.PlayEffect("EXPLOSION_1", 1f);
        }

        Assert.Equal(1, manager._EffectPlayIdx);
        Assert.Equal(2, manager._EffectSources![0].VoiceCount);
        Assert.All(manager._EffectSources.Skip(1), s => Assert.Equal(1, s.VoiceCount));
    }

    [Fact]
    public void PlayEffect_UnknownKeyOrMissingClip_DoesNothing_AndTheRotationStays()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        manager.PlayEffect("COIN_1", 1f);
        // Emptied so that the final log check sees only what the two ignored calls write, which
        // must be nothing, not even a warning.
        host.Log.Clear();

        manager.PlayEffect("NO_SUCH_SOUND", 1f);
        // The cast selects the AudioClip overload; a bare null would fit the string overload as
        // well.
        manager.PlayEffect((AudioClip?)null, 1f);

        // The index is still 1 from the COIN_1 call, so an ignored request does not use up a
        // source.
        Assert.Equal(1, manager._EffectPlayIdx);
        Assert.Single(host.Audio.Voices);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void SfxSwitch_MutesPlayingAndLaterEffects_AndIsStored()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        manager.PlayEffect("EXPLOSION_1", 0.8f);

        manager.SetSFXVolume(false);
        manager.PlayEffect("COIN_1", 1f);

        // Covers both cases: the explosion was already playing when the switch went off, and the
        // coin was started afterwards.
        Assert.All(host.Audio.Voices, v => Assert.Equal(0f, v.Volume));
        // The fallback of -1 separates a stored 0 from a preference that was never written.
        Assert.Equal(0, Preferences.GetInt(SoundManager.SfxPreferenceKey, -1));

        manager.SetSFXVolume(true);
        // The explosion was started at 0.8 but comes back at 1: switching on sets the sources to
        // full volume and does not restore the volume of each request. Effects played later use
        // their own volume again, as the 0.5 below shows.
        Assert.Equal(1f, host.Audio.VoicesOf("EXPLOSION_1").Single().Volume);
        manager.PlayEffect("BREAK_STONE_1", 0.5f);
        Assert.Equal(0.5f, host.Audio.VoicesOf("BREAK_STONE_1").Single().Volume);
        Assert.Equal(1, Preferences.GetInt(SoundManager.SfxPreferenceKey, -1));
    }

    [Fact]
    public void SfxSwitch_StoredOff_StaysOffAtTheNextLaunch_AndSilencesTheLoopToo()
    {
        using var dataFolder = new TempFolder();
        var dataDir = dataFolder.Path;
        // The first host is disposed before the second one opens the folder, so the setting can
        // only arrive through the stored data.
        using (var first = new ServiceHost(dataDir: dataDir))
        {
            ServiceHost.CreateSoundManager().SetSFXVolume(false);
        }

        using var host = new ServiceHost(dataDir: dataDir);
        var manager = ServiceHost.CreateSoundManager();
        manager.PlayEffect("COIN_1", 1f);
        manager.PlayLoopEffect("CATAPULT_1");

        Assert.False(manager.IsSFXOn);
        Assert.All(host.Audio.Voices, v => Assert.Equal(0f, v.Volume));

        manager.SetSFXVolume(true);
        // The loop was started while muted. It has to be running silently for the switch to make
        // this same single voice audible.
        Assert.Equal(1f, host.Audio.VoicesOf("CATAPULT_1").Single().Volume);
    }

    [Fact]
    public void PlayLoopEffect_SameKeyWhileLooping_KeepsTheLoopUnbroken()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();

        manager.PlayLoopEffect("CATAPULT_1");
        // Two seconds pass so that a restarted loop would show a different playback time.
        host.RunSeconds(2f);
        manager.PlayLoopEffect("CATAPULT_1");

        var loop = manager._LoopEffectSource!;
        Assert.True(loop.IsPlaying);
        // A looping clip wraps, so the expected position is the remainder: a clip of 1.5 s would
        // stand at 0.5 s. The single voice checked next also rules out a restart.
        Assert.Equal(2f % loop.Clip!.Length, loop.Time, 2);
        Assert.Single(host.Audio.Voices);
        Assert.True(host.Audio.Voices[0].Loop);
        Assert.True(loop is { IgnoreListenerPause: true, SpatialBlend: 0f, Volume: 1f });

        // Another key replaces it: one loop at a time.
        manager.PlayLoopEffect("FLY_1");
        // The first voice is the old loop, still listed but stopped, while the same source now
        // holds the new clip.
        Assert.True(host.Audio.Voices[0].Stopped);
        Assert.Equal("FLY_1", loop.Clip!.Name);
    }

    [Fact]
    public void LoopEffect_UnknownKeyWarnsAndKeepsTheLoop_StopWhenIdleDoesNothing()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        manager.StopLoopEffect();
        // The loop source is made on demand. Stopping before any loop has played must neither
        // throw nor create it.
        Assert.Null(manager._LoopEffectSource);

        manager.PlayLoopEffect("CATAPULT_1");
        manager.PlayLoopEffect("NOPE");

        Assert.True(host.Log.Contains("[SoundManager] 루프 사운드 NOPE 없음", LogLevel.Warning));
        Assert.True(manager._LoopEffectSource!.IsPlaying);

        manager.StopLoopEffect();
        Assert.False(manager._LoopEffectSource.IsPlaying);
        Assert.Null(manager._LoopEffectSource.Clip);
        Assert.Null(manager._CurrentLoopClip);
        // A repeated stop finds no clip and must pass without an exception.
        manager.StopLoopEffect();
    }

    [Fact]
    public void StopAllEffectSounds_StopsThePoolOnly()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        manager.PlayBGM("SiegeMarch");
        manager.PlayLoopEffect("CATAPULT_1");
        manager.PlayEffect("EXPLOSION_1", 1f);
        manager.PlayEffect("COIN_2", 1f);

        // Stops the pooled effects and then plays the coin. The order matters: stopping last would
        // silence the coin as well.
        manager.StopAllEffectsAndPlay("COIN_1");

        Assert.True(host.Audio.VoicesOf("EXPLOSION_1").Single().Stopped);
        Assert.True(host.Audio.VoicesOf("COIN_2").Single().Stopped);
        Assert.False(host.Audio.VoicesOf("COIN_1").Single().Stopped);
        Assert.True(manager._BGMSource!.IsPlaying && manager._LoopEffectSource!.IsPlaying);
    }

    [Fact]
    public void PlayBGM_SameTrackIsNotRestarted_UnknownTrackLeavesTheMusicPlaying()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();

        manager.PlayBGM("SiegeMarch");
        // Lets the track advance, so that a restart would put its position back to 0 instead of
        // the 1 s expected below.
        host.RunSeconds(1f);
        manager.PlayBGM("SiegeMarch");
        manager.PlayBGM("NoSuchTrack");

        var music = Assert.Single(host.Audio.Voices);
        Assert.Equal("SiegeMarch", music.Clip.Name);
        Assert.True(music.Loop && !music.Stopped);
        Assert.Equal(1f, manager._BGMSource!.Time, 2);
    }

    [Fact]
    public void BgmSwitch_MutesTheRunningTrack_LogsIt_AndStaysOffAtTheNextLaunch()
    {
        // Declared before the hosts because using declarations are disposed in reverse order, so
        // the third host closes before its folder goes. The three launches store off, read off and
        // store on, then read on.
        using var dataFolder = new TempFolder();
        using (var host = new ServiceHost(dataDir: dataFolder.Path))
        {
            var manager = ServiceHost.CreateSoundManager();
            manager.PlayBGM("SiegeMarch");

            manager.SetBGMVolume(false);

            Assert.False(manager.IsBGMOn);
            // Off means volume 0 on a track that keeps running, so switching on again needs no new
            // start.
            Assert.True(manager._BGMSource!.IsPlaying);
            Assert.Equal(0f, host.Audio.Voices[0].Volume);
            Assert.True(host.Log.Contains("isOn: False", LogLevel.Info));
            Assert.Equal(0, Preferences.GetInt(SoundManager.BgmPreferenceKey, -1));
        }

        using (var next = new ServiceHost(dataDir: dataFolder.Path))
        {
            var manager = ServiceHost.CreateSoundManager();
            manager.PlayBGM("SiegeMarch");
            Assert.False(manager.IsBGMOn);
            Assert.Equal(0f, next.Audio.Voices[0].Volume);

            manager.SetBGMVolume(true);
            Assert.Equal(SoundManager.MusicVolume, next.Audio.Voices[0].Volume);
        }

        using var third = new ServiceHost(dataDir: dataFolder.Path);
        Assert.True(ServiceHost.CreateSoundManager().IsBGMOn);
    }

    /// <summary>
    /// Times count from the call, not from the previous entry. With 1 and 0.5 the second entry is
    /// already due once the first has played, so both sound at 1. A following 1.2 still plays at
    /// 1.2, not at 2.2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.5f, 1f })]
    [InlineData(new[] { 1f, 0.5f }, new[] { 1f, 1f })]
    [InlineData(new[] { 1f, 0.5f, 1.2f }, new[] { 1f, 1f, 1.2f })] // a late entry keeps its own time from the start
    public void PlayEffectSequence_PlaysEachEntryAtItsTimeFromTheStart(float[] times, float[] expected)
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        var caller = ServiceHost.CreateCaller();
        // Moves the clock away from zero, so a schedule measured from launch instead of from the
        // call would fail.
        host.RunFrames(7);
        float start = Time.UnscaledTime;
        string[] keys = { "TRUMPET_01", "LAUGH_01", "LAUGH_02" };

        manager.PlayEffectSequence(caller, times.Select((t, i) => (keys[i], t)).ToArray());
        host.RunSeconds(2f);

        var played = host.Audio.Voices.Select(v => v.StartedAt - start).ToArray();
        Assert.Equal(expected.Length, played.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(keys[i], host.Audio.Voices[i].Clip.Name);
            // An entry can play only on a frame, so it may be up to one frame late. The small
            // allowance below covers float rounding.
            Assert.InRange(played[i], expected[i] - 1e-4f, expected[i] + (float)host.Host.Options.FrameTime);
        }
    }

    [Fact]
    public void PlayEffectDelayed_PlaysAfterTheDelay_UnlessItsHostDiesFirst()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        var survivor = ServiceHost.CreateCaller("Survivor");
        var doomed = ServiceHost.CreateCaller("Doomed");

        manager.PlayEffectDelayed(survivor, "COIN_1", 2f, 1f);
        manager.PlayEffectDelayed(doomed, "COIN_2", 2f, 1f);
        host.RunSeconds(1f);
        SceneObject.Destroy(doomed.SceneObject);
        // Brings the total to 2.5 s, past both 2 s delays, so the missing COIN_2 is due to its
        // destroyed host and not to a short wait.
        host.RunSeconds(1.5f);

        var coin = Assert.Single(host.Audio.Voices);
        Assert.Equal("COIN_1", coin.Clip.Name);
        Assert.Equal(2f, coin.StartedAt, 1);
    }

    [Fact]
    public void SecondManagerInANewScene_RemovesItsOwnObject_AndTheFirstPlaysOn()
    {
        // Both scenes build a manager of their own, so loading the second scene puts a rival next
        // to the one that persisted from Boot.
        var scenes = new SceneRegistry()
            .Register(0, "Boot", _ => ServiceHost.CreateSoundManager())
            .Register(1, "Game", _ => ServiceHost.CreateSoundManager());
        using var host = new ServiceHost(scenes);
        var first = SoundManager.Instance!;
        first.PlayBGM("SiegeMarch");

        SceneManager.LoadScene(1);
        host.RunFrames(2);

        Assert.Same(first, SoundManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(SceneObject.FindComponents<SoundManager>());
        Assert.True(first._BGMSource!.IsPlaying);
    }

    [Fact]
    public void AppPauseAndResume_HoldsTheListener_ResetsTheOutput_AndBringsTheMusicBack()
    {
        using var host = new ServiceHost();
        var manager = ServiceHost.CreateSoundManager();
        manager.PlayBGM("SiegeMarch");

        host.Host.SetPaused(true);
        Assert.True(AudioListener.Pause);
        // The pause acts on the listener: the source still counts as playing while it is held.
        Assert.True(manager._BGMSource!.IsPlaying);

        host.Host.SetPaused(false);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1, host.Audio.ResetCount);
        Assert.True(manager._BGMSource.IsPlaying);
        // Resuming resets the audio output once and then starts the track anew, which is why the
        // list holds a second voice of it.
        Assert.Equal(2, host.Audio.VoicesOf("SiegeMarch").Count());

        // Regaining focus starts music that has stopped.
        manager._BGMSource.Stop();
        host.Host.SetFocused(false);
        host.Host.SetFocused(true);
        Assert.True(manager._BGMSource.IsPlaying);
    }
}

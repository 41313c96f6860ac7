/*
 * Checks AudioSource playback by stepping a test host frame by frame and reading the source's
 * state. A frame lasts a sixtieth of a second, so the frame counts below are clip lengths times
 * sixty. Tests that need to see individual voices create a TestAudio, whose Device lists them in
 * the order they started and keeps stopped ones, so an index stays valid; the others run on the
 * silent device. TestAudio is declared after the host and is therefore disposed before it.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Audio;

[Collection("Host")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// NaN needs its own case: every comparison with it is false, so a plain clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_OutsideZeroToOne_IsClamped(float set, float expected)
    {
        using var host = TestHost.Start();
        var source = TestAudio.Source();

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Play_WithTheSilentDevice_EndsWhenTheClipEnds()
    {
        using var host = TestHost.Start();
        Assert.True(AudioDevice.IsSilent);
        var source = TestAudio.Source();
        source.Clip = TestAudio.Clip("half", 0.5);

        source.Play();
        // Half a second is 30 frames, so the clip is still playing after 29 and ends on the next
        // one.
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 * (float)host.Options.FrameTime, source.Time, 3);

        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    [Fact]
    public void Loop_PlaysOnPastTheEnd_AndTimeWraps()
    {
        using var host = TestHost.Start();
        var source = TestAudio.Source();
        source.Clip = TestAudio.Clip("loop", 0.5);
        source.Loop = true;

        source.Play();
        // 45 frames are 0.75 seconds: one full pass of 0.5 and 0.25 into the second.
        host.RunFrames(45);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);

        // Turning the loop off lets the pass in progress finish.
        source.Loop = false;
        // The second pass has 0.25 seconds left, which is 15 frames: 14 here and the last one
        // below.
        host.RunFrames(14);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_LayersOverTheClip_AndVolumeChangesReachEverySound()
    {
        using var host = TestHost.Start();
        using var audio = new TestAudio();
        var source = TestAudio.Source();
        source.Clip = TestAudio.Clip("music", 2);
        source.Volume = 0.5f;
        source.Play();

        source.PlayOneShot(TestAudio.Clip("hit", 0.1), 0.5f);
        source.PlayOneShot(TestAudio.Clip("hit", 0.3), 3f);
        Assert.Equal(3, source.VoiceCount);
        // A one-shot's own volume is clamped and then multiplied by the source's: 0.5 × 0.5 gives
        // 0.25, while 3 is cut to 1 and gives 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.5f }, audio.Device.Voices.Select(v => v.StartVolume));

        source.Volume = 0f;
        Assert.All(audio.Device.Voices, v => Assert.Equal(0f, v.Volume));

        // Six frames are 0.1 seconds, so the shorter hit has ended; the music and the 0.3 second
        // hit remain.
        host.RunFrames(6);
        Assert.Equal(2, source.VoiceCount);

        // Play restarts the clip and leaves the one-shots alone.
        source.Play();
        // The count stays at two because the restarted clip replaces its old voice, the first in
        // the device's list, instead of adding to it.
        Assert.Equal(2, source.VoiceCount);
        Assert.True(audio.Device.Voices[0].Stopped);
        Assert.False(audio.Device.Voices[2].Stopped);
    }

    [Fact]
    public void ListenerPause_HoldsOrdinarySources_WhileSourcesIgnoringItPlayOn()
    {
        using var host = TestHost.Start();
        using var audio = new TestAudio();
        var game = TestAudio.Source("game");
        var menu = TestAudio.Source("menu");
        menu.IgnoreListenerPause = true;
        game.Clip = menu.Clip = TestAudio.Clip("one", 1);
        game.Play();
        menu.Play();
        host.RunFrames(30);

        AudioListener.Pause = true;
        Assert.True(audio.Device.Voices[0].Paused);
        Assert.False(audio.Device.Voices[1].Paused);
        // Both sources were 0.5 seconds in. This further second is enough for the menu's clip to
        // end, while the game's stays at 0.5 and needs the 30 frames run after the pause.
        host.RunFrames(60);
        AudioListener.Pause = false;

        Assert.False(menu.IsPlaying);
        Assert.True(game.IsPlaying);
        Assert.Equal(0.5f, game.Time, 3);
        host.RunFrames(30);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void PauseAndUnPause_GoOnWhereItWas()
    {
        using var host = TestHost.Start();
        var source = TestAudio.Source();
        source.Clip = TestAudio.Clip("one", 1);
        source.Play();
        host.RunFrames(12);

        source.Pause();
        // Two seconds is longer than the whole clip, so a source that kept counting while paused
        // would not still be at 0.2.
        host.RunFrames(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // 12 frames before the pause and 48 after it make the clip's 60.
        host.RunFrames(48);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Audio_RunsOnUnscaledTime()
    {
        using var host = TestHost.Start();
        var source = TestAudio.Source();
        source.Clip = TestAudio.Clip("one", 1);
        source.Play();

        // With scaled time standing still, the clip can only reach its end if audio counts real
        // frame time.
        Time.TimeScale = 0;
        host.RunFrames(60);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroying_StopsTheSound()
    {
        using var host = TestHost.Start();
        using var audio = new TestAudio();
        var disabled = TestAudio.Source("a");
        var destroyed = TestAudio.Source("b");
        disabled.Clip = destroyed.Clip = TestAudio.Clip("long", 5);
        disabled.Play();
        destroyed.Play();

        disabled.Enabled = false;
        SceneObject.Destroy(destroyed.SceneObject);
        host.RunFrames(1);

        Assert.All(audio.Device.Voices, v => Assert.True(v.Stopped));
        Assert.False(disabled.IsPlaying);

        // A source that is not active plays nothing and says so; a dead one stays quiet.
        disabled.Play();
        destroyed.Play();
        Assert.Equal(2, audio.Device.Voices.Count);
        // Two Play calls were made and just one may warn: the disabled source's. Neither may start
        // a voice, so the device still lists the first two.
        Assert.Single(host.Log.Warnings, w => w.Message.Contains("is not active", StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_StopsEverySource()
    {
        using var host = TestHost.Start();
        using var audio = new TestAudio();
        var source = TestAudio.Source();
        source.Clip = TestAudio.Clip("long", 5);
        source.Play();

        // The configuration passed in is the current one, so it is the reset itself that stops the
        // source and not a changed setting.
        Assert.True(AudioSettings.Reset(AudioSettings.GetConfiguration()));

        Assert.False(source.IsPlaying);
        Assert.Equal(1, audio.Device.ResetCount);
    }

    [Fact]
    public void TemplateCopy_KeepsTheSettings_AndPlaysOnAwake()
    {
        using var host = TestHost.Start();
        using var audio = new TestAudio();
        var clip = TestAudio.Clip("hum", 1);
        var template = ObjectTemplate.Build("Hum", root =>
        {
            var source = root.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = 0.3f;
            source.Loop = true;
            source.IgnoreListenerPause = true;
            source.SpatialBlend = 1f;
        });

        // Nothing here calls Play, so the copy must start by itself.
        var copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.Same(clip, copy.Clip);
        Assert.Equal((0.3f, true, true, 1f), (copy.Volume, copy.Loop, copy.IgnoreListenerPause, copy.SpatialBlend));
        Assert.True(copy.IsPlaying);
        // A single voice also shows that building the template made no sound; only the copy did,
        // at the volume set on the template.
        Assert.Equal(0.3f, Assert.Single(audio.Device.Voices).StartVolume);
    }
}

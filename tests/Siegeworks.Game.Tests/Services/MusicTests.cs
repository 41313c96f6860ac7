/*
 * Boots the game with a recording audio device and follows the main theme's voice from the boot
 * scene through one played shot. The device goes in before the host loads a scene, or the first
 * voices would be missed.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game.Services;
using Siegeworks.Game.Shots;

namespace Siegeworks.Game.Tests.Services;

/// <summary>The march plays from the boot on, looping under the effects, through the game scene without a break.</summary>
[Collection("Host")]
public sealed class MusicTests
{
    [Fact]
    public void Music_FromTheBootIntoTheGame_PlaysOneLoopingTrackUnderTheEffects()
    {
        var audio = new RecordingAudioDevice();
        AudioDevice.Use(audio);
        try
        {
            using var folder = new TempFolder();
            using var host = new HeadlessHost(new HostOptions { Scenes = SiegeworksGame.Scenes, DataDirectory = folder.Path });
            host.LoadScene(SiegeworksGame.BootSceneIndex);
            host.RunFrames(2);

            var march = Assert.Single(audio.VoicesOf(SoundManager.MainTheme));
            Assert.True(march.Loop && !march.Stopped);
            Assert.True(march.Volume is > 0f and < 1f, $"music at {march.Volume}");

            var shot = new ScriptedShot(host);
            Assert.True(shot.WaitForSession(), "the game never opened");
            Assert.True(shot.Play(0f, 1f), shot.Report.ToString());

            // A track restarted by the scene change would show up as a second voice, so one voice
            // that is also the same object means the music carried on.
            Assert.Same(march, Assert.Single(audio.VoicesOf(SoundManager.MainTheme)));
            Assert.False(march.Stopped);
            Assert.Contains(audio.VoicesOf("EXPLOSION_1"), blast => blast.StartVolume > march.Volume);
        }
        finally
        {
            // The device is a static setting, so it is cleared even after a failed assert.
            AudioDevice.Use(null);
        }
    }
}

/*
 * Drives a SoftwareMixer by hand: voices are started on it, Mix fills a float buffer, and the
 * buffer and VoiceCount are checked afterwards. Limit and Resample are static and are tested
 * without a mixer. Mixed samples are rounded to four places before comparison because they are
 * sums of floats.
 */
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Raylib.Audio;

namespace Siegeworks.Engine.Tests.Audio;

public sealed class SoftwareMixerTests
{
    /// <summary>
    /// At 1000 Hz one sample lasts one millisecond, so a time in milliseconds is also a count of
    /// samples.
    /// </summary>
    private const int Rate = 1000;

    [Fact]
    public void Voices_AreSummed_AndANonLoopingVoiceEndsByItself()
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Start(Constant("a", 0.2f, 4), 1f, loop: false, paused: false);
        // 0.1 at volume 0.5 adds 0.05 to the other voice's 0.2. After four samples only this voice
        // is left, and with two of its eight samples unplayed it is still counted.
        mixer.Start(Constant("b", 0.1f, 8), 0.5f, loop: false, paused: false);
        var output = new float[6];

        mixer.Mix(output);

        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.05f, 0.05f }, output.Select(x => MathF.Round(x, 4)));
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void LoopingVoice_Wraps_AndPausedVoiceWaitsSilently()
    {
        var mixer = new SoftwareMixer(Rate);
        var ramp = new AudioClip("ramp", new[] { 0.1f, 0.2f, 0.3f }, 1, Rate);
        long loop = mixer.Start(ramp, 1f, loop: true, paused: false);
        long held = mixer.Start(Constant("held", 0.5f, 10), 1f, loop: false, paused: true);
        var output = new float[7];

        mixer.Mix(output);

        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, output.Select(x => MathF.Round(x, 4)));
        mixer.SetPaused(held, false);
        // Stopping fades the voice out, so only the last sample is compared. The held voice has
        // ten samples and can fill this buffer only if it did not advance while paused.
        mixer.Stop(loop);
        mixer.Mix(output);
        Assert.Equal(0.5f, output[^1], 4);
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void VolumeChangesAndStops_RampInsteadOfJumping()
    {
        var mixer = new SoftwareMixer(Rate);
        long voice = mixer.Start(Constant("a", 0.5f, 100), 1f, loop: false, paused: false);
        var output = new float[20];

        mixer.SetVolume(voice, 0f);
        mixer.Mix(output);

        // 5 ms at 1 kHz: from full to nothing over five samples.
        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0f }, output.Take(6).Select(x => MathF.Round(x, 4)));
        mixer.Stop(voice);
        mixer.Mix(output);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.892f)]
    [InlineData(3f, 1f)]
    [InlineData(-30f, -1f)]
    public void Limit_BendsAPileUpTowardsFullScaleWithoutPassingIt(float input, float expected)
    {
        float limited = SoftwareMixer.Limit(input);

        Assert.Equal(expected, limited, 3);
        Assert.InRange(limited, -1f, 1f);
    }

    [Fact]
    public void Resample_StereoAtHalfTheRate_GivesMonoOfTwiceTheLength()
    {
        // The stereo pairs (0, 1) and (1, 1) average to 0.5 and 1. Doubling the rate puts 0.75
        // between them and repeats the last value, which has no successor.
        var clip = new AudioClip("s", new[] { 0f, 1f, 1f, 1f }, 2, 500);

        var mono = SoftwareMixer.Resample(clip, 1000);

        Assert.Equal(new[] { 0.5f, 0.75f, 1f, 1f }, mono);
    }

    private static AudioClip Constant(string name, float value, int samples) =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), 1, Rate);
}

namespace Siegeworks.Engine.Audio;

/// <summary>
/// The device used when no audio output opens (CI, servers, the headless host): every call is valid and
/// nothing is heard. Playback still ends on time because sources keep their own clocks.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private long _nextVoice;

    public string Name => "silent";

    public bool IsSilent => true;

    public AudioConfiguration Configuration { get; private set; } = new(22050, 1024);

    public long StartVoice(AudioClip clip, float volume, bool loop, bool paused) => Interlocked.Increment(ref _nextVoice);

    public void SetVoiceVolume(long voice, float volume)
    {
    }

    public void SetVoiceLoop(long voice, bool loop)
    {
    }

    public void SetVoicePaused(long voice, bool paused)
    {
    }

    public void StopVoice(long voice)
    {
    }

    public bool Reset(AudioConfiguration configuration)
    {
        Configuration = configuration;
        return true;
    }
}

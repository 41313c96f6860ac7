namespace Siegeworks.Engine.Audio;

/// <summary>A voice as a <see cref="RecordingAudioDevice"/> saw it: what started, when, and its state now.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(long handle, AudioClip clip, float volume, bool loop, bool paused, float startedAt)
    {
        Handle = handle;
        Clip = clip;
        StartVolume = volume;
        Volume = volume;
        Loop = loop;
        Paused = paused;
        StartedAt = startedAt;
    }

    public long Handle { get; }

    public AudioClip Clip { get; }

    /// <summary>Unscaled seconds since the host started, when the voice started.</summary>
    public float StartedAt { get; }

    public float StartVolume { get; }

    public float Volume { get; internal set; }

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    public bool Stopped { get; internal set; }
}

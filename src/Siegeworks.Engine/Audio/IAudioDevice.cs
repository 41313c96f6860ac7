namespace Siegeworks.Engine.Audio;

/// <summary>
/// The output that sources play through. The engine keeps time for every voice itself (so playback ends on
/// schedule with or without sound); a device only makes the samples heard. Calls come from the main thread.
/// Handles of voices a device does not know (ended, or from before a reset) are ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short name for the log ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>True when nothing is heard (no output opened).</summary>
    bool IsSilent { get; }

    AudioConfiguration Configuration { get; }

    /// <summary>Starts a clip at the given volume (0..1); a voice that does not loop ends by itself.</summary>
    long StartVoice(AudioClip clip, float volume, bool loop, bool paused);

    void SetVoiceVolume(long voice, float volume);

    void SetVoiceLoop(long voice, bool loop);

    void SetVoicePaused(long voice, bool paused);

    void StopVoice(long voice);

    /// <summary>Re-opens the output with this configuration; every voice stops. False if it could not open.</summary>
    bool Reset(AudioConfiguration configuration);
}

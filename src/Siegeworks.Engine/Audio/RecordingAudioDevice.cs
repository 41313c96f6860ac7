using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Audio;

/// <summary>
/// A device for tests: silent, and it keeps every voice it was asked to start with its volume, loop and
/// pause state as they are now, so a test can see what the player would have heard.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<RecordedVoice> _voices = new();
    private readonly Dictionary<long, RecordedVoice> _byHandle = new();
    private long _nextVoice;

    public string Name => "recording";

    public bool IsSilent => true;

    public AudioConfiguration Configuration { get; private set; } = new(44100, 1024);

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public int ResetCount { get; private set; }

    /// <summary>The voices of one clip, by its asset name.</summary>
    public IEnumerable<RecordedVoice> VoicesOf(string clipName) => _voices.Where(v => v.Clip.Name == clipName);

    public long StartVoice(AudioClip clip, float volume, bool loop, bool paused)
    {
        var voice = new RecordedVoice(++_nextVoice, clip, volume, loop, paused, Time.UnscaledTime);
        _voices.Add(voice);
        _byHandle[voice.Handle] = voice;
        return voice.Handle;
    }

    public void SetVoiceVolume(long voice, float volume) => Change(voice, v => v.Volume = volume);

    public void SetVoiceLoop(long voice, bool loop) => Change(voice, v => v.Loop = loop);

    public void SetVoicePaused(long voice, bool paused) => Change(voice, v => v.Paused = paused);

    public void StopVoice(long voice) => Change(voice, v => v.Stopped = true);

    public bool Reset(AudioConfiguration configuration)
    {
        Configuration = configuration;
        ResetCount++;
        foreach (var voice in _voices)
        {
            voice.Stopped = true;
        }

        return true;
    }

    public void Clear()
    {
        _voices.Clear();
        _byHandle.Clear();
    }

    private void Change(long handle, Action<RecordedVoice> change)
    {
        if (_byHandle.TryGetValue(handle, out var voice) && !voice.Stopped)
        {
            change(voice);
        }
    }
}

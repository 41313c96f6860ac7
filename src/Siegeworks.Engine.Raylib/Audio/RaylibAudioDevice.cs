/*
 * Voice calls from the game go straight to the device's mixer, while raylib's audio thread pulls
 * samples through the static Fill callback. The two meet in s_mixer, which Open publishes once the
 * stream exists and Close withdraws before tearing it down. TryOpen yields a device only if Open
 * succeeded, and Reset is a Close followed by an Open with new settings.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegeworks.Engine.Audio;

namespace Siegeworks.Engine.Raylib.Audio;

/// <summary>
/// The desktop output: raylib opens the system's audio device and pulls one mono float stream, which our
/// <see cref="SoftwareMixer"/> fills on raylib's audio thread.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// An unmanaged callback must be static and gets no instance, so the mixer is handed over here;
    /// volatile because another thread reads it.
    /// </summary>
    private static volatile SoftwareMixer? s_mixer;

    private SoftwareMixer _mixer;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioDevice(AudioConfiguration configuration)
    {
        Configuration = configuration;
        _mixer = new SoftwareMixer(configuration.SampleRate);
    }

    public string Name => _open ? "raylib" : "raylib (closed, silent)";

    public bool IsSilent => !_open;

    public AudioConfiguration Configuration { get; private set; }

    /// <summary>Opens the system's audio output, or gives null when there is none (CI, servers, no sound card).</summary>
    public static RaylibAudioDevice? TryOpen(AudioConfiguration configuration)
    {
        var device = new RaylibAudioDevice(configuration);
        return device.Open(configuration) ? device : null;
    }

    /// <summary>
    /// Mixer handles start at 1, so the 0 given while closed matches no voice and later calls with
    /// it do nothing.
    /// </summary>
    public long StartVoice(AudioClip clip, float volume, bool loop, bool paused) =>
        _open ? _mixer.Start(clip, volume, loop, paused) : 0;

    public void SetVoiceVolume(long voice, float volume) => _mixer.SetVolume(voice, volume);

    public void SetVoiceLoop(long voice, bool loop) => _mixer.SetLoop(voice, loop);

    public void SetVoicePaused(long voice, bool paused) => _mixer.SetPaused(voice, paused);

    public void StopVoice(long voice) => _mixer.Stop(voice);

    /// <summary>
    /// On false the device stays closed: IsSilent is true and StartVoice gives 0.
    /// </summary>
    public bool Reset(AudioConfiguration configuration)
    {
        Close();
        return Open(configuration);
    }

    public void Dispose() => Close();

    private bool Open(AudioConfiguration configuration)
    {
        Configuration = configuration;
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        // This default applies only to streams loaded afterwards, so it must precede
        // LoadAudioStream.
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(configuration.BufferFrames);
        // 32 bits and one channel make each frame one float, which is what Fill assumes when it
        // wraps the buffer.
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)configuration.SampleRate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            return false;
        }

        // A mixer's rate is fixed at construction, so a new rate needs a new mixer.
        if (_mixer.SampleRate != configuration.SampleRate)
        {
            _mixer = new SoftwareMixer(configuration.SampleRate);
        }

        _mixer.Clear();
        _open = true;
        s_mixer = _mixer;
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        return true;
    }

    private void Close()
    {
        if (!_open)
        {
            return;
        }

        // Callbacks that run from here on find no mixer and write silence until the stream has
        // stopped.
        _open = false;
        s_mixer = null;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        _mixer.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_mixer is { } mixer)
            {
                mixer.Mix(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread; a bad buffer is silence.
            output.Clear();
        }
    }
}

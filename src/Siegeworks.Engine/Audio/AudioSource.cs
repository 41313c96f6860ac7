using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Audio;

/// <summary>
/// Plays clips: its own <see cref="Clip"/> with <see cref="Play"/>, and any number of one-shots layered
/// over it with <see cref="PlayOneShot"/>. Volume changes reach every sound already playing. Playback
/// runs on unscaled time and holds while <see cref="AudioListener.Pause"/> is set, unless the source
/// ignores the listener's pause. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _voices = new();

    [Copied]
    private float _volume = 1f;

    [Copied]
    private bool _loop;

    [Copied]
    private bool _ignoreListenerPause;

    [Copied]
    private float _spatialBlend;

    [Copied]
    private AudioClip? _clip;

    private AudioVoice? _main;
    private bool _paused;
    private AudioWorld? _audio;

    /// <summary>The clip <see cref="Play"/> starts; setting another one stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            if (_main is not null)
            {
                StopVoice(_main);
                _main = null;
            }
        }
    }

    /// <summary>0..1; values outside are clamped (NaN counts as 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume)
            {
                return;
            }

            _volume = clamped;
            foreach (var voice in _voices)
            {
                voice.Device.SetVoiceVolume(voice.Handle, _volume * voice.Scale);
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; turning it off lets the current pass finish.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null)
            {
                _main.SetLoop(value, Now);
                _main.Device.SetVoiceLoop(_main.Handle, value);
            }
        }
    }

    /// <summary>Starts the clip when the source is enabled (as an authored source in a scene does).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menus, the app in the background).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            RefreshPause();
        }
    }

    /// <summary>
    /// 0 = 2D, 1 = fully positional. The desktop mixer plays every source in 2D; the value is kept for
    /// content that asks for it.
    /// </summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip or a one-shot sounds (also while held by the listener's pause), false when paused or done.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return _voices.Count > 0 && !_paused;
        }
    }

    /// <summary>Playing position of the source's clip in seconds (0 when it is not playing).</summary>
    public float Time
    {
        get
        {
            Prune();
            return _main is null ? 0f : (float)_main.Position(Now);
        }
    }

    /// <summary>How many sounds the source has going: its clip plus layered one-shots still running.</summary>
    public int VoiceCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    private double Now => (_audio ?? AudioWorld.Current).Now;

    private bool IsHeld => _paused || (!_ignoreListenerPause && (_audio ?? AudioWorld.Current).ListenerPaused);

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays); one-shots keep going.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        Prune();
        if (_main is not null)
        {
            StopVoice(_main);
            _main = null;
        }

        if (_paused)
        {
            _paused = false;
            RefreshPause();
        }

        if (_clip is not null)
        {
            _main = StartVoice(_clip, 1f, _loop);
        }
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> (0..1) of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay())
        {
            return;
        }

        Prune();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        StartVoice(clip, scale, loop: false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        foreach (var voice in _voices)
        {
            voice.Device.StopVoice(voice.Handle);
        }

        _voices.Clear();
        _main = null;
        _paused = false;
    }

    /// <summary>Holds everything the source plays until <see cref="UnPause"/> (or <see cref="Play"/>).</summary>
    public void Pause()
    {
        if (!_paused)
        {
            _paused = true;
            RefreshPause();
        }
    }

    public void UnPause()
    {
        if (_paused)
        {
            _paused = false;
            RefreshPause();
        }
    }

    protected override void Awake()
    {
        _audio = AudioWorld.Of(SceneObject.World);
        _audio.Register(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        _audio?.Unregister(this);
    }

    /// <summary>Brings every voice in line with the source's pause and the listener's.</summary>
    internal void RefreshPause()
    {
        double now = Now;
        bool held = IsHeld;
        foreach (var voice in _voices)
        {
            if (held == !voice.IsRunning)
            {
                continue;
            }

            if (held)
            {
                voice.Hold(now);
            }
            else
            {
                voice.Run(now);
            }

            voice.Device.SetVoicePaused(voice.Handle, held);
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        if (IsAlive)
        {
            Log.Warning($"[AudioSource] {Name} is not active; nothing plays.");
        }

        return false;
    }

    private AudioVoice StartVoice(AudioClip clip, float scale, bool loop)
    {
        var device = AudioDevice.Current;
        bool held = IsHeld;
        long handle = device.StartVoice(clip, _volume * scale, loop, held);
        var voice = new AudioVoice(clip, scale, loop, device, handle);
        if (!held)
        {
            voice.Run(Now);
        }

        _voices.Add(voice);
        return voice;
    }

    private void StopVoice(AudioVoice voice)
    {
        voice.Device.StopVoice(voice.Handle);
        _voices.Remove(voice);
    }

    /// <summary>Drops the voices whose clip has played out; the device ends them by itself.</summary>
    private void Prune()
    {
        if (_voices.Count == 0)
        {
            return;
        }

        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].HasEnded(now))
            {
                if (_voices[i] == _main)
                {
                    _main = null;
                }

                _voices.RemoveAt(i);
            }
        }
    }
}

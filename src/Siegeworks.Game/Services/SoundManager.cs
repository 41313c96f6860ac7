using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Audio;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Services;

/// <summary>
/// The game's one audio component: a pool of one-shot effect sources used in strict rotation, a music
/// source and a looping-effect source, all on its own object, which survives scene loads. Every other
/// part asks for sounds by key ("COIN_1", "BUTTON_02"); the key of a clip is its asset name. It also holds
/// the effect and music switches of the settings popup and keeps audio going across the app's pauses.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string SfxLabel = "SoundSFX";
    public const string BgmAddress = "Audio/BGM/";
    public const string SfxPreferenceKey = "SFX_ON";

    /// <summary>The music switch, kept across launches like the effect switch: 1 on, 0 off.</summary>
    public const string BgmPreferenceKey = "BGM_ON";

    /// <summary>The game's march, under "Audio/BGM/": the boot and game scenes play it from their start.</summary>
    public const string MainTheme = "SiegeMarch";

    /// <summary>The music's volume while on: under the effects (which play at up to 1), so a blast or a coin stands out.</summary>
    public const float MusicVolume = 0.35f;

    [ResetOnHostStart]
    private static SoundManager? s_instance;

    /// <summary>Size of the one-shot pool.</summary>
    public int maxEffectSources = 30;

    internal int _EffectPlayIdx;
    internal AudioSource[]? _EffectSources;
    internal AudioSource? _BGMSource;
    internal Dictionary<string, AudioClip>? _SoundDic;
    internal AudioSource? _LoopEffectSource;
    internal AudioClip? _CurrentLoopClip;

    /// <summary>The live manager, set at creation (the first one wins).</summary>
    public static SoundManager? Instance => s_instance;

    /// <summary>The effect switch.</summary>
    public bool IsSFXOn { get; private set; } = true;

    /// <summary>The music switch.</summary>
    public bool IsBGMOn { get; private set; } = true;

    /// <summary>Plays the clip stored under <paramref name="soundName"/> once; an unknown key does nothing.</summary>
    public void PlayEffect(string soundName, float volume = 1f)
    {
        if (_SoundDic is not null && soundName is not null && _SoundDic.TryGetValue(soundName, out var clip))
        {
            PlayEffect(clip, volume);
        }
    }

    /// <summary>
    /// Plays a clip once on the next pool source, layered over whatever that source still plays; the
    /// volume is clamped to 0..1, and is 0 while effects are off.
    /// </summary>
    public void PlayEffect(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || _EffectSources is null)
        {
            return;
        }

        var source = _EffectSources[_EffectPlayIdx];
        source.Volume = IsSFXOn ? Math.Clamp(volume, 0f, 1f) : 0f;
        source.PlayOneShot(clip);
        _EffectPlayIdx = (_EffectPlayIdx + 1) % _EffectSources.Length;
    }

    /// <summary>Plays an effect after <paramref name="delaySeconds"/> of game time, as a routine of <paramref name="host"/>: it dies with the host.</summary>
    public void PlayEffectDelayed(Behaviour host, string soundName, float delaySeconds, float volume = 1f)
    {
        if (host is null)
        {
            Log.Warning($"[SoundManager] PlayEffectDelayed({soundName}) without a host is ignored.");
            return;
        }

        host.StartRoutine(PlayAfter(soundName, delaySeconds, volume));
    }

    /// <summary>
    /// Plays effects at times measured from now (game seconds), as a routine of <paramref name="host"/>.
    /// An entry not later than the one before plays right after it.
    /// </summary>
    public void PlayEffectSequence(Behaviour host, IReadOnlyList<(string soundName, float time)> sequence)
    {
        if (host is null || sequence is null)
        {
            Log.Warning("[SoundManager] PlayEffectSequence needs a host and a sequence; ignored.");
            return;
        }

        host.StartRoutine(PlaySequence(sequence.ToArray()));
    }

    /// <summary>Starts the one looping effect; the same key while it loops keeps it going unbroken.</summary>
    public void PlayLoopEffect(string soundName)
    {
        if (_SoundDic is null || soundName is null || !_SoundDic.TryGetValue(soundName, out var clip))
        {
            Log.Warning("[SoundManager] 루프 사운드 " + soundName + " 없음");
            return;
        }

        if (_LoopEffectSource is null)
        {
            _LoopEffectSource = SceneObject.AddComponent<AudioSource>();
            _LoopEffectSource.PlayOnAwake = false;
            _LoopEffectSource.Loop = true;
            _LoopEffectSource.IgnoreListenerPause = true;
            _LoopEffectSource.SpatialBlend = 0f;
            _LoopEffectSource.Volume = IsSFXOn ? 1f : 0f;
        }

        if (_LoopEffectSource.IsPlaying && ReferenceEquals(_CurrentLoopClip, clip))
        {
            return;
        }

        _LoopEffectSource.Clip = clip;
        _CurrentLoopClip = clip;
        _LoopEffectSource.Play();
    }

    public void StopLoopEffect()
    {
        if (_LoopEffectSource is not null && _LoopEffectSource.IsPlaying)
        {
            _LoopEffectSource.Stop();
            _LoopEffectSource.Clip = null;
            _CurrentLoopClip = null;
        }
    }

    /// <summary>Stops every pool source; the loop and the music go on.</summary>
    public void StopAllEffectSounds()
    {
        foreach (var source in _EffectSources ?? Array.Empty<AudioSource>())
        {
            source.Stop();
        }
    }

    public void StopAllEffectsAndPlay(string soundName)
    {
        StopAllEffectSounds();
        PlayEffect(soundName, 1f);
    }

    /// <summary>Plays the track at "Audio/BGM/" + name, looping; the track already set is not restarted.</summary>
    public void PlayBGM(string soundName)
    {
        if (_BGMSource is null || soundName is null)
        {
            return;
        }

        if (_BGMSource.Clip is { } current && current.Name == soundName)
        {
            return;
        }

        var clip = AssetCatalog.Main.LoadClip(BgmAddress + soundName);
        if (clip is null)
        {
            return;
        }

        _BGMSource.Stop();
        _BGMSource.Clip = clip;
        _BGMSource.Play();
    }

    /// <summary>The effect switch: stored as "SFX_ON"; effects already playing fall silent or come back at once.</summary>
    public void SetSFXVolume(bool isOn)
    {
        IsSFXOn = isOn;
        Preferences.SetInt(SfxPreferenceKey, isOn ? 1 : 0);
        ApplySfxSwitch();
    }

    /// <summary>The music switch, stored as "BGM_ON": the track keeps running while muted.</summary>
    public void SetBGMVolume(bool isOn)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "isOn: {0}", isOn));
        IsBGMOn = isOn;
        Preferences.SetInt(BgmPreferenceKey, isOn ? 1 : 0);
        ApplyBgmSwitch();
    }

    protected override void Awake()
    {
        if (!SceneInstance.Claim(ref s_instance, this))
        {
            return;
        }
        if (GetComponent<AudioListener>() is null)
        {
            SceneObject.AddComponent<AudioListener>();
        }

        Create();
    }

    protected override void OnDestroy() => SceneInstance.Release(ref s_instance, this);

    protected override void OnApplicationPause(bool paused)
    {
        AudioListener.Pause = paused;
        if (!paused)
        {
            AudioSettings.Reset(AudioSettings.GetConfiguration());
            RestartMusicIfStopped();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            RestartMusicIfStopped();
        }
    }

    private void Create()
    {
        if (_SoundDic is not null)
        {
            return;
        }

        _SoundDic = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        _EffectPlayIdx = 0;
        int count = maxEffectSources;
        if (count < 1)
        {
            Log.Warning($"[SoundManager] maxEffectSources {count} is too small; using 1.");
            count = 1;
        }

        _EffectSources = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            _EffectSources[i] = CreateSource(loop: false);
        }

        _BGMSource = CreateSource(loop: true);
        LoadSoundAssets();
        Log.Info($"[SoundManager] {_SoundDic.Count} effects loaded; audio output: {AudioDevice.Current.Name}");

        // A player who turned effects or music off expects them to stay off at the next launch.
        IsSFXOn = Preferences.GetInt(SfxPreferenceKey, 1) != 0;
        ApplySfxSwitch();
        IsBGMOn = Preferences.GetInt(BgmPreferenceKey, 1) != 0;
        ApplyBgmSwitch();
    }

    private void ApplyBgmSwitch()
    {
        if (_BGMSource is not null)
        {
            _BGMSource.Volume = IsBGMOn ? MusicVolume : 0f;
        }
    }

    private AudioSource CreateSource(bool loop)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.IgnoreListenerPause = true;
        return source;
    }

    private void LoadSoundAssets()
    {
        var map = _SoundDic!;
        AssetCatalog.Main.LoadClipsWithLabel(SfxLabel, clip => map[clip.Name] = clip);
    }

    private void ApplySfxSwitch()
    {
        float volume = IsSFXOn ? 1f : 0f;
        foreach (var source in _EffectSources ?? Array.Empty<AudioSource>())
        {
            source.Volume = volume;
        }

        // The catapult's creak is an effect too: the switch silences it as well.
        if (_LoopEffectSource is not null)
        {
            _LoopEffectSource.Volume = volume;
        }
    }

    private void RestartMusicIfStopped()
    {
        if (_BGMSource is { Clip: not null, IsPlaying: false })
        {
            _BGMSource.Play();
        }
    }

    private IEnumerator PlayAfter(string soundName, float delaySeconds, float volume)
    {
        yield return Wait.Seconds(delaySeconds);
        PlayEffect(soundName, volume);
    }

    private IEnumerator PlaySequence((string soundName, float time)[] steps)
    {
        // Due times count from the start, so waits do not add up frame rounding.
        double start = Time.TimeAsDouble;
        float previous = 0f;
        foreach (var (soundName, time) in steps)
        {
            if (float.IsFinite(time) && time > previous)
            {
                float wait = (float)(start + time - Time.TimeAsDouble);
                if (wait > 0f)
                {
                    yield return Wait.Seconds(wait);
                }

                previous = time;
            }

            PlayEffect(soundName, 1f);
        }
    }
}

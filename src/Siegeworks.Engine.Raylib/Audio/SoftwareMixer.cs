/*
 * Each sound is a MixerVoice kept under a numeric handle, with its samples already converted to
 * the mixer's rate and cached per clip. Start creates voices, and the setters and Stop only change
 * flags or targets that the voice reads the next time Mix renders it. Mix adds the voices
 * together, removes those that report they have finished, then limits the sum. Voice state is
 * touched only under the lock.
 */
using System.Runtime.CompilerServices;
using Siegeworks.Engine.Audio;

namespace Siegeworks.Engine.Raylib.Audio;

/// <summary>
/// Sums voices into one mono float stream: one-shots layered, loops wrapped, volume changes ramped over
/// about 5 ms so that a mute or a stop does not click, and a soft limit near full scale. The audio thread
/// calls <see cref="Mix"/>; the main thread adds, changes and removes voices; a lock keeps them apart.
/// </summary>
internal sealed class SoftwareMixer
{
    private readonly object _lock = new();
    private readonly Dictionary<long, MixerVoice> _voices = new();
    /// <summary>
    /// Used only inside Mix; kept as a field so that the audio thread reuses one list instead of
    /// allocating per buffer.
    /// </summary>
    private readonly List<long> _finished = new();
    /// <summary>
    /// Keys are held weakly, so a cached copy does not keep its clip alive; a playing voice holds
    /// its own reference to the array.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, float[]> _resampled = new();
    private readonly float _rampStep;
    private long _nextVoice;

    public SoftwareMixer(int sampleRate)
    {
        SampleRate = sampleRate;
        // Volume change per sample: at 44100 Hz a full 0 to 1 ramp takes 220.5 samples, a step of
        // about 0.0045.
        _rampStep = 1f / (0.005f * sampleRate);
    }

    public int SampleRate { get; }

    public int VoiceCount
    {
        get
        {
            lock (_lock)
            {
                return _voices.Count;
            }
        }
    }

    public long Start(AudioClip clip, float volume, bool loop, bool paused)
    {
        // Done before taking the lock, so that converting a long clip does not hold up the audio
        // thread.
        var samples = _resampled.GetValue(clip, c => Resample(c, SampleRate));
        lock (_lock)
        {
            // Handles count up from 1 and Clear does not reset them, so within one mixer an old
            // handle never reaches a newer voice.
            long handle = ++_nextVoice;
            // A clip without samples still gets a handle, but no voice: Render reads a sample
            // before it checks the end.
            if (samples.Length > 0)
            {
                _voices[handle] = new MixerVoice(samples, volume, loop, paused);
            }

            return handle;
        }
    }

    public void SetVolume(long voice, float volume)
    {
        lock (_lock)
        {
            if (_voices.TryGetValue(voice, out var v))
            {
                v.Target = volume;
            }
        }
    }

    public void SetLoop(long voice, bool loop)
    {
        lock (_lock)
        {
            if (_voices.TryGetValue(voice, out var v))
            {
                v.Loop = loop;
            }
        }
    }

    public void SetPaused(long voice, bool paused)
    {
        lock (_lock)
        {
            if (_voices.TryGetValue(voice, out var v))
            {
                v.Paused = paused;
            }
        }
    }

    /// <summary>Fades the voice out and drops it.</summary>
    public void Stop(long voice)
    {
        lock (_lock)
        {
            if (_voices.TryGetValue(voice, out var v))
            {
                // Nothing resets this flag, so a later SetVolume or SetPaused cannot revive the
                // voice.
                v.Stopping = true;
            }
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _voices.Clear();
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        // Voices add into the buffer, so it must start at zero; with no voices it stays silent.
        output.Clear();
        lock (_lock)
        {
            foreach (var (handle, voice) in _voices)
            {
                if (voice.Render(output, _rampStep))
                {
                    _finished.Add(handle);
                }
            }

            foreach (long handle in _finished)
            {
                _voices.Remove(handle);
            }

            _finished.Clear();
        }

        // Limiting has to follow the summing, since single voices may be quiet while their sum is
        // not. It touches only the output, so the lock is already released.
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    /// <summary>Keeps a loud pile-up of effects below full scale without the crackle of hard clipping.</summary>
    internal static float Limit(float x)
    {
        float a = Math.Abs(x);
        // Up to 0.8 samples pass unchanged; above that tanh squeezes the excess into the last 0.2.
        // An input of 1.0 gives 0.8 + 0.2 * tanh(1), about 0.95.
        return a <= 0.8f ? x : MathF.CopySign(0.8f + (0.2f * MathF.Tanh((a - 0.8f) / 0.2f)), x);
    }

    /// <summary>The clip as mono samples at the mixer's rate (channels averaged, linear interpolation).</summary>
    internal static float[] Resample(AudioClip clip, int rate)
    {
        var source = clip.Samples;
        int channels = clip.Channels;
        int frames = clip.SampleCount;
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                sum += source[(f * channels) + c];
            }

            mono[f] = sum / channels;
        }

        if (clip.Frequency == rate || frames == 0)
        {
            return mono;
        }

        // Source frames per output sample: a 22050 Hz clip at 44100 Hz gives 0.5, so 100 frames
        // become 200 samples, and sample 3 lies at 1.5, halfway between frames 1 and 2.
        double step = (double)clip.Frequency / rate;
        int length = (int)(frames / step);
        var result = new float[length];
        for (int i = 0; i < length; i++)
        {
            double at = i * step;
            int k = (int)at;
            float frac = (float)(at - k);
            float a = mono[Math.Min(k, frames - 1)];
            // The last samples can lie past the final frame (sample 199 above is at 99.5), so the
            // index is clamped and that frame repeats.
            float b = mono[Math.Min(k + 1, frames - 1)];
            result[i] = a + ((b - a) * frac);
        }

        return result;
    }

    private sealed class MixerVoice
    {
        private readonly float[] _samples;
        private int _position;
        private float _volume;

        public MixerVoice(float[] samples, float volume, bool loop, bool paused)
        {
            _samples = samples;
            // Current and target volume start equal, so a new voice sounds at full requested
            // volume without a fade-in.
            _volume = volume;
            Target = volume;
            Loop = loop;
            Paused = paused;
        }

        public float Target { get; set; }

        public bool Loop { get; set; }

        public bool Paused { get; set; }

        public bool Stopping { get; set; }

        /// <summary>Adds this voice into the buffer; true once it has finished.</summary>
        public bool Render(Span<float> output, float rampStep)
        {
            // A paused voice keeps its position, but stopping overrides the pause; otherwise a
            // voice stopped while paused would never finish and be removed.
            if (Paused && !Stopping)
            {
                return false;
            }

            float target = Stopping ? 0f : Target;
            for (int i = 0; i < output.Length; i++)
            {
                if (_volume != target)
                {
                    // Min and Max make the last step land exactly on the target, which the
                    // inequality test above relies on to end the ramp.
                    _volume = _volume < target ? Math.Min(target, _volume + rampStep) : Math.Max(target, _volume - rampStep);
                }
                else if (Stopping)
                {
                    // The fade has reached zero. A one-shot whose samples run out first finishes
                    // below instead.
                    return true;
                }

                output[i] += _samples[_position] * _volume;
                if (++_position >= _samples.Length)
                {
                    if (!Loop)
                    {
                        return true;
                    }

                    // A looping voice wraps even while stopping, so its fade can run to the end
                    // across the seam.
                    _position = 0;
                }
            }

            return false;
        }
    }
}

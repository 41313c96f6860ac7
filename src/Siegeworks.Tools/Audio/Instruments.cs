namespace Siegeworks.Tools.Audio;

/// <summary>The tones the clips are built from: bells, plucked strings, brass, flute, chip squares, strings, voices, drums.</summary>
internal static class Instruments
{
    /// <summary>A struck bell or glockenspiel: a few partials, the high ones dying first.</summary>
    public static float[] Bell(double frequency, double seconds, float brightness = 0.5f)
    {
        var buffer = Dsp.Buffer(seconds);
        (double Ratio, float Gain, double Decay)[] partials =
        {
            (1.0, 1f, 0.9), (2.0, 0.5f * brightness, 0.45), (3.01, 0.3f * brightness, 0.25), (4.2, 0.15f * brightness, 0.12),
        };
        foreach (var (ratio, gain, decay) in partials)
        {
            if (frequency * ratio >= (Dsp.Rate / 2.0) - 500)
            {
                continue;
            }

            var osc = new Oscillator();
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] += gain * Dsp.Envelope(Dsp.TimeOf(i), 0.002, decay * seconds) * osc.Sine(frequency * ratio);
            }
        }

        // The ring is cut at the end of the buffer; fade it so the cut does not click.
        return Dsp.Fade(buffer, 0.0005, Math.Min(0.05, seconds / 4));
    }

    /// <summary>A plucked string (Karplus-Strong): lute and bass notes.</summary>
    public static float[] Pluck(double frequency, double seconds, NoiseSource noise, float damping = 0.996f)
    {
        var buffer = Dsp.Buffer(seconds);
        int period = Math.Max(2, (int)Math.Round(Dsp.Rate / frequency));
        var line = new float[period];
        var soften = Biquad.LowPass(Math.Min(5000, frequency * 8));
        for (int i = 0; i < period; i++)
        {
            line[i] = soften.Process(noise.Next());
        }

        int index = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            int next = (index + 1) % period;
            float value = line[index];
            line[index] = damping * 0.5f * (line[index] + line[next]);
            index = next;
            buffer[i] = value;
        }

        return Dsp.Fade(buffer, 0.001, 0.03);
    }

    /// <summary>A brass note: a saw whose brightness follows the breath, with vibrato on held notes.</summary>
    public static float[] Brass(double frequency, double seconds, double release = 0.08, float vibrato = 0.012f)
    {
        var buffer = Dsp.Buffer(seconds + release);
        var osc = new Oscillator();
        var osc2 = new Oscillator(0.3);
        var filter = new Biquad();
        var lfo = new Oscillator();
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            float gate = Dsp.Gate(t, 0.035, seconds, release);
            float wobble = t > 0.15 ? vibrato * lfo.Sine(5.5) : 0f;
            double f = frequency * (1 + wobble);
            filter.SetLowPass(frequency * (1.5 + (5 * gate)), 0.9);
            buffer[i] = gate * filter.Process((osc.Saw(f) * 0.7f) + (osc2.Saw(f * 1.003) * 0.3f));
        }

        return buffer;
    }

    /// <summary>A wooden flute: a near-sine with a little breath and a slow vibrato.</summary>
    public static float[] Flute(double frequency, double seconds, NoiseSource noise, double release = 0.09)
    {
        var buffer = Dsp.Buffer(seconds + release);
        var osc = new Oscillator();
        var overtone = new Oscillator();
        var lfo = new Oscillator();
        var breath = Biquad.BandPass(frequency * 2, 2);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            float gate = Dsp.Gate(t, 0.04, seconds, release);
            float wobble = t > 0.2 ? 0.006f * lfo.Sine(5) : 0f;
            double f = frequency * (1 + wobble);
            float tone = osc.Sine(f) + (0.18f * overtone.Sine(2 * f));
            float air = 0.12f * breath.Process(noise.Next()) * (0.4f + (0.6f * Dsp.Envelope(t, 0.01, 0.08)));
            buffer[i] = gate * (tone + air);
        }

        return buffer;
    }

    /// <summary>A soft square (the arcade coin and chime tone), rounded off by a low-pass.</summary>
    public static float[] Chip(double frequency, double seconds, double decay, float width = 0.5f)
    {
        var buffer = Dsp.Buffer(seconds);
        var osc = new Oscillator();
        var filter = Biquad.LowPass(Math.Min(9000, frequency * 5));
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Dsp.Envelope(Dsp.TimeOf(i), 0.002, decay) * filter.Process(osc.Square(frequency, width));
        }

        return Dsp.Fade(buffer, 0.001, 0.01);
    }

    /// <summary>A bowed-strings chord: detuned saws behind a low-pass, slow to swell.</summary>
    public static float[] Strings(IReadOnlyList<double> frequencies, double seconds, double release = 0.4)
    {
        var buffer = Dsp.Buffer(seconds + release);
        foreach (double frequency in frequencies)
        {
            var a = new Oscillator(0.1);
            var b = new Oscillator(0.6);
            var filter = Biquad.LowPass(Math.Min(2200, frequency * 4), 0.6);
            for (int i = 0; i < buffer.Length; i++)
            {
                float gate = Dsp.Gate(Dsp.TimeOf(i), 0.25, seconds, release);
                buffer[i] += gate * filter.Process((a.Saw(frequency * 0.997) + b.Saw(frequency * 1.004)) * 0.5f);
            }
        }

        return buffer;
    }

    /// <summary>
    /// One voiced syllable: a glottal buzz gliding from one pitch to another through three vowel formants,
    /// with a breathy onset ("ha", "heh").
    /// </summary>
    public static float[] Syllable(double pitchFrom, double pitchTo, double seconds, (double F1, double F2, double F3) vowel, NoiseSource noise)
    {
        var buffer = Dsp.Buffer(seconds);
        var glottis = new Oscillator();
        var f1 = Biquad.BandPass(vowel.F1, 5);
        var f2 = Biquad.BandPass(vowel.F2, 8);
        var f3 = Biquad.BandPass(vowel.F3, 10);
        var lfo = new Oscillator();
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            double k = t / seconds;
            double pitch = (pitchFrom + ((pitchTo - pitchFrom) * k)) * (1 + (0.02 * lfo.Sine(9)));
            float voiced = Dsp.Gate(t, 0.025, seconds * 0.7, seconds * 0.3) * glottis.Saw(pitch);
            float breath = 0.5f * Dsp.Envelope(t, 0.004, 0.03) * noise.Next();
            float source = voiced + breath;
            buffer[i] = (f1.Process(source) * 1f) + (f2.Process(source) * 0.55f) + (f3.Process(source) * 0.25f);
        }

        return buffer;
    }

    /// <summary>A frame drum: a pitched thump with a skin slap.</summary>
    public static float[] Drum(double pitch, double seconds, NoiseSource noise)
    {
        var buffer = Dsp.Buffer(seconds);
        var osc = new Oscillator();
        var slap = Biquad.BandPass(900, 1.2);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            double f = pitch * (1 + (0.8 * Math.Exp(-t / 0.02)));
            buffer[i] = (Dsp.Envelope(t, 0.002, 0.12) * osc.Sine(f)) + (0.35f * Dsp.Envelope(t, 0.001, 0.015) * slap.Process(noise.Next()));
        }

        return Dsp.Fade(buffer, 0.0005, 0.02);
    }

    /// <summary>A tambourine shake: bright noise with a jingle ring.</summary>
    public static float[] Tambourine(double seconds, NoiseSource noise)
    {
        var buffer = Dsp.Buffer(seconds);
        var high = Biquad.HighPass(6000, 0.8);
        var ring = Biquad.BandPass(8200, 12);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            float n = noise.Next();
            buffer[i] = (Dsp.Envelope(t, 0.003, 0.04) * high.Process(n)) + (Dsp.Envelope(t, 0.003, 0.09) * 2.5f * ring.Process(n));
        }

        return Dsp.Fade(buffer, 0.0005, 0.01);
    }
}

namespace Siegeworks.Tools.Audio;

/// <summary>Buffers and shapes at the clips' rate: mono, 22 050 Hz.</summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double TimeOf(int sample) => (double)sample / Rate;

    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Envelope(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at full, release: a note's shape for sustained tones.</summary>
    public static float Gate(double t, double attack, double length, double release)
    {
        if (t < 0 || t > length + release)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        return t <= length ? 1f : (float)(1 - ((t - length) / release));
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from a time, scaled; what overhangs is cut.</summary>
    public static void Mix(float[] target, float[] source, double atSeconds, float gain = 1f)
    {
        int offset = Samples(atSeconds);
        for (int i = 0; i < source.Length && offset + i < target.Length; i++)
        {
            if (offset + i >= 0)
            {
                target[offset + i] += source[i] * gain;
            }
        }
    }

    /// <summary>Adds <paramref name="source"/> around a loop of the target's length (a tail past the end lands at the start).</summary>
    public static void MixLooped(float[] target, float[] source, double atSeconds, float gain = 1f)
    {
        int offset = Samples(atSeconds);
        for (int i = 0; i < source.Length; i++)
        {
            target[(offset + i) % target.Length] += source[i] * gain;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>Short fades at both ends so no clip starts or stops with a click.</summary>
    public static float[] Fade(float[] buffer, double inSeconds = 0.002, double outSeconds = 0.02)
    {
        int fadeIn = Math.Min(buffer.Length, Samples(inSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)i / fadeIn;
        }

        int fadeOut = Math.Min(buffer.Length, Samples(outSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / fadeOut;
        }

        return buffer;
    }

    /// <summary>Gentle saturation for weight without hard clipping.</summary>
    public static float[] SoftClip(float[] buffer, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }

        return buffer;
    }

    /// <summary>Frequency of a note name such as "A4", "C#5", "Bb3" (equal temperament, A4 = 440 Hz).</summary>
    public static double Note(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => throw new ArgumentException($"Not a note: {name}", nameof(name)),
        };
        int index = 1;
        if (name[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (name[index] == 'b')
        {
            semitone--;
            index++;
        }

        int octave = int.Parse(name[index..], System.Globalization.CultureInfo.InvariantCulture);
        return 440.0 * Math.Pow(2, (semitone + ((octave - 4) * 12)) / 12.0);
    }
}

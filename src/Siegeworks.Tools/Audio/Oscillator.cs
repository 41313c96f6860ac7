/*
 * Keeps a phase in cycles and gives one sample per call: each waveform reads the current phase,
 * then Advance moves it by frequency / Dsp.Rate, so pitch may change between samples without a
 * jump in phase.
 */
namespace Siegeworks.Tools.Audio;

/// <summary>A phase-accumulating oscillator; saw and square are band-limited (PolyBLEP) so high notes do not alias.</summary>
internal sealed class Oscillator
{
    private double _phase;

    public Oscillator(double phase = 0)
    {
        _phase = phase;
    }

    public float Sine(double frequency)
    {
        float value = (float)Math.Sin(2 * Math.PI * _phase);
        Advance(frequency);
        return value;
    }

    public float Triangle(double frequency)
    {
        float value = (float)((4 * Math.Abs(_phase - 0.5)) - 1);
        Advance(frequency);
        return value;
    }

    public float Saw(double frequency)
    {
        double dt = frequency / Dsp.Rate;
        double value = (2 * _phase) - 1 - Blep(_phase, dt);
        Advance(frequency);
        return (float)value;
    }

    public float Square(double frequency, double width = 0.5)
    {
        double dt = frequency / Dsp.Rate;
        double value = _phase < width ? 1 : -1;
        value += Blep(_phase, dt);
        value -= Blep((_phase + 1 - width) % 1, dt);
        Advance(frequency);
        return (float)value;
    }

    private void Advance(double frequency)
    {
        _phase += frequency / Dsp.Rate;
        _phase -= Math.Floor(_phase);
    }

    /// <summary>
    /// Takes phase t and step dt in cycles and returns a correction only within one step of the
    /// wrap at 0. At t = 0 it gives -1, so Saw yields -1 + 1 = 0, the middle of its jump. Square
    /// shifts the phase by width to reuse it for the falling edge.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}

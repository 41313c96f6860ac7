namespace Siegeworks.Tools.Audio;

/// <summary>
/// The music: a light siege march in D minor, 8 bars at 96 beats a minute (20 s), with a flute tune, a
/// plucked bass, soft strings and frame drums. Every note's tail wraps around to the start, so the track loops
/// without a seam.
/// </summary>
internal static class MarchTheme
{
    public const string Name = "SiegeMarch";

    private const double Beat = 60.0 / 96.0;
    private const double Bar = 4 * Beat;
    private const int Bars = 8;

    private static readonly string[][] s_chords =
    {
        new[] { "D3", "F3", "A3" }, new[] { "C3", "E3", "G3" }, new[] { "Bb2", "D3", "F3" }, new[] { "A2", "C#3", "E3" },
        new[] { "D3", "F3", "A3" }, new[] { "F3", "A3", "C4" }, new[] { "G2", "Bb2", "D3" }, new[] { "A2", "C#3", "E3" },
    };

    // The tune, bar by bar: (note, length in beats); "-" rests.
    private static readonly (string Note, double Beats)[][] s_tune =
    {
        new[] { ("D5", 1.0), ("F5", 0.5), ("E5", 0.5), ("D5", 1.0), ("A4", 1.0) },
        new[] { ("C5", 1.0), ("E5", 0.5), ("D5", 0.5), ("C5", 1.0), ("G4", 1.0) },
        new[] { ("Bb4", 1.0), ("D5", 0.5), ("C5", 0.5), ("Bb4", 1.0), ("F5", 1.0) },
        new[] { ("E5", 2.0), ("C#5", 1.0), ("A4", 1.0) },
        new[] { ("D5", 0.5), ("E5", 0.5), ("F5", 1.0), ("A5", 1.0), ("F5", 1.0) },
        new[] { ("F5", 0.5), ("G5", 0.5), ("A5", 1.0), ("C6", 1.0), ("A5", 1.0) },
        new[] { ("Bb5", 1.0), ("A5", 0.5), ("G5", 0.5), ("F5", 1.0), ("D5", 1.0) },
        new[] { ("E5", 1.0), ("F5", 0.5), ("E5", 0.5), ("C#5", 1.0), ("A4", 1.0) },
    };

    public static float[] Render()
    {
        var noise = new NoiseSource(0x51E6E);
        var mix = Dsp.Buffer(Bars * Bar);

        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * Bar;
            var chord = s_chords[bar].Select(Dsp.Note).ToArray();

            Dsp.MixLooped(mix, Instruments.Strings(chord, Bar - 0.1, 0.5), barStart, 0.07f);

            // Bass: root, root, fifth, root on the beats, an octave below the chord.
            double root = chord[0] / 2;
            double[] bassLine = { root, root, chord[2] / 2, root };
            for (int beat = 0; beat < 4; beat++)
            {
                Dsp.MixLooped(mix, Instruments.Pluck(bassLine[beat], Beat * 1.1, noise, 0.994f), barStart + (beat * Beat), 0.32f);
            }

            // Lute: the chord broken in eighths on the off-beats.
            for (int eighth = 1; eighth < 8; eighth += 2)
            {
                double f = chord[(eighth / 2) % chord.Length] * 2;
                Dsp.MixLooped(mix, Instruments.Pluck(f, Beat * 0.9, noise, 0.992f), barStart + (eighth * Beat / 2), 0.1f);
            }

            // Drums: low on 1 and 3, a pickup on the last eighth, tambourine on 2 and 4.
            Dsp.MixLooped(mix, Instruments.Drum(70, 0.35, noise), barStart, 0.5f);
            Dsp.MixLooped(mix, Instruments.Drum(70, 0.35, noise), barStart + (2 * Beat), 0.4f);
            Dsp.MixLooped(mix, Instruments.Drum(95, 0.25, noise), barStart + (3.5 * Beat), 0.22f);
            Dsp.MixLooped(mix, Instruments.Tambourine(0.2, noise), barStart + Beat, 0.16f);
            Dsp.MixLooped(mix, Instruments.Tambourine(0.2, noise), barStart + (3 * Beat), 0.16f);

            double at = barStart;
            foreach (var (note, beats) in s_tune[bar])
            {
                if (note != "-")
                {
                    Dsp.MixLooped(mix, Instruments.Flute(Dsp.Note(note), (beats * Beat) - 0.06, noise), at, 0.22f);
                }

                at += beats * Beat;
            }
        }

        // The room, run twice around the loop so its tail is there at the start too.
        var room = new Reverb(0.7f, 0.45f);
        var wet = new float[mix.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < mix.Length; i++)
            {
                float y = room.Process(mix[i]);
                if (pass == 1)
                {
                    wet[i] = y;
                }
            }
        }

        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] += 0.22f * wet[i];
        }

        return Dsp.Normalize(mix, 0.7f);
    }
}

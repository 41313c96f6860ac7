/*
 * Synthesises short mono clips from oscillators, noise, filters and instrument notes, and pairs
 * each recipe with its key in a table of delegates. Calling a delegate renders the clip from
 * scratch; entries that discard the argument leave the caller's noise untouched. A recipe fills a
 * buffer sample by sample or mixes notes into it, may add reverb, then scales to a peak and,
 * except for the looping creak, fades the ends; reverb comes first because it alters both level
 * and tail. Noise is drawn in sequence, so adding or reordering a draw changes the random values
 * after it.
 */
namespace Siegeworks.Tools.Audio;

/// <summary>How each effect clip is made, by its key (the clip's asset name).</summary>
internal static class EffectRecipes
{
    /// <summary>Every effect the game asks for, in the order of the sound table.</summary>
    public static IReadOnlyList<(string Key, Func<NoiseSource, float[]> Make)> All { get; } = new (string, Func<NoiseSource, float[]>)[]
    {
        ("BUTTON_01", _ => Click(880, 660, 0.07, 0.6f)),
        ("BUTTON_02", _ => Click(1250, 1100, 0.05, 0.35f)),
        ("BUTTON_03", WoodTock),
        ("BUTTON_04", _ => Click(600, 900, 0.09, 0.8f)),
        ("CATAPULT_1", CatapultCreak),
        ("FLY_1", Whoosh),
        ("BREAK_STONE_1", StoneCrack),
        ("EXPLOSION_1", Explosion),
        ("SUCCESS_01", _ => SuccessJingle()),
        ("FAILURE_01", _ => FailureJingle()),
        ("COIN_1", _ => Coin()),
        ("COIN_2", CoinShower),
        ("LEVELUP_1", _ => Arpeggio(new[] { "C5", "E5", "G5", "C6", "E6", "G6" }, 0.065, 0.6)),
        ("LEVELUP_2", _ => Arpeggio(new[] { "G5", "C6", "E6" }, 0.07, 0.4)),
        ("EFFECT_01", Sparkle),
        ("TRUMPET_01", _ => Fanfare()),
        ("LAUGH_01", noise => Laugh(noise, syllables: 4, pitchFrom: 165, pitchTo: 120, spacing: 0.17, length: 0.13, vowel: (750, 1150, 2500))),
        ("LAUGH_02", noise => Laugh(noise, syllables: 5, pitchFrom: 280, pitchTo: 225, spacing: 0.13, length: 0.1, vowel: (530, 1850, 2500))),
    };

    /// <summary>A UI click: a short pitched blip on a tiny tick.</summary>
    private static float[] Click(double from, double to, double seconds, float body)
    {
        var buffer = Dsp.Buffer(seconds);
        var osc = new Oscillator();
        // A private source built from the same 7 on each call, so the tick does not depend on the
        // noise that the Click entries discard.
        var tick = new NoiseSource(7);
        var bright = Biquad.HighPass(3000);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            // The pitch moves in a straight line over the whole clip: for BUTTON_01 it is 880 Hz
            // at the start, 770 Hz at 0.035 s and close to 660 Hz at the end.
            double f = from + ((to - from) * Math.Min(1, t / seconds));
            // The tone decays with a quarter of the clip as its time constant, so only about 2 %
            // is left at the end. The sum is normalised afterwards, so body sets the balance of
            // tone against tick, not the loudness.
            buffer[i] = (body * Dsp.Envelope(t, 0.001, seconds / 4) * osc.Sine(f))
                + (0.5f * Dsp.Envelope(t, 0.0005, 0.003) * bright.Process(tick.Next()));
        }

        return Dsp.Fade(Dsp.Normalize(buffer, 0.7f), 0.0005, 0.01);
    }

    /// <summary>A wooden "tock" for back and close buttons.</summary>
    private static float[] WoodTock(NoiseSource noise)
    {
        var buffer = Dsp.Buffer(0.09);
        var osc = new Oscillator();
        var wood = Biquad.BandPass(1400, 6);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            // The tone starts at 676 Hz (520 * 1.3) and settles to 520 Hz with a 5 ms time
            // constant, which gives the knock its hard front.
            buffer[i] = (Dsp.Envelope(t, 0.001, 0.018) * osc.Sine(520 * (1 + (0.3 * Math.Exp(-t / 0.005)))))
                + (0.8f * Dsp.Envelope(t, 0.0005, 0.01) * wood.Process(noise.Next()));
        }

        return Dsp.Fade(Dsp.Normalize(buffer, 0.7f), 0.0005, 0.01);
    }

    /// <summary>
    /// The catapult being wound: rope-and-timber creaks (stick-slip pulses ringing two wooden resonances)
    /// and a ratchet click every quarter second. Built to loop seamlessly.
    /// </summary>
    private static float[] CatapultCreak(NoiseSource noise)
    {
        const double loop = 1.6;
        int n = Dsp.Samples(loop);
        var excitation = new float[n];

        // Stick-slip: pulses whose rate glides up and down twice per loop.
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = Dsp.TimeOf(i);
            double swell = Math.Sin(Math.PI * 2 * t / loop * 2);
            // The rate swings between 50 and 120 pulses a second.
            double rate = 85 + (35 * swell);
            // The swell averages out over the loop, so the phase advances by 85 * 1.6 = 136 whole
            // turns and the pulse spacing carries on across the seam. A new loop length or base
            // rate must keep that product whole.
            phase += rate / Dsp.Rate;
            if (phase >= 1)
            {
                // Subtracting 1 keeps the remainder, so rounding to whole samples does not add up
                // into a drift of the pulse rate.
                phase -= 1;
                // Clamping at zero holds the strength at 0.5 through the slow half of each swell;
                // it rises to 1 where the pulses come fastest.
                float strength = (float)(0.5 + (0.5 * Math.Max(0, Math.Sin(Math.PI * 2 * t / loop * 2))));
                excitation[i] += strength * noise.Range(0.6f, 1f);
            }
        }

        // The ratchet: a pawl clicking over its teeth.
        var ratchet = new float[n];
        for (int k = 0; k < 6; k++)
        {
            // The half step puts the clicks at 0.133, 0.4 and so on up to 1.467 s, so the gap
            // across the seam is the same 0.267 s as between the others.
            int at = Dsp.Samples((k + 0.5) * loop / 6);
            int length = Dsp.Samples(0.004);
            for (int j = 0; j < length; j++)
            {
                // The index wraps, so a click placed near the end would continue at the start of
                // the loop instead of overrunning the array.
                ratchet[(at + j) % n] += noise.Next() * (1 - (j / (float)length));
            }
        }

        // Ring twice around the loop and keep the second pass, so the filters' state meets itself.
        var soften = Biquad.LowPass(1600);
        var low = Biquad.BandPass(320, 12);
        var mid = Biquad.BandPass(910, 10);
        var click = Biquad.BandPass(2600, 5);
        var output = new float[n];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = soften.Process(excitation[i]);
                float y = (low.Process(x) * 1.0f) + (mid.Process(x) * 0.7f) + (click.Process(ratchet[i]) * 0.2f);
                if (pass == 1)
                {
                    output[i] = y;
                }
            }
        }

        // No fade here: it would cut a dip into the sound at each repeat.
        return Dsp.Normalize(output, 0.7f);
    }

    /// <summary>Air rushing past: noise through a band-pass that sweeps up and back down as the swing passes.</summary>
    private static float[] Whoosh(NoiseSource noise)
    {
        const double seconds = 0.7;
        var buffer = Dsp.Buffer(seconds);
        var band = new Biquad();
        var body = new Biquad();
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            double k = t / seconds;
            double sweep = Math.Sin(Math.PI * Math.Pow(k, 0.7));
            // The power moves the top of the sweep forward: k^0.7 is 0.5 at k = 0.37, so the band
            // peaks at 1,850 Hz after about 0.26 s and takes longer to come down than to go up.
            band.SetBandPass(350 + (1500 * sweep), 1.6);
            body.SetLowPass(300 + (600 * sweep), 0.7);
            // The loudness peaks at about 0.22 s, slightly before the sweep does; squaring the
            // sine makes it ease in and out.
            float envelope = (float)Math.Pow(Math.Sin(Math.PI * Math.Pow(k, 0.6)), 2);
            float x = noise.Next();
            buffer[i] = envelope * ((band.Process(x) * 1.2f) + (body.Process(x) * 0.5f));
        }

        return Dsp.Fade(Dsp.Normalize(buffer, 0.75f), 0.005, 0.05);
    }

    /// <summary>Stone cracking: a sharp crack, a gritty body, a low knock and crumbs falling after.</summary>
    private static float[] StoneCrack(NoiseSource noise)
    {
        const double seconds = 0.55;
        var buffer = Dsp.Buffer(seconds);
        var crack = Biquad.HighPass(1800);
        var grit = Biquad.BandPass(950, 2);
        var knock = new Oscillator();
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            float x = noise.Next();
            // Crack and grit filter the same noise sample, so they sound like one event. The knock
            // falls from 115 to 75 Hz in 0.08 s and then stays there.
            buffer[i] = (1.2f * Dsp.Envelope(t, 0.0005, 0.006) * crack.Process(x))
                + (0.9f * Dsp.Envelope(t, 0.001, 0.06) * grit.Process(x))
                + (0.7f * Dsp.Envelope(t, 0.001, 0.05) * knock.Sine(115 - (40 * Math.Min(1, t / 0.08))));
        }

        // Crumbs: tiny bright bursts, thinning out.
        for (int k = 0; k < 14; k++)
        {
            // The exponent crowds the crumbs towards the start: a draw of 0.5 gives 0.04 + 0.42 *
            // 0.33 = 0.18 s, not the midpoint of 0.25 s.
            double at = 0.04 + (0.42 * Math.Pow(noise.NextUnit(), 1.6));
            var crumb = Dsp.Buffer(0.012);
            // A new filter for each crumb gives it its own pitch and no ringing left over from the
            // one before.
            var tone = Biquad.BandPass(noise.Range(1800, 4200), 5);
            for (int i = 0; i < crumb.Length; i++)
            {
                crumb[i] = Dsp.Envelope(Dsp.TimeOf(i), 0.0005, 0.003) * tone.Process(noise.Next());
            }

            // Later crumbs are quieter: the one at 0.18 s is mixed at about 1.08, one at 0.46 s at
            // about 0.26.
            Dsp.Mix(buffer, crumb, at, 1.6f * (float)(1 - (at / seconds)));
        }

        Reverb.Apply(buffer, 0.12f, 0.3f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.85f), 0.0005, 0.06);
    }

    /// <summary>A bomb: a sub thump, a blast that darkens as it fades, a long rumble and falling debris, in a room.</summary>
    private static float[] Explosion(NoiseSource noise)
    {
        const double seconds = 2.4;
        var buffer = Dsp.Buffer(seconds);
        var thump = new Oscillator();
        var blast = new Biquad();
        var rumble = Biquad.LowPass(180, 0.8);
        float brown = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Dsp.TimeOf(i);
            float x = noise.Next();
            // A leaky running sum turns white noise into a deep one. The factor below 1 makes old
            // samples die away; without it the sum would wander ever further from zero.
            brown = (brown * 0.985f) + (x * 0.15f);
            // The cutoff starts at 4,000 Hz, is near 1,660 Hz after 0.35 s and approaches 300 Hz.
            blast.SetLowPass(300 + (3700 * Math.Exp(-t / 0.35)), 0.8);
            double pitch = 35 + (60 * Math.Exp(-t / 0.08));
            // Envelope returns 0 for negative times, so the rumble waits 50 ms and peaks at 0.13
            // s, when thump and blast are already decaying.
            buffer[i] = (1.1f * Dsp.Envelope(t, 0.002, 0.3) * thump.Sine(pitch))
                + (0.9f * Dsp.Envelope(t, 0.004, 0.45) * blast.Process(x))
                + (1.4f * Dsp.Envelope(t - 0.05, 0.08, 0.9) * rumble.Process(brown));
        }

        for (int k = 0; k < 22; k++)
        {
            double at = 0.15 + (1.1 * Math.Pow(noise.NextUnit(), 1.4));
            var bit = Dsp.Buffer(0.02);
            var tone = Biquad.BandPass(noise.Range(700, 2600), 4);
            for (int i = 0; i < bit.Length; i++)
            {
                bit[i] = Dsp.Envelope(Dsp.TimeOf(i), 0.0005, 0.005) * tone.Process(noise.Next());
            }

            // The gain follows the start time: debris at 0.15 s gets about 0.5, at 1.25 s about
            // 0.13.
            Dsp.Mix(buffer, bit, at, 0.6f * (float)Math.Exp(-at / 0.8));
        }

        // Saturation depends on the level going in, so the layer weights above also decide how
        // hard the blast is squashed. It lifts quiet parts: 0.5 becomes about 0.72 while 1 stays
        // 1.
        Dsp.SoftClip(buffer, 1.6f);
        Reverb.Apply(buffer, 0.25f, 0.8f, 0.5f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.9f), 0.001, 0.3);
    }

    /// <summary>The arcade coin: two rising chip notes with a bell on top.</summary>
    private static float[] Coin()
    {
        var buffer = Dsp.Buffer(0.45);
        Dsp.Mix(buffer, Instruments.Chip(Dsp.Note("B5"), 0.08, 0.5, 0.25f), 0);
        // The second note enters at 0.07 s, just before the first one's 0.08 s are over, so there
        // is no gap between them.
        Dsp.Mix(buffer, Instruments.Chip(Dsp.Note("E6"), 0.37, 0.12, 0.25f), 0.07);
        Dsp.Mix(buffer, Instruments.Bell(Dsp.Note("E6"), 0.37, 0.3f), 0.07, 0.4f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.6f), 0.001, 0.05);
    }

    /// <summary>A big reward: the coin, then a shower of bright pings.</summary>
    private static float[] CoinShower(NoiseSource noise)
    {
        var buffer = Dsp.Buffer(1.1);
        // The coin arrives already scaled to a 0.6 peak, which fixes its balance against the ping
        // gains below.
        Dsp.Mix(buffer, Coin(), 0);
        string[] notes = { "E6", "G#6", "B6", "E7", "B6", "G#6", "E7", "B6" };
        for (int k = 0; k < notes.Length; k++)
        {
            double at = 0.12 + (k * 0.065) + (noise.NextUnit() * 0.02);
            // Each ping is a little softer than the last, from 0.35 down to 0.2 for the eighth.
            Dsp.Mix(buffer, Instruments.Bell(Dsp.Note(notes[k]), 0.4, 0.4f), at, 0.35f * (1 - (k * 0.06f)));
        }

        Reverb.Apply(buffer, 0.2f, 0.5f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.65f), 0.001, 0.1);
    }

    /// <summary>A quick rising arpeggio of chip notes over bells, the last one ringing.</summary>
    private static float[] Arpeggio(string[] notes, double step, double ring)
    {
        // The last note starts one step before notes.Length * step, so its bell of ring + 0.1 ends
        // a step before the buffer does. LEVELUP_1 gets 6 * 0.065 + 0.6 + 0.1 = 1.09 s.
        var buffer = Dsp.Buffer((notes.Length * step) + ring + 0.1);
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            // Inner notes last one and a half steps, so each overlaps the next by half a step.
            double length = last ? ring : step * 1.5;
            double f = Dsp.Note(notes[k]);
            Dsp.Mix(buffer, Instruments.Chip(f, length, last ? ring / 3 : step, 0.3f), k * step, 0.5f);
            Dsp.Mix(buffer, Instruments.Bell(f, length + 0.1, 0.4f), k * step, 0.5f);
        }

        Reverb.Apply(buffer, 0.18f, 0.4f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.6f), 0.001, 0.08);
    }

    /// <summary>The gauge is full: a shimmering upward sweep with sparkles.</summary>
    private static float[] Sparkle(NoiseSource noise)
    {
        var buffer = Dsp.Buffer(0.75);
        var sweep = new Oscillator();
        for (int i = 0; i < Dsp.Samples(0.3); i++)
        {
            double t = Dsp.TimeOf(i);
            // The exponent grows evenly, so the pitch rises by equal intervals in equal times: 700
            // Hz, about 1,220 Hz halfway and 2,120 Hz at 0.3 s.
            double f = 700 * Math.Pow(2, t / 0.3 * 1.6);
            // The gate's 0.22 + 0.08 s match the loop's 0.3 s, so the sweep has faded out when the
            // loop stops.
            buffer[i] += 0.35f * Dsp.Gate(t, 0.02, 0.22, 0.08) * sweep.Sine(f);
        }

        for (int k = 0; k < 9; k++)
        {
            double at = 0.08 + (k * 0.055) + (noise.NextUnit() * 0.02);
            // The last sparkle starts at 0.52 s or a little later, so its 0.25 s can pass the end
            // of the buffer; Mix drops the excess and the closing fade hides the cut.
            Dsp.Mix(buffer, Instruments.Bell(noise.Range(2000, 3600), 0.25, 0.2f), at, 0.3f);
        }

        Reverb.Apply(buffer, 0.2f, 0.5f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.6f), 0.002, 0.08);
    }

    /// <summary>Stage clear: a bright rising C major figure on bells and brass, landing on a held chord.</summary>
    private static float[] SuccessJingle()
    {
        var buffer = Dsp.Buffer(1.9);
        (string Note, double At, double Length)[] tune = { ("C5", 0, 0.11), ("E5", 0.12, 0.11), ("G5", 0.24, 0.11), ("C6", 0.36, 0.9) };
        foreach (var (note, at, length) in tune)
        {
            double f = Dsp.Note(note);
            Dsp.Mix(buffer, Instruments.Brass(f, length, 0.15, 0.008f), at, 0.35f);
            Dsp.Mix(buffer, Instruments.Bell(f, length + 0.5, 0.5f), at, 0.35f);
        }

        // The chord enters at 0.36 s together with the held C6; move both if the tune's timing
        // changes.
        Dsp.Mix(buffer, Instruments.Strings(new[] { Dsp.Note("C4"), Dsp.Note("E4"), Dsp.Note("G4") }, 0.8, 0.4), 0.36, 0.18f);
        Reverb.Apply(buffer, 0.25f, 0.6f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.7f), 0.002, 0.2);
    }

    /// <summary>A failed shot: the sad trombone, four falling notes, the last one drooping.</summary>
    private static float[] FailureJingle()
    {
        var buffer = Dsp.Buffer(1.8);
        (string Note, double At, double Length)[] tune = { ("G4", 0, 0.22), ("F#4", 0.28, 0.22), ("F4", 0.56, 0.22), ("E4", 0.84, 0.7) };
        foreach (var (note, at, length) in tune)
        {
            // Halving the frequency drops the tune an octave, so G4 sounds at 196 Hz. The last
            // note is recognised by its name: renaming it in the tune would lose its larger final
            // argument.
            var tone = Instruments.Brass(Dsp.Note(note) / 2, length, 0.12, note == "E4" ? 0.03f : 0.01f);
            var wah = new Biquad();
            for (int i = 0; i < tone.Length; i++)
            {
                double t = Dsp.TimeOf(i);
                // The cutoff opens from 500 to 1,900 Hz at mid-note and closes again. The Min
                // holds it at 500 Hz for samples past the note's length, where the sine would turn
                // negative.
                wah.SetLowPass(500 + (1400 * Math.Sin(Math.PI * Math.Min(1, t / length))), 1.4);
                tone[i] = wah.Process(tone[i]);
            }

            Dsp.Mix(buffer, tone, at, 0.5f);
        }

        Reverb.Apply(buffer, 0.2f, 0.5f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.7f), 0.002, 0.15);
    }

    /// <summary>The herald's fanfare of the home intro: G C E, then a held G with vibrato, doubled a sixth below.</summary>
    private static float[] Fanfare()
    {
        var buffer = Dsp.Buffer(1.45);
        (string High, string Low, double At, double Length)[] tune =
        {
            ("G4", "C4", 0, 0.11), ("C5", "E4", 0.13, 0.11), ("E5", "G4", 0.26, 0.11), ("G5", "C5", 0.39, 0.75),
        };
        // The lower voice lies a fifth under the first and last notes and a sixth under the middle
        // two, and is mixed softer so that the tune stays on top.
        foreach (var (high, low, at, length) in tune)
        {
            Dsp.Mix(buffer, Instruments.Brass(Dsp.Note(high), length, 0.12), at, 0.45f);
            Dsp.Mix(buffer, Instruments.Brass(Dsp.Note(low), length, 0.12), at, 0.3f);
        }

        Reverb.Apply(buffer, 0.22f, 0.7f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.75f), 0.002, 0.15);
    }

    /// <summary>A monster's laugh: voiced syllables, each a little lower than the one before.</summary>
    private static float[] Laugh(NoiseSource noise, int syllables, double pitchFrom, double pitchTo, double spacing, double length, (double, double, double) vowel)
    {
        var buffer = Dsp.Buffer((syllables * spacing) + length + 0.2);
        for (int k = 0; k < syllables; k++)
        {
            // Runs from 0 to 1 over the syllables; the test avoids 0 / 0 for a single one. For
            // LAUGH_01 the base pitches come out as 165, 150, 135 and 120 Hz.
            double k01 = syllables > 1 ? k / (double)(syllables - 1) : 0;
            double start = pitchFrom + ((pitchTo - pitchFrom) * k01);
            bool last = k == syllables - 1;
            double len = last ? length * 1.8 : length;
            // Each syllable glides down around its base pitch: the first of LAUGH_01 from about
            // 178 to 152 Hz, the longer last one further, from about 130 to 96 Hz.
            var syllable = Instruments.Syllable(start * 1.08, start * (last ? 0.8 : 0.92), len, vowel, noise);
            // The gain drops by 0.08 a syllable and stays positive for up to 13 of them.
            Dsp.Mix(buffer, syllable, k * spacing, 1f - (0.08f * k));
        }

        Reverb.Apply(buffer, 0.12f, 0.3f);
        return Dsp.Fade(Dsp.Normalize(buffer, 0.75f), 0.002, 0.08);
    }
}

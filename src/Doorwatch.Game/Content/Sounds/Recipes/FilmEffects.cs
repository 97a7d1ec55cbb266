/*
 * Synthesises three one-shot stings, each in its own buffer of under a second. Each method adds
 * tones, struck modes and noise bursts sample by sample, then passes the finished mix through
 * Dsp.Radio. Where pitch moves, a phase is accumulated per voice instead of computing the sine
 * from time, which would bend the pitch wrongly. Envelopes are timed to reach silence before the
 * buffer ends, so a change to a length constant needs a look at the fade times as well.
 */
using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>The tutorial film's and the outcome's stings; each fits inside the 1 s an effect lives.</summary>
internal static class FilmEffects
{
    public const double CountdownSeconds = 0.22;

    /// <summary>Film-leader beep with the projector's gate click before it.</summary>
    public static float[] Countdown(SoundRng rng)
    {
        var b = Dsp.Buf(CountdownSeconds);
        Osc.Burst(b, 0.002, rng, 0.0003, 0.002, Biquad.BandPass(2500, 1), 0.3);
        const double f = 880;
        for (int i = 0; i < b.Length; i++)
        {
            // The beep's clock starts 12 ms in, 10 ms after the gate click; samples outside the
            // envelope are skipped below.
            double t = (double)i / Dsp.Rate - 0.012;
            double env = Dsp.Ahr(t, 0.006, 0.12, 0.04);
            if (env <= 0) continue;
            double s = Math.Sin(Dsp.TwoPi * f * t) + 0.12 * Math.Sin(Dsp.TwoPi * 2 * f * t);
            b[i] += (float)(s * env * 0.7);
        }
        Dsp.Radio(b, 300, 4000, 1.5);
        return b;
    }

    public const double TrypophobiaSeconds = 0.95;

    /// <summary>
    /// The staring eyes: a sinking cluster of close, beating tones, a slow throb and a fizz of
    /// tiny wet clicks in the middle. Uneasy rather than loud.
    /// </summary>
    public static float[] Trypophobia(SoundRng rng)
    {
        var b = Dsp.Buf(TrypophobiaSeconds);
        double[] cluster = [311, 329, 349.5, 370, 392, 441, 466];
        var tones = new float[b.Length];
        foreach (double f0 in cluster)
        {
            // Each tone draws its own vibrato, glide and starting phase, so the cluster drifts
            // apart instead of moving as one chord.
            double rate = rng.Range(4, 9);
            double depth = rng.Range(0.004, 0.012);
            double glide = rng.Range(1.0, 3.0);
            double phase = rng.Range(0, 1);
            for (int i = 0; i < b.Length; i++)
            {
                double t = (double)i / Dsp.Rate;
                // The glide is in semitones per second: at 3, the 441 Hz tone has sunk 2.85
                // semitones to about 374 Hz by 0.95 s.
                double f = f0 * Math.Pow(2, -glide * t / 12) * (1 + depth * Math.Sin(Dsp.TwoPi * rate * t));
                // The phase may grow past 1 because only sines read it; the saw in Lost needs its
                // phase wrapped.
                phase += f / Dsp.Rate;
                double p = Dsp.TwoPi * phase;
                tones[i] += (float)((Math.Sin(p) + 0.12 * Math.Sin(3 * p)) * 0.14);
            }
        }
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Rises over 0.25 s, starts to fall at 0.6 s and is silent by 0.92 s, just inside the
            // buffer.
            double env = Dsp.Smooth(t / 0.25) * (1 - Dsp.Smooth((t - 0.6) / 0.32));
            double throb = Math.Sin(Dsp.TwoPi * 55 * t) * (0.5 + 0.5 * Math.Sin(Dsp.TwoPi * 7 * t)) * 0.3;
            // Two tones 31 Hz apart beat against each other 31 times a second.
            double glass = (Math.Sin(Dsp.TwoPi * 2100 * t) + Math.Sin(Dsp.TwoPi * 2131 * t)) * 0.018;
            b[i] += (float)((tones[i] + throb + glass) * env);
        }
        for (int k = 0; k < 70; k++)
        {
            double t = 0.36 + rng.Gauss() * 0.13;
            // The bell-shaped spread gathers clicks around 0.36 s, and strays are dropped, so 70
            // is an upper limit. The clicks are added after the envelope and are not faded by it.
            if (t < 0.05 || t > 0.85) continue;
            Osc.Mode(b, t, rng.Range(1800, 4500), rng.Range(0.04, 0.11), 0.003, 0.0005);
        }
        Dsp.Radio(b, 60, 7000, 1.4);
        return b;
    }

    public const double LostSeconds = 0.97;

    /// <summary>The loss: a muted low brass stab on a diminished chord that sags as it dies, with a soft timpani.</summary>
    public static float[] Lost(SoundRng rng)
    {
        var b = Dsp.Buf(LostSeconds);
        // MIDI notes stacked in steps of three semitones, the last an octave above the first.
        double[] chord = [43, 46, 49, 52, 55];
        foreach (double m in chord)
        {
            double f0 = Dsp.MidiHz(m);
            var svf = new Svf();
            double phase = rng.Next();
            double detune = 1 + rng.Range(-0.003, 0.003);
            for (int i = 0; i < b.Length; i++)
            {
                double t = (double)i / Dsp.Rate - 0.006;
                if (t < 0) continue;
                // The pitch sags by 1.2 semitones, about 7 percent, over 0.9 s.
                double f = f0 * detune * Math.Pow(2, -1.2 * Dsp.Smooth(t / 0.9) / 12);
                double dt = f / Dsp.Rate;
                phase += dt;
                if (phase >= 1) phase -= 1;
                // The cutoff falls from near 1580 Hz towards 280 Hz, passing about 760 Hz at 0.14
                // s, so the stab darkens as it fades; it is updated only every 16 samples.
                if ((i & 15) == 0) svf.Set(280 + 1300 * Math.Exp(-t / 0.14), 0.9);
                // The last factor closes the decay at t = 0.96, which is 0.966 s in the buffer and
                // so just before its 0.97 s end.
                double env = Dsp.Smooth(t / 0.02) * Math.Exp(-t / 0.3) * (1 - Dsp.Smooth((t - 0.7) / 0.26));
                b[i] += (float)(svf.Tick(Osc.Saw(phase, dt)).low * env * 0.3);
            }
        }
        // The drum starts at 6 ms, the same delay the chord uses, so both strike together.
        Osc.Mode(b, 0.006, 73, 0.7, 0.25, 0.003);
        Osc.Mode(b, 0.006, 110, 0.25, 0.15, 0.003);
        Osc.Burst(b, 0.006, rng, 0.001, 0.03, Biquad.LowPass(500, 0.7), 0.35);
        new Room(0.5, 0.5, 0.8).Apply(b, 0.15);
        Dsp.Radio(b, 60, 5000, 1.5);
        return b;
    }
}

using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>
/// The two music loops. Notes are rendered past the loop's end and folded back onto its head, so
/// the last bar's tails ring into the first; all modulation rates close over the loop.
/// </summary>
internal static class Music
{
    private sealed class Score(double bpm, int bars, SoundRng rng)
    {
        public readonly double Beat = 60.0 / bpm;
        public readonly int Bars = bars;
        public double Length => Bars * 4 * Beat;
        public int LoopSamples => Dsp.N(Length);
        public int Samples => LoopSamples + Dsp.N(3.0);
        public readonly SoundRng Rng = rng;

        /// <summary>Time of a beat position in a bar; swing delays off-beat eighths.</summary>
        public double At(int bar, double beat, double swing = 0.5, double humanise = 0.006)
        {
            double whole = Math.Floor(beat);
            double frac = beat - whole;
            if (Math.Abs(frac - 0.5) < 1e-9) frac = swing;
            return (bar * 4 + whole + frac) * Beat + Rng.Range(-humanise, humanise) + 0.004;
        }

        public float[] NewBus() => new float[Samples];

        /// <summary>A closing modulation rate near hz: a whole number of cycles per loop.</summary>
        public double Closing(double hz) => Math.Max(1, Math.Round(hz * Length)) / Length;
    }

    private static void UprightBass(float[] b, double t, int midi, double amp, SoundRng rng, double length = 0.45)
    {
        double f = Dsp.MidiHz(midi);
        double[] amps = [1, 0.6, 0.4, 0.22, 0.12, 0.07];
        for (int h = 1; h <= amps.Length; h++)
            Osc.Mode(b, t, f * h * (1 + 0.0004 * h * h), amp * amps[h - 1], length / Math.Pow(h, 0.6), 0.004 + 0.001 * h, 0, false, 1.4);
        Osc.Burst(b, t, rng, 0.002, 0.015, Biquad.LowPass(220, 0.7), amp * 0.35);
    }

    private static void SoftPiano(float[] b, double t, int midi, double amp, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        for (int h = 1; h <= 5; h++)
        {
            double a = amp / Math.Pow(h, 1.5) * (h == 1 ? 1 : 0.8);
            double decay = 0.7 / Math.Pow(h, 0.7);
            double fh = f * h * (1 + 0.0003 * h * h);
            if (h <= 2)
            {
                // Two slightly detuned strings for the lower partials: the warmth of a real unison.
                Osc.Mode(b, t, fh * 1.0005, a * 0.5, decay, 0.003, 0, false, 1.8);
                Osc.Mode(b, t, fh * 0.9995, a * 0.5, decay * 1.1, 0.003, 1.3, false, 1.8);
            }
            else Osc.Mode(b, t, fh, a, decay, 0.003, 0, false, 1.8);
        }
        Osc.Burst(b, t, rng, 0.001, 0.004, Biquad.BandPass(2500, 0.7), amp * 0.03);
    }

    private static void Vibes(float[] bus, double t, int midi, double amp, double dur, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        var note = Dsp.Buf(dur + 0.35);
        Osc.Mode(note, 0, f, amp, 1.3, 0.002);
        Osc.Mode(note, 0, f * 4, amp * 0.2, 0.2, 0.0015);
        Osc.Mode(note, 0, f * 10, amp * 0.035, 0.06, 0.001);
        Osc.Burst(note, 0, rng, 0.0005, 0.003, Biquad.BandPass(2500, 1), amp * 0.05);
        // The pedal lifts at the note's end: a quick damp, not a cut.
        for (int i = 0; i < note.Length; i++) note[i] *= (float)Dsp.Ahr((double)i / Dsp.Rate, 0.0001, dur, 0.3);
        Dsp.Mix(bus, note, Dsp.N(t));
    }

    private static void Ride(float[] b, double t, double amp, SoundRng rng)
    {
        foreach (double f in (double[])[3150, 3720, 4270, 4810, 5340])
            Osc.Mode(b, t, f * rng.Range(0.99, 1.01), amp * 0.18, rng.Range(0.3, 0.5), 0.001, rng.Range(0, 6), false, 1.2);
        Osc.Burst(b, t, rng, 0.001, 0.04, Biquad.HighPass(5000, 0.7), amp * 0.5);
    }

    private static void BrushTap(float[] b, double t, double amp, SoundRng rng)
    {
        Osc.Burst(b, t, rng, 0.003, 0.05, Biquad.BandPass(2200, 0.6), amp);
        Osc.Mode(b, t, 185, amp * 0.3, 0.04, 0.003);
    }

    private static void FeatherKick(float[] b, double t, double amp)
    {
        Osc.Mode(b, t, 58, amp, 0.12, 0.004);
        Osc.Mode(b, t, 95, amp * 0.4, 0.05, 0.003);
    }

    /// <summary>A continuous brush swirl on the snare, swelling within each beat; crossfaded to close the loop.</summary>
    private static float[] BrushSwirl(Score s, double amp)
    {
        int n = s.LoopSamples, fade = Dsp.N(0.3);
        var b = new float[n + fade];
        var bp = Biquad.BandPass(3000, 0.5);
        var rng = s.Rng.Fork("swirl");
        for (int i = 0; i < b.Length; i++)
        {
            double beatPhase = ((double)i / Dsp.Rate / s.Beat) % 1.0;
            double sw = Math.Sin(Math.PI * beatPhase);
            b[i] = (float)(bp.Process(rng.Noise()) * amp * (0.3 + 0.7 * sw * sw));
        }
        return Dsp.CrossfadeLoop(b, n, fade, equalPower: true);
    }

    private static float[] Hiss(Score s, double amp)
    {
        int n = s.LoopSamples, fade = Dsp.N(0.3);
        var pink = Dsp.Pink(n + fade, s.Rng.Fork("hiss"), (float)amp);
        return Dsp.CrossfadeLoop(pink, n, fade, equalPower: true);
    }

    private static void Tremolo(float[] bus, double hz, double depth)
    {
        for (int i = 0; i < bus.Length; i++)
            bus[i] *= (float)(1 - depth * (0.5 + 0.5 * Math.Sin(Dsp.TwoPi * hz * i / Dsp.Rate)));
    }

    private static float[] Master(Score s, float[] notes, double roomWet, double roomSize, params float[][] loops)
    {
        var b = Dsp.FoldLoop(notes, s.LoopSamples);
        foreach (var l in loops) Dsp.Mix(b, l);
        new Room(roomSize, 0.45, 1.0).Apply(b, roomWet, circular: true);
        Ambience.Crackle(b, s.Rng.Fork("crackle"), 1.5, 12, 0.04);
        Dsp.Radio(b, 60, 5200, 1.3, circular: true);
        return b;
    }

    /// <summary>
    /// Main menu: a late-night ballad in C, 100 bpm swing, eight bars (ii–V–I–VI twice with a turnaround):
    /// walking upright bass, soft piano comping, vibraphone melody with motor tremolo, brushes.
    /// </summary>
    public static float[] Menu(SoundRng rng)
    {
        var s = new Score(100, 8, rng);
        var bass = s.NewBus();
        var keys = s.NewBus();
        var vibes = s.NewBus();
        var drums = s.NewBus();

        int[][] walk =
        [
            [38, 40, 41, 42], [43, 47, 50, 49], [48, 47, 45, 43], [45, 44, 43, 39],
            [38, 41, 45, 42], [43, 47, 50, 53], [52, 47, 45, 49], [50, 45, 43, 39],
        ];
        for (int bar = 0; bar < s.Bars; bar++)
            for (int q = 0; q < 4; q++)
                UprightBass(bass, s.At(bar, q), walk[bar][q], q == 0 ? 0.62 : 0.52, rng);

        // Chords per half bar (rootless voicings).
        int[] dm9 = [53, 57, 60, 64], g13 = [53, 59, 64, 69], cmaj9 = [52, 55, 59, 62], a7b9 = [55, 61, 64, 70];
        int[] em7 = [50, 55, 59, 62], a7 = [55, 61, 64, 67], g7b9 = [53, 59, 62, 68];
        int[][][] chords =
        [
            [dm9, dm9], [g13, g13], [cmaj9, cmaj9], [a7b9, a7b9],
            [dm9, dm9], [g13, g13], [em7, a7], [dm9, g7b9],
        ];
        double[][] comp = [[0, 1.5], [0.5, 2.5], [0, 2.5], [1.5, 3], [0, 1.5], [0.5, 2.5], [0, 2], [0, 2.5]];
        for (int bar = 0; bar < s.Bars; bar++)
        {
            foreach (double pos in comp[bar])
            {
                var chord = chords[bar][pos < 2 ? 0 : 1];
                double t = s.At(bar, pos, 0.62);
                foreach (int m in chord) SoftPiano(keys, t + rng.Range(0, 0.012), m, 0.15 * rng.Range(0.85, 1.0), rng);
            }
        }

        // Melody: (bar, beat, length in beats, midi).
        (int bar, double beat, double len, int midi)[] tune =
        [
            (0, 0, 1.5, 76), (0, 1.5, 0.5, 74), (0, 2, 2, 69),
            (1, 0, 0.5, 71), (1, 0.5, 0.5, 72), (1, 1, 0.5, 74), (1, 1.5, 0.5, 77), (1, 2, 2, 76),
            (2, 0, 1, 74), (2, 1, 1, 71), (2, 2, 2, 67),
            (3, 1, 0.5, 73), (3, 1.5, 0.5, 76), (3, 2, 1, 79), (3, 3, 1, 70),
            (4, 0, 1.5, 69), (4, 1.5, 0.5, 65), (4, 2, 0.5, 64), (4, 2.5, 0.5, 65), (4, 3, 1, 69),
            (5, 0, 2, 76), (5, 2, 1, 74), (5, 3, 1, 71),
            (6, 0, 1, 67), (6, 1, 1, 71), (6, 2, 1, 73), (6, 3, 1, 76),
            (7, 0, 1.5, 77), (7, 1.5, 0.5, 76), (7, 2, 1, 74), (7, 3, 1, 71),
        ];
        foreach (var (bar, beat, len, midi) in tune)
            Vibes(vibes, s.At(bar, beat, 0.62, 0.01), midi, 0.4 * rng.Range(0.85, 1.0), len * s.Beat * 0.95, rng);
        Tremolo(vibes, s.Closing(5.5), 0.35);

        for (int bar = 0; bar < s.Bars; bar++)
        {
            foreach (double pos in (double[])[0, 1, 1.5, 2, 3, 3.5])
                Ride(drums, s.At(bar, pos, 0.66, 0.004), pos % 1 == 0 ? 0.05 : 0.035, rng);
            BrushTap(drums, s.At(bar, 1, 0.66, 0.004), 0.14, rng);
            BrushTap(drums, s.At(bar, 3, 0.66, 0.004), 0.14, rng);
            for (int q = 0; q < 4; q++) FeatherKick(drums, s.At(bar, q, 0.66, 0.003), 0.12);
        }

        var notes = s.NewBus();
        Dsp.Mix(notes, bass, 0, 0.9f);
        Dsp.Mix(notes, keys, 0, 0.8f);
        Dsp.Mix(notes, vibes);
        Dsp.Mix(notes, drums);
        return Master(s, notes, 0.22, 0.55, BrushSwirl(s, 0.035), Hiss(s, 0.006));
    }

    private static void Celesta(float[] b, double t, int midi, double amp, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        Osc.Mode(b, t, f, amp, 0.7, 0.002);
        Osc.Mode(b, t, f * 2, amp * 0.22, 0.25, 0.0015);
        Osc.Mode(b, t, f * 3.005, amp * 0.05, 0.1, 0.001);
        Osc.Burst(b, t, rng, 0.0005, 0.002, Biquad.BandPass(4000, 1), amp * 0.04);
    }

    /// <summary>A soft reed (clarinet-like: odd harmonics strong) held for dur seconds.</summary>
    private static void Reed(float[] bus, double t, int midi, double amp, double dur, double vibHz)
    {
        double f = Dsp.MidiHz(midi);
        double[] amps = [1, 0.05, 0.35, 0.03, 0.15, 0, 0.07];
        var note = Dsp.Buf(dur + 0.08);
        double phase = 0;
        for (int i = 0; i < note.Length; i++)
        {
            double x = (double)i / Dsp.Rate;
            phase += f * (1 + 0.003 * Math.Sin(Dsp.TwoPi * vibHz * x) * Dsp.Smooth(x / 0.3)) / Dsp.Rate;
            double p = Dsp.TwoPi * phase;
            // Harmonics by the Chebyshev recurrence sin((h+1)p) = 2cos(p)sin(hp) - sin((h-1)p).
            double s1 = Math.Sin(p), c2 = 2 * Math.Cos(p), prev = 0, cur = s1, v = 0;
            for (int h = 0; h < amps.Length; h++)
            {
                v += amps[h] * cur;
                double next = c2 * cur - prev;
                prev = cur;
                cur = next;
            }
            note[i] = (float)(v * amp * Dsp.Ahr(x, 0.025, dur, 0.07));
        }
        Dsp.Mix(bus, note, Dsp.N(t));
    }

    private static void Woodblock(float[] b, double t, double amp, SoundRng rng)
    {
        Osc.Mode(b, t, 1650, amp, 0.018, 0.0005);
        Osc.Mode(b, t, 2480, amp * 0.4, 0.01, 0.0005);
        Osc.Burst(b, t, rng, 0.0003, 0.003, Biquad.BandPass(2000, 2), amp * 0.3);
    }

    /// <summary>
    /// The instructional film: a friendly two-beat in F at 120 bpm, eight bars: pizzicato bass on
    /// one and three, reed chords and a woodblock on two and four, a celesta tune, a held reed line.
    /// </summary>
    public static float[] Tutorial(SoundRng rng)
    {
        var s = new Score(120, 8, rng);
        var bass = s.NewBus();
        var reeds = s.NewBus();
        var bells = s.NewBus();
        var perc = s.NewBus();

        int[][] roots = [[41, 48], [38, 45], [43, 50], [36, 43], [41, 48], [38, 45], [43, 36], [41, 36]];
        int[] f = [57, 60, 65], dm = [57, 62, 65], gm7 = [58, 62, 65], c7 = [58, 64, 67], d7 = [57, 60, 66];
        int[][][] chords = [[f, f], [dm, dm], [gm7, gm7], [c7, c7], [f, f], [d7, d7], [gm7, c7], [f, f]];
        int[] line = [57, 57, 58, 58, 57, 54, 58, 57];
        for (int bar = 0; bar < s.Bars; bar++)
        {
            UprightBass(bass, s.At(bar, 0, 0.5, 0.004), roots[bar][0], 0.6, rng, 0.28);
            UprightBass(bass, s.At(bar, 2, 0.5, 0.004), roots[bar][1], 0.5, rng, 0.28);
            foreach (int half in (int[])[0, 1])
            {
                double t = s.At(bar, 1 + 2 * half, 0.5, 0.004);
                foreach (int m in chords[bar][half]) Reed(reeds, t, m, 0.07, 0.26, 5);
                Woodblock(perc, t, 0.1, rng);
            }
            Reed(reeds, s.At(bar, 0, 0.5, 0.002), line[bar], 0.06, 4 * s.Beat * 0.96, 4.5);
        }

        (int bar, double beat, double len, int midi)[] tune =
        [
            (0, 0, 1, 69), (0, 1, 1, 72), (0, 2, 1.5, 77), (0, 3.5, 0.5, 76),
            (1, 0, 2, 74), (1, 2, 1, 69), (1, 3, 1, 65),
            (2, 0, 1, 67), (2, 1, 1, 70), (2, 2, 1, 74), (2, 3, 1, 77),
            (3, 0, 2, 76), (3, 2, 1, 67), (3, 3, 1, 70),
            (4, 0, 1.5, 69), (4, 1.5, 0.5, 67), (4, 2, 1, 65), (4, 3, 1, 72),
            (5, 0, 1, 69), (5, 1, 1, 66), (5, 2, 1.5, 72), (5, 3.5, 0.5, 69),
            (6, 0, 1, 70), (6, 1, 1, 74), (6, 2, 1, 76), (6, 3, 1, 79),
            (7, 0, 1.5, 77), (7, 1.5, 0.5, 72), (7, 2, 1, 69), (7, 3, 1, 67),
        ];
        foreach (var (bar, beat, _, midi) in tune)
            Celesta(bells, s.At(bar, beat, 0.5, 0.006), midi + 12, 0.32 * rng.Range(0.85, 1.0), rng);

        var notes = s.NewBus();
        Dsp.Mix(notes, bass, 0, 0.85f);
        Dsp.Mix(notes, reeds);
        Dsp.Mix(notes, bells);
        Dsp.Mix(notes, perc);
        return Master(s, notes, 0.2, 0.5, Hiss(s, 0.006));
    }
}

using System.Runtime.CompilerServices;
using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>
/// The two music loops, each a whole 32-bar song (AABA: a chorus, its answer, a bridge, the chorus
/// again ending in a turnaround) so it runs over a minute before it comes round. Notes are rendered
/// past the loop's end and folded back onto its head, so the last bar's tails ring into the first;
/// all modulation rates close over the loop. Each instrument's note is synthesised once per pitch
/// and placed wherever it is played, which keeps a minute of music quick to make. Everything is
/// summed straight into the one loop it ends up in: a part is written down while the score is read
/// and played into the loop once it is complete, one pitch at a time, so making a piece needs
/// little more than the piece itself.
/// </summary>
internal static class Music
{
    public const double MenuBpm = 100, TutorialBpm = 120;
    public const int Bars = 32;

    private sealed class Score(double bpm, int bars, SoundRng rng)
    {
        public readonly double Beat = 60.0 / bpm;
        public readonly int Bars = bars;
        public double Length => Bars * 4 * Beat;
        public int LoopSamples => LoopLength(Bars, Beat);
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

        /// <summary>The piece: as long as the loop; what sounds past its end is folded onto its head.</summary>
        public float[] NewLoop() => new float[LoopSamples];

        /// <summary>A closing modulation rate near hz: a whole number of cycles per loop.</summary>
        public double Closing(double hz) => Math.Max(1, Math.Round(hz * Length)) / Length;
    }

    private static int LoopLength(int bars, double beat) => Dsp.N(bars * 4 * beat);

    /// <summary>A piece's length in samples, known without making it.</summary>
    public static int Length(double bpm) => LoopLength(Bars, 60.0 / bpm);

    /// <summary>One chord: its root (bass register) and the intervals the piano or reeds voice.</summary>
    private readonly record struct Chord(int Root, int[] Voicing)
    {
        /// <summary>The voicing's notes, each folded into lo..lo+19.</summary>
        public int[] Notes(int lo)
        {
            int root = Root;
            return Voicing.Select(iv =>
            {
                int m = root + iv;
                while (m < lo) m += 12;
                while (m > lo + 19) m -= 12;
                return m;
            }).OrderBy(m => m).ToArray();
        }

        public int Third => Voicing.Contains(3) ? 3 : 4;
    }

    // Intervals above the root, rootless where the bass has the root.
    private static readonly int[] Min9 = [3, 7, 10, 14], Min7 = [3, 7, 10, 15], Dom13 = [4, 10, 14, 21], Dom7 = [4, 7, 10, 14];
    private static readonly int[] Dom7b9 = [4, 10, 13, 19], Maj9 = [4, 7, 11, 14], Six = [4, 7, 9, 14], Maj = [4, 7, 12, 16];

    private static Chord Ch(int root, int[] voicing) => new(root, voicing);

    /// <summary>
    /// Adds src at sample offset o into the loop as into a bus of busLen samples folded onto the
    /// loop: before 0 and past the bus's end is dropped, past the loop's end lands at its head.
    /// </summary>
    private static void AddFolded(float[] loop, int busLen, int o, ReadOnlySpan<float> src, float gain)
    {
        int start = Math.Max(0, -o), end = Math.Min(src.Length, busLen - o);
        if (end <= start) return;
        int split = Math.Clamp(loop.Length - o, start, end);
        for (int i = start; i < split; i++) loop[o + i] += src[i] * gain;
        for (int i = split; i < end; i++) loop[o + i - loop.Length] += src[i] * gain;
    }

    /// <summary>A note made already (the drums' few hits) placed at time t.</summary>
    private static void Place(float[] loop, Score s, float[] note, double t, double gain) => AddFolded(loop, s.Samples, Dsp.N(t), note, (float)gain);

    /// <summary>
    /// One instrument's part: where each pitch sounds, written down while the score is read. Each
    /// pitch's note (seconds long) is made once, when the part is played into the loop, into the one
    /// buffer the part has, so a part never holds more than one note's samples.
    /// </summary>
    private sealed class Part(SoundRng rng, string salt, double seconds, Action<float[], int, SoundRng> make)
    {
        /// <summary>Where a note sounds: its whole ring (Held &lt; 0), or held that many samples and damped to silence by End.</summary>
        public readonly record struct Hit(int At, float Gain, int Held, int End);

        private sealed class Key(SoundRng rng)
        {
            public readonly SoundRng Rng = rng;
            public readonly List<Hit> Hits = new();
        }

        /// <summary>Seconds a damped note takes to fall silent once the pedal lifts.</summary>
        private const double DampSeconds = 0.3;

        private readonly Dictionary<int, Key> keys = new();

        /// <summary>
        /// The pitch's note. Its noise is forked the first time the pitch is asked for, as when each
        /// note was made on first use, so every later draw of the score stays where it was.
        /// </summary>
        public Note this[int key]
        {
            get
            {
                if (!keys.TryGetValue(key, out var k)) keys[key] = k = new Key(rng.Fork(salt + key));
                return new Note(k.Hits);
            }
        }

        public readonly struct Note(List<Hit> hits)
        {
            /// <summary>The whole note at time t.</summary>
            public void At(double t, double gain) => hits.Add(new Hit(Dsp.N(t), (float)gain, -1, 0));

            /// <summary>The note at time t, held dur seconds, then damped: the vibraphone's pedal lifting.</summary>
            public void Damped(double t, double gain, double dur) => hits.Add(new Hit(Dsp.N(t), (float)gain, Dsp.N(dur), Dsp.N(dur + DampSeconds)));
        }

        /// <summary>Plays the part into the loop at gain, pitch by pitch.</summary>
        public void PlayInto(float[] loop, int busLen, float gain)
        {
            var note = Dsp.Buf(seconds);
            foreach (var (key, k) in keys)
            {
                Array.Clear(note);
                make(note, key, k.Rng);
                foreach (var h in k.Hits)
                {
                    if (h.Held < 0)
                    {
                        AddFolded(loop, busLen, h.At, note, h.Gain * gain);
                        continue;
                    }
                    int n = Math.Min(note.Length, h.End), held = Math.Min(n, h.Held);
                    AddFolded(loop, busLen, h.At, note.AsSpan(0, held), h.Gain * gain);
                    for (int i = Math.Max(held, -h.At); i < n && h.At + i < busLen; i++)
                    {
                        int j = h.At + i;
                        if (j >= loop.Length) j -= loop.Length;
                        loop[j] += (float)(note[i] * h.Gain * (1 - Dsp.Smooth((i - held) / (DampSeconds * Dsp.Rate)))) * gain;
                    }
                }
            }
        }
    }

    /// <summary>Seconds of an upright bass note plucked for that long: its ring outlasts the pluck.</summary>
    private static double BassSeconds(double length) => Math.Min(1.4, length * 7) + 0.05;

    private static void UprightBass(float[] b, int midi, double length, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        double[] amps = [1, 0.6, 0.4, 0.22, 0.12, 0.07];
        for (int h = 1; h <= amps.Length; h++)
            Osc.Mode(b, 0, f * h * (1 + 0.0004 * h * h), amps[h - 1], length / Math.Pow(h, 0.6), 0.004 + 0.001 * h, 0, false, 1.4);
        Osc.Burst(b, 0, rng, 0.002, 0.015, Biquad.LowPass(220, 0.7), 0.35);
    }

    private const double PianoSeconds = 1.85, RingSeconds = 2.6, CelestaSeconds = 5.0;

    private static void SoftPiano(float[] b, int midi, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        for (int h = 1; h <= 5; h++)
        {
            double a = 1 / Math.Pow(h, 1.5) * (h == 1 ? 1 : 0.8);
            double decay = 0.7 / Math.Pow(h, 0.7);
            double fh = f * h * (1 + 0.0003 * h * h);
            if (h <= 2)
            {
                // Two slightly detuned strings for the lower partials: the warmth of a real unison.
                Osc.Mode(b, 0, fh * 1.0005, a * 0.5, decay, 0.003, 0, false, 1.8);
                Osc.Mode(b, 0, fh * 0.9995, a * 0.5, decay * 1.1, 0.003, 1.3, false, 1.8);
            }
            else Osc.Mode(b, 0, fh, a, decay, 0.003, 0, false, 1.8);
        }
        Osc.Burst(b, 0, rng, 0.001, 0.004, Biquad.BandPass(2500, 0.7), 0.03);
    }

    /// <summary>The vibraphone bar's ring, before the pedal decides how long it sounds.</summary>
    private static void VibesRing(float[] b, int midi, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        Osc.Mode(b, 0, f, 1, 1.3, 0.002, 0, false, 2.6);
        Osc.Mode(b, 0, f * 4, 0.2, 0.2, 0.0015);
        Osc.Mode(b, 0, f * 10, 0.035, 0.06, 0.001);
        Osc.Burst(b, 0, rng, 0.0005, 0.003, Biquad.BandPass(2500, 1), 0.05);
    }

    // The pedal lifts at the note's end: a quick damp, not a cut.
    private static void Vibes(Part rings, double t, int midi, double amp, double dur) => rings[midi].Damped(t, amp, dur);

    private static float[] Ride(SoundRng rng)
    {
        var b = Dsp.Buf(1.25);
        foreach (double f in (double[])[3150, 3720, 4270, 4810, 5340])
            Osc.Mode(b, 0, f * rng.Range(0.99, 1.01), 0.18, rng.Range(0.3, 0.5), 0.001, rng.Range(0, 6), false, 1.2);
        Osc.Burst(b, 0, rng, 0.001, 0.04, Biquad.HighPass(5000, 0.7), 0.5);
        return b;
    }

    private static float[] BrushTap(SoundRng rng)
    {
        var b = Dsp.Buf(0.45);
        Osc.Burst(b, 0, rng, 0.003, 0.05, Biquad.BandPass(2200, 0.6), 1);
        Osc.Mode(b, 0, 185, 0.3, 0.04, 0.003);
        return b;
    }

    private static float[] FeatherKick()
    {
        var b = Dsp.Buf(0.9);
        Osc.Mode(b, 0, 58, 1, 0.12, 0.004);
        Osc.Mode(b, 0, 95, 0.4, 0.05, 0.003);
        return b;
    }

    /// <summary>A continuous brush swirl on the snare, swelling within each beat; crossfaded to close the loop.</summary>
    private static void BrushSwirl(float[] loop, Score s, double amp)
    {
        var bp = Biquad.BandPass(3000, 0.5);
        var rng = s.Rng.Fork("swirl");
        double perSample = 1.0 / (Dsp.Rate * s.Beat), phase = 0;
        Dsp.MixCrossfadedLoop(loop, s.LoopSamples, BedFade, () =>
        {
            double sw = Math.Sin(Math.PI * phase);
            float v = (float)(bp.Process(rng.Noise()) * amp * (0.3 + 0.7 * sw * sw));
            phase += perSample;
            if (phase >= 1) phase -= 1;
            return v;
        }, equalPower: true);
    }

    private static void Hiss(float[] loop, Score s, double amp) =>
        Dsp.MixCrossfadedLoop(loop, s.LoopSamples, BedFade, Dsp.PinkSource(s.Rng.Fork("hiss"), (float)amp), equalPower: true);

    private static readonly int BedFade = Dsp.N(0.3);

    /// <summary>
    /// The vibraphone's motor: a slow tremolo by rotation, a few multiplies a sample. Its rate closes
    /// over the loop, so on the folded loop it is what it was on the notes before folding.
    /// </summary>
    private static void Tremolo(float[] bus, double hz, double depth)
    {
        double w = Dsp.TwoPi * hz / Dsp.Rate, c = Math.Cos(w), sn = Math.Sin(w), re = 1, im = 0;
        for (int i = 0; i < bus.Length; i++)
        {
            bus[i] *= (float)(1 - depth * (0.5 + 0.5 * im));
            double nre = re * c - im * sn;
            im = re * sn + im * c;
            re = nre;
        }
    }

    /// <summary>The beds mixed into the loop of notes (each adds itself), then the room and the radio.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Master(Score s, float[] b, double roomWet, double roomSize, params Action<float[]>[] beds)
    {
        foreach (var bed in beds) bed(b);
        new Room(roomSize, 0.45, 1.0).Apply(b, roomWet, circular: true);
        Ambience.Crackle(b, s.Rng.Fork("crackle"), 1.5, 12, 0.04);
        Dsp.Radio(b, 60, 5200, 1.3, circular: true);
        return b;
    }

    /// <summary>A root in the upright bass's low octave, B flat 1 to A 2.</summary>
    private static int Low(int root)
    {
        int m = 36 + ((root % 12) + 12) % 12;
        return m > 45 ? m - 12 : m;
    }

    /// <summary>A walking line through the chords: root on the beat a chord arrives, chord tones between, a half step into the next root.</summary>
    private static int[] Walk(Chord[] halves, Chord next, SoundRng rng)
    {
        var first = halves[0];
        var second = halves[1];
        int r1 = Low(first.Root), r2 = Low(second.Root), rn = Low(next.Root);
        int approach = rng.Chance(0.5) ? rn + 1 : rn - 1;
        if (first.Root == second.Root)
        {
            int third = r1 + first.Third, fifth = r1 + 7, upper = r1 + (first.Third == 3 ? 10 : 9);
            return rng.Chance(0.5) ? [r1, third, fifth, approach] : [r1, fifth, upper, approach];
        }
        int pass = rng.Chance(0.5) ? r1 + first.Third : r1 + 7;
        return [r1, pass, r2, approach];
    }

    /// <summary>
    /// Main menu: a late-night ballad in C, 100 bpm swing, 32 bars (76.8 s): the chorus on ii–V–I–VI
    /// with the vibraphone tune, its answer ending home, a bridge on the IV where the piano sings and
    /// the bass goes in two, the chorus again with a turnaround into the top. Walking upright bass,
    /// soft piano comping, vibraphone with motor tremolo, brushes.
    /// </summary>
    // Made once per process: straight to optimised code, whose precise liveness also lets each
    // minute-long bus go as soon as it is in the mix.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Menu(SoundRng rng)
    {
        var s = new Score(MenuBpm, Bars, rng);
        var loop = s.NewLoop();

        Chord dm9 = Ch(38, Min9), g13 = Ch(43, Dom13), cmaj9 = Ch(36, Maj9), a7b9 = Ch(45, Dom7b9), em7 = Ch(40, Min7);
        Chord a7 = Ch(45, Dom7), g7b9 = Ch(43, Dom7b9), dm7 = Ch(38, Min7), g7 = Ch(43, Dom7), c6 = Ch(36, Six);
        Chord fmaj9 = Ch(41, Maj9), fm7 = Ch(41, Min7), bb7 = Ch(46, Dom13), em9 = Ch(40, Min9), e7b9 = Ch(40, Dom7b9);
        Chord[][] chorus = [[dm9, dm9], [g13, g13], [cmaj9, cmaj9], [a7b9, a7b9], [dm9, dm9], [g13, g13], [em7, a7], [dm9, g7b9]];
        Chord[][] answer = [[dm9, dm9], [g13, g13], [cmaj9, cmaj9], [a7b9, a7b9], [dm9, dm9], [g13, g13], [dm7, g7], [c6, c6]];
        Chord[][] bridge = [[fmaj9, fmaj9], [fm7, bb7], [em9, em9], [a7b9, a7b9], [dm9, dm9], [g13, g13], [em7, e7b9], [dm9, g7b9]];
        Chord[][] last = [[dm9, dm9], [g13, g13], [cmaj9, cmaj9], [a7b9, a7b9], [dm9, dm9], [g13, g13], [em7, a7b9], [dm7, g7b9]];
        var chart = chorus.Concat(answer).Concat(bridge).Concat(last).ToArray();

        // Bass: the chorus's own line the first time, then walked; two-feel in the bridge.
        var bassNotes = new Part(rng, "bass", BassSeconds(0.45), (b, k, r) => UprightBass(b, k, 0.45, r));
        int[][] walk =
        [
            [38, 40, 41, 42], [43, 47, 50, 49], [48, 47, 45, 43], [45, 44, 43, 39],
            [38, 41, 45, 42], [43, 47, 50, 53], [52, 47, 45, 49], [50, 45, 43, 39],
        ];
        var bassRng = rng.Fork("walk");
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var next = chart[(bar + 1) % s.Bars][0];
            bool twoFeel = bar is >= 16 and < 22;
            int[] line = bar < 8 ? walk[bar] : Walk(chart[bar], next, bassRng);
            for (int q = 0; q < 4; q++)
            {
                if (twoFeel && q % 2 == 1) continue;
                bassNotes[line[q]].At(s.At(bar, q), (q == 0 ? 0.62 : 0.52) * (twoFeel ? 1.1 : 1));
            }
        }

        // Piano comping: rootless voicings on a few rhythms, never the same two bars running.
        var piano = new Part(rng, "piano", PianoSeconds, SoftPiano);
        double[][] rhythms = [[0, 1.5], [0.5, 2.5], [0, 2.5], [1.5, 3], [0, 2], [1, 2.5, 3.5], [0.5, 2], [0, 1.5, 3]];
        var compRng = rng.Fork("comp");
        int lastRhythm = -1;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            int pick;
            do pick = compRng.Int(0, rhythms.Length); while (pick == lastRhythm);
            lastRhythm = pick;
            bool bridgeBar = bar is >= 16 and < 24;
            foreach (double pos in rhythms[pick])
            {
                var chord = chart[bar][pos < 2 ? 0 : 1];
                double t = s.At(bar, pos, 0.62);
                // Under the bridge's piano tune the comping drops an octave and quietens.
                foreach (int m in chord.Notes(bridgeBar ? 48 : 52))
                    piano[m].At(t + compRng.Range(0, 0.012), 0.15 * compRng.Range(0.85, 1.0) * (bridgeBar ? 0.75 : 1));
            }
        }

        // Tunes: (bar, beat, length in beats, midi).
        (int bar, double beat, double len, int midi)[] head =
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
        // The answer: the same start, pushed ahead of the beat, and a new ending that comes home.
        (int bar, double beat, double len, int midi)[] reply =
        [
            (8, 0, 0.5, 74), (8, 0.5, 1.5, 76), (8, 2, 0.5, 74), (8, 2.5, 1.5, 69),
            (9, 0, 0.5, 71), (9, 0.5, 0.5, 74), (9, 1, 0.5, 77), (9, 1.5, 0.5, 79), (9, 2, 2, 77),
            (10, 0, 1, 76), (10, 1, 1, 74), (10, 2, 1.5, 71), (10, 3.5, 0.5, 67),
            (11, 0, 1, 69), (11, 1, 0.5, 73), (11, 1.5, 0.5, 76), (11, 2, 2, 79),
            (12, 0, 1, 77), (12, 1, 1, 74), (12, 2, 1, 72), (12, 3, 1, 69),
            (13, 0, 1.5, 71), (13, 1.5, 0.5, 74), (13, 2, 2, 77),
            (14, 0, 1, 77), (14, 1, 1, 76), (14, 2, 1, 74), (14, 3, 1, 71),
            (15, 0, 3, 72),
        ];
        // The last chorus: the head with grace notes, then the turnaround climbing back to the top.
        (int bar, double beat, double len, int midi)[] again =
        [
            (24, 0, 1.5, 76), (24, 1.5, 0.5, 74), (24, 2, 1.5, 69), (24, 3.5, 0.5, 72),
            (25, 0, 0.5, 71), (25, 0.5, 0.5, 72), (25, 1, 0.5, 74), (25, 1.5, 0.5, 77), (25, 2, 1.5, 76), (25, 3.5, 0.5, 79),
            (26, 0, 1, 76), (26, 1, 1, 74), (26, 2, 2, 72),
            (27, 1, 0.5, 73), (27, 1.5, 0.5, 76), (27, 2, 1, 79), (27, 3, 1, 82),
            (28, 0, 1.5, 81), (28, 1.5, 0.5, 77), (28, 2, 0.5, 76), (28, 2.5, 0.5, 77), (28, 3, 1, 81),
            (29, 0, 2, 79), (29, 2, 1, 77), (29, 3, 1, 74),
            (30, 0, 1, 71), (30, 1, 1, 74), (30, 2, 1, 73), (30, 3, 1, 70),
            (31, 0, 1, 69), (31, 1, 1, 72), (31, 2, 1, 71), (31, 2.5, 0.5, 74), (31, 3, 1, 75),
        ];
        var rings = new Part(rng, "vibes", RingSeconds, VibesRing);
        var tuneRng = rng.Fork("tune");
        foreach (var (bar, beat, len, midi) in head.Concat(reply).Concat(again))
            Vibes(rings, s.At(bar, beat, 0.62, 0.01), midi, 0.4 * tuneRng.Range(0.85, 1.0), len * s.Beat * 0.95);

        // The bridge's tune on the piano, right hand, while the vibes hold long soft chords.
        (int bar, double beat, double len, int midi)[] song =
        [
            (16, 0, 1, 69), (16, 1, 1, 72), (16, 2, 1, 76), (16, 3, 1, 79),
            (17, 0, 2, 80), (17, 2, 1, 79), (17, 3, 1, 74),
            (18, 0, 1.5, 79), (18, 1.5, 0.5, 78), (18, 2, 2, 74),
            (19, 0, 1, 73), (19, 1, 1, 76), (19, 2, 1, 79), (19, 3, 1, 82),
            (20, 0, 1.5, 81), (20, 1.5, 0.5, 77), (20, 2, 2, 72),
            (21, 0, 1, 71), (21, 1, 1, 74), (21, 2, 1, 77), (21, 3, 1, 76),
            (22, 0, 1, 74), (22, 1, 1, 71), (22, 2, 1, 68), (22, 3, 1, 71),
            (23, 0, 2, 74), (23, 2, 1, 77), (23, 3, 1, 76),
        ];
        foreach (var (bar, beat, _, midi) in song)
            piano[midi].At(s.At(bar, beat, 0.62, 0.008), 0.3 * tuneRng.Range(0.85, 1.0));
        for (int bar = 16; bar < 24; bar++)
            foreach (var half in (int[])[0, 2])
                foreach (int m in chart[bar][half / 2].Notes(60).Take(3))
                    Vibes(rings, s.At(bar, half, 0.62, 0.01), m, 0.1, 1.9 * s.Beat);
        // The motor turns the vibraphone alone: it goes into the loop first and gets its tremolo there.
        rings.PlayInto(loop, s.Samples, 1f);
        Tremolo(loop, s.Closing(5.5), 0.35);

        var ride = Enumerable.Range(0, 4).Select(i => Ride(rng.Fork("ride" + i))).ToArray();
        var tap = Enumerable.Range(0, 3).Select(i => BrushTap(rng.Fork("tap" + i))).ToArray();
        var kick = FeatherKick();
        var drumRng = rng.Fork("drums");
        for (int bar = 0; bar < s.Bars; bar++)
        {
            bool bridgeBar = bar is >= 16 and < 24;
            double rideAmp = bridgeBar ? 0.6 : 1;
            foreach (double pos in (double[])[0, 1, 1.5, 2, 3, 3.5])
                Place(loop, s, ride[drumRng.Int(0, ride.Length)], s.At(bar, pos, 0.66, 0.004), (pos % 1 == 0 ? 0.05 : 0.035) * rideAmp);
            Place(loop, s, tap[drumRng.Int(0, tap.Length)], s.At(bar, 1, 0.66, 0.004), 0.14);
            Place(loop, s, tap[drumRng.Int(0, tap.Length)], s.At(bar, 3, 0.66, 0.004), 0.14);
            // A little fill into each new section.
            if (bar % 8 == 7)
                foreach (double pos in (double[])[2.5, 3.5])
                    Place(loop, s, tap[drumRng.Int(0, tap.Length)], s.At(bar, pos, 0.66, 0.004), 0.09);
            for (int q = 0; q < 4; q++)
                if (!bridgeBar || q % 2 == 0) Place(loop, s, kick, s.At(bar, q, 0.66, 0.003), 0.12);
        }

        bassNotes.PlayInto(loop, s.Samples, 0.9f);
        piano.PlayInto(loop, s.Samples, 0.8f);
        return Master(s, loop, 0.22, 0.55, b => BrushSwirl(b, s, 0.035), b => Hiss(b, s, 0.006));
    }

    private static void Celesta(float[] b, int midi, SoundRng rng)
    {
        double f = Dsp.MidiHz(midi);
        Osc.Mode(b, 0, f, 1, 0.7, 0.002);
        Osc.Mode(b, 0, f * 2, 0.22, 0.25, 0.0015);
        Osc.Mode(b, 0, f * 3.005, 0.05, 0.1, 0.001);
        Osc.Burst(b, 0, rng, 0.0005, 0.002, Biquad.BandPass(4000, 1), 0.04);
    }

    private const int TableSize = 4096;

    /// <summary>One cycle of sine, for oscillators whose pitch moves (a table read is cheaper than Math.Sin).</summary>
    private static readonly float[] SineTable = Enumerable.Range(0, TableSize + 1).Select(i => (float)Math.Sin(Dsp.TwoPi * i / TableSize)).ToArray();

    /// <summary>sin(2π·cycles) for cycles in [0, 1).</summary>
    private static double TableSin(double cycles)
    {
        double x = cycles * TableSize;
        int i = (int)x;
        double frac = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    /// <summary>A soft reed (clarinet-like: odd harmonics strong) held for dur seconds, played straight into the loop.</summary>
    private static void Reed(float[] loop, Score s, double t, int midi, double amp, double dur, double vibHz)
    {
        double f = Dsp.MidiHz(midi);
        double[] amps = [1, 0.05, 0.35, 0.03, 0.15, 0, 0.07];
        int o = Dsp.N(t), n = Dsp.N(dur + 0.08), busLen = s.Samples;
        double phase = 0, vib = 0, vibStep = vibHz / Dsp.Rate;
        for (int i = 0; i < n && o + i < busLen; i++)
        {
            double x = (double)i / Dsp.Rate;
            phase += f * (1 + 0.003 * TableSin(vib) * Dsp.Smooth(x / 0.3)) / Dsp.Rate;
            if (phase >= 1) phase -= 1;
            vib += vibStep;
            if (vib >= 1) vib -= 1;
            // Harmonics by the Chebyshev recurrence sin((h+1)p) = 2cos(p)sin(hp) - sin((h-1)p).
            double quarter = phase + 0.25;
            double s1 = TableSin(phase), c2 = 2 * TableSin(quarter >= 1 ? quarter - 1 : quarter), prev = 0, cur = s1, v = 0;
            for (int h = 0; h < amps.Length; h++)
            {
                v += amps[h] * cur;
                double next = c2 * cur - prev;
                prev = cur;
                cur = next;
            }
            int j = o + i;
            if (j >= loop.Length) j -= loop.Length;
            if (j >= 0) loop[j] += (float)(v * amp * Dsp.Ahr(x, 0.025, dur, 0.07));
        }
    }

    private static float[] Woodblock(SoundRng rng)
    {
        var b = Dsp.Buf(0.2);
        Osc.Mode(b, 0, 1650, 1, 0.018, 0.0005);
        Osc.Mode(b, 0, 2480, 0.4, 0.01, 0.0005);
        Osc.Burst(b, 0, rng, 0.0003, 0.003, Biquad.BandPass(2000, 2), 0.3);
        return b;
    }

    /// <summary>
    /// The instructional film: a friendly two-beat in F at 120 bpm, 32 bars (64 s): the tune on the
    /// celesta, its answer an octave up with a new ending, a bridge on the IV where the reeds take the
    /// tune over a walking bass, the tune again closing with a turnaround. Pizzicato bass on one and
    /// three, reed chords and a woodblock on two and four, a held reed line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Tutorial(SoundRng rng)
    {
        var s = new Score(TutorialBpm, Bars, rng);
        var loop = s.NewLoop();

        Chord f = Ch(41, Maj), dm = Ch(38, Min7), gm7 = Ch(43, Min7), c7 = Ch(36, Dom7), d7 = Ch(38, Dom7);
        Chord bb = Ch(46, Maj), bbm = Ch(46, Min7), a7 = Ch(45, Dom7), g7 = Ch(43, Dom7), am = Ch(45, Min7);
        Chord[][] tune = [[f, f], [dm, dm], [gm7, gm7], [c7, c7], [f, f], [d7, d7], [gm7, c7], [f, f]];
        Chord[][] answer = [[f, f], [dm, dm], [gm7, gm7], [c7, c7], [f, f], [d7, d7], [gm7, c7], [f, c7]];
        Chord[][] bridge = [[bb, bb], [bbm, bbm], [f, f], [am, d7], [g7, g7], [g7, g7], [c7, c7], [gm7, c7]];
        // The turnaround: iii–VI–ii–V back to the F at the top.
        Chord[][] last = [[f, f], [dm, dm], [gm7, gm7], [c7, c7], [f, f], [d7, d7], [am, d7], [gm7, c7]];
        var chart = tune.Concat(answer).Concat(bridge).Concat(last).ToArray();
        var wood = Woodblock(rng.Fork("wood"));

        var pluck = new Part(rng, "pizz", BassSeconds(0.28), (b, k, r) => UprightBass(b, k, 0.28, r));
        int[][] roots = [[41, 48], [38, 45], [43, 50], [36, 43], [41, 48], [38, 45], [43, 36], [41, 36]];
        var walkRng = rng.Fork("walk");
        int[] line = [57, 57, 58, 58, 57, 54, 58, 57];
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var here = chart[bar];
            bool bridgeBar = bar is >= 16 and < 24;
            if (bridgeBar)
            {
                // The bridge walks in four.
                var steps = Walk(here, chart[(bar + 1) % s.Bars][0], walkRng);
                for (int q = 0; q < 4; q++) pluck[steps[q]].At(s.At(bar, q, 0.5, 0.004), q == 0 ? 0.55 : 0.45);
            }
            else
            {
                int[] two = bar < 8 ? roots[bar] : [Low(here[0].Root), here[1].Root == here[0].Root ? Low(here[0].Root) + 7 : Low(here[1].Root)];
                pluck[two[0]].At(s.At(bar, 0, 0.5, 0.004), 0.6);
                pluck[two[1]].At(s.At(bar, 2, 0.5, 0.004), 0.5);
            }
            foreach (int half in (int[])[0, 1])
            {
                double t = s.At(bar, 1 + 2 * half, 0.5, 0.004);
                foreach (int m in here[half].Notes(57).Take(3)) Reed(loop, s, t, m, bridgeBar ? 0.05 : 0.07, 0.26, 5);
                Place(loop, s, wood, t, 0.1);
            }
            if (!bridgeBar)
            {
                // The first chorus has its own held line; later ones hold the chord's lowest voice.
                int held = bar < 8 ? line[bar] : here[0].Notes(53)[0];
                Reed(loop, s, s.At(bar, 0, 0.5, 0.002), held, 0.06, 4 * s.Beat * 0.96, 4.5);
            }
        }

        (int bar, double beat, int midi)[] head =
        [
            (0, 0, 69), (0, 1, 72), (0, 2, 77), (0, 3.5, 76),
            (1, 0, 74), (1, 2, 69), (1, 3, 65),
            (2, 0, 67), (2, 1, 70), (2, 2, 74), (2, 3, 77),
            (3, 0, 76), (3, 2, 67), (3, 3, 70),
            (4, 0, 69), (4, 1.5, 67), (4, 2, 65), (4, 3, 72),
            (5, 0, 69), (5, 1, 66), (5, 2, 72), (5, 3.5, 69),
            (6, 0, 70), (6, 1, 74), (6, 2, 76), (6, 3, 79),
            (7, 0, 77), (7, 1.5, 72), (7, 2, 69), (7, 3, 67),
        ];
        (int bar, double beat, int midi)[] reply =
        [
            (8, 0, 81), (8, 1, 84), (8, 2, 89), (8, 3, 88), (8, 3.5, 86),
            (9, 0, 86), (9, 1, 84), (9, 2, 81), (9, 3, 77),
            (10, 0, 79), (10, 1, 82), (10, 2, 86), (10, 2.5, 84), (10, 3, 82),
            (11, 0, 81), (11, 2, 79), (11, 3, 76),
            (12, 0, 77), (12, 1, 81), (12, 2, 84), (12, 3, 86),
            (13, 0, 84), (13, 1, 81), (13, 2, 78), (13, 3, 81),
            (14, 0, 82), (14, 1, 79), (14, 2, 76), (14, 3, 72),
            (15, 0, 77), (15, 2, 76), (15, 3, 72),
        ];
        (int bar, double beat, int midi)[] again =
        [
            (24, 0, 69), (24, 1, 72), (24, 2, 77), (24, 3.5, 76),
            (25, 0, 74), (25, 1, 72), (25, 2, 69), (25, 3, 65),
            (26, 0, 67), (26, 1, 70), (26, 2, 74), (26, 3, 77),
            (27, 0, 79), (27, 2, 76), (27, 3, 72),
            (28, 0, 69), (28, 1.5, 67), (28, 2, 65), (28, 3, 72),
            (29, 0, 69), (29, 1, 66), (29, 2, 72), (29, 3.5, 74),
            (30, 0, 72), (30, 1, 76), (30, 2, 78), (30, 3, 81),
            (31, 0, 82), (31, 1, 79), (31, 2, 76), (31, 3, 72),
        ];
        var celesta = new Part(rng, "celesta", CelestaSeconds, Celesta);
        var bellRng = rng.Fork("bells");
        foreach (var (bar, beat, midi) in head.Concat(reply).Concat(again))
            celesta[midi + 12 * (bar < 8 || bar >= 24 ? 1 : 0)].At(s.At(bar, beat, 0.5, 0.006), 0.32 * bellRng.Range(0.85, 1.0));

        // The bridge: the reeds sing the tune, the celesta answers on the off-beats.
        (int bar, double beat, double len, int midi)[] song =
        [
            (16, 0, 2, 74), (16, 2, 1, 72), (16, 3, 1, 70),
            (17, 0, 3, 73), (17, 3, 1, 70),
            (18, 0, 1.5, 72), (18, 1.5, 0.5, 69), (18, 2, 2, 65),
            (19, 0, 2, 67), (19, 2, 2, 66),
            (20, 0, 1, 67), (20, 1, 1, 71), (20, 2, 2, 74),
            (21, 0, 1, 77), (21, 1, 1, 74), (21, 2, 2, 71),
            (22, 0, 2, 72), (22, 2, 1, 70), (22, 3, 1, 67),
            (23, 0, 2, 70), (23, 2, 2, 72),
        ];
        foreach (var (bar, beat, len, midi) in song)
            Reed(loop, s, s.At(bar, beat, 0.5, 0.004), midi, 0.09, len * s.Beat * 0.92, 5.2);
        for (int bar = 16; bar < 24; bar++)
            celesta[chart[bar][1].Notes(72)[^1] + 12].At(s.At(bar, 3.5, 0.5, 0.006), 0.18);

        pluck.PlayInto(loop, s.Samples, 0.85f);
        celesta.PlayInto(loop, s.Samples, 1f);
        return Master(s, loop, 0.2, 0.5, b => Hiss(b, s, 0.006));
    }
}

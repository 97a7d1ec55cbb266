using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>One speaker's voice: pitch, intonation, tract size, roughness and the "set" it is heard through.</summary>
internal sealed record Voice(
    string Key,
    double F0,              // mean pitch, Hz
    double Range,           // intonation range, semitones
    double Rate,            // syllable length factor (1 = neutral, larger = slower)
    double Formants,        // vocal tract scale (1 = adult man)
    double Breath,          // aspiration mixed into the voicing
    double Jitter,          // cycle-to-cycle pitch wander, percent
    double TremHz,          // age tremor rate
    double TremSemis,       // age tremor depth
    double Tilt,            // source low-pass: lower is darker
    double Creak,           // alternate-cycle roughness (period doubling)
    double RadioLow,
    double RadioHigh,
    double Drive,
    double RoomWet,
    double Static);

/// <summary>
/// Babble, not words: a formant synthesiser strings syllable-like sounds (stops, hisses, nasals and
/// vowels gliding between tract shapes) under a speaker's own intonation. Doppel clips are the
/// same voice pushed wrong: detuned and wobbling, ring-modulated, bit-crushed and crackling.
/// </summary>
internal static class Voices
{
    public static readonly Voice Wenda = new("WendaKorvath", 195, 4.5, 1.1, 1.13, 0.22, 0.8, 5.5, 0.25, 2600, 0, 140, 4800, 1.4, 0, 0);
    public static readonly Voice Teodor = new("TeodorKorvath", 122, 3.0, 0.85, 1.0, 0.08, 0.4, 0, 0, 3400, 0, 130, 4800, 1.4, 0, 0);
    public static readonly Voice Odilia = new("OdiliaPennock", 232, 6.5, 0.9, 1.2, 0.15, 0.5, 0, 0, 3200, 0, 150, 5000, 1.3, 0, 0);
    public static readonly Voice Gustav = new("GustavTamberlane", 98, 3.5, 1.25, 0.94, 0.18, 1.4, 4.8, 0.35, 2000, 0.35, 100, 4500, 1.5, 0, 0);
    public static readonly Voice Agent = new("DDDAgent", 108, 0.8, 0.95, 1.0, 0.05, 0.15, 0, 0, 3000, 0.1, 380, 2900, 3.0, 0, 0.05);
    public static readonly Voice Narrator = new("Narrator", 128, 5.5, 0.95, 1.02, 0.06, 0.3, 0, 0, 3000, 0, 180, 4500, 1.7, 0.12, 0.01);

    public static Voice Of(string key) => key switch
    {
        "WendaKorvath" => Wenda,
        "TeodorKorvath" => Teodor,
        "OdiliaPennock" => Odilia,
        "GustavTamberlane" => Gustav,
        "DDDAgent" => Agent,
        _ => throw new KeyNotFoundException($"no voice for '{key}'"),
    };

    // Adult male vowel formants (F1, F2, F3), Hz.
    private static readonly (double f1, double f2, double f3)[] Vowels =
    [
        (730, 1090, 2440), // a
        (530, 1840, 2480), // e
        (270, 2290, 3010), // i
        (570, 840, 2410),  // o
        (300, 870, 2240),  // u
        (660, 1720, 2410), // ae
        (640, 1190, 2390), // uh
        (500, 1500, 2500), // schwa
    ];

    private enum Onset { None, Stop, Fricative, Nasal, Liquid, Aspirate }

    /// <summary>
    /// Per-sample control tracks the synthesis loop reads, Length samples each. Every clip needs the
    /// same nine, so one set sized for the longest clip is kept and handed from clip to clip (a
    /// clip made while another holds it gets a set of its own); the synthesis lets it go when it
    /// runs out of work. A pool kept a set per array size and per core: megabytes held for good.
    /// </summary>
    private sealed class Track : IDisposable
    {
        public int Length { get; private set; }
        public readonly double[] Voicing, Aspiration, Frication, FricHz, F1, F2, F3, Nasal, Pitch;
        private readonly bool kept;

        /// <summary>No tracks: reading the syllables into it only finds the clip's length.</summary>
        public static readonly Track None = new();

        /// <summary>The longest a clip's plan can be: the lead, the most speech, the pause and the tail.</summary>
        private static readonly int Capacity = Dsp.N(Lead + MaxSpeech + Pause + Tail);

        private static Track? spare;

        private Track()
        {
            Voicing = Aspiration = Frication = FricHz = F1 = F2 = F3 = Nasal = Pitch = [];
        }

        private Track(int capacity)
        {
            kept = true;
            Voicing = new double[capacity];
            Aspiration = new double[capacity];
            Frication = new double[capacity];
            FricHz = new double[capacity];
            F1 = new double[capacity];
            F2 = new double[capacity];
            F3 = new double[capacity];
            Nasal = new double[capacity];
            Pitch = new double[capacity];
        }

        /// <summary>The kept set (or a new one while it is in use), cleared for a clip of n samples.</summary>
        public static Track Take(int n)
        {
            if (n > Capacity) throw new ArgumentOutOfRangeException(nameof(n), n, $"a clip's plan is at most {Capacity} samples");
            var t = Interlocked.Exchange(ref spare, null) ?? new Track(Capacity);
            t.Length = n;
            foreach (var a in t.All) Array.Clear(a, 0, n);
            return t;
        }

        /// <summary>Drops the kept set; the next clip makes one again.</summary>
        public static void LetGo() => Volatile.Write(ref spare, null);

        private double[][] All => [Voicing, Aspiration, Frication, FricHz, F1, F2, F3, Nasal, Pitch];

        public void Dispose()
        {
            if (kept) Volatile.Write(ref spare, this);
        }

        public void Fill(int from, int to, double voicing, double asp, double fric, double fricHz,
            double f1, double f2, double f3, double nasal, double pitch)
        {
            to = Math.Min(to, Length);
            for (int i = Math.Max(0, from); i < to; i++)
            {
                Voicing[i] = voicing;
                Aspiration[i] = asp;
                Frication[i] = fric;
                FricHz[i] = fricHz;
                F1[i] = f1;
                F2[i] = f2;
                F3[i] = f3;
                Nasal[i] = nasal;
                Pitch[i] = pitch;
            }
        }
    }

    private static void SmoothTrack(Span<double> x, double seconds)
    {
        double a = Math.Exp(-1.0 / (seconds * Dsp.Rate));
        double y = x[0];
        for (int i = 0; i < x.Length; i++) x[i] = y = a * y + (1 - a) * x[i];
        // Backward pass as well, so glides are symmetric and onsets are not late.
        y = x[^1];
        for (int i = x.Length - 1; i >= 0; i--) x[i] = y = a * y + (1 - a) * x[i];
    }

    public static float[] Talk(Voice v, int index, SoundRng rng)
    {
        var b = Synthesise(v, rng);
        Colour(v, b, rng);
        return b;
    }

    /// <summary>A talk clip's length in samples, from the syllables alone, without making the clip.</summary>
    public static int TalkLength(Voice v, SoundRng rng)
    {
        using var _ = Plan(v, rng, Track.None, out int total);
        return total;
    }

    /// <summary>A doppel clip's length in samples, without making the clip.</summary>
    public static int DoppelLength(Voice human, int index, SoundRng rng) => TalkLength(DoppelVoice(human, index), rng);

    public static float[] Doppel(Voice human, int index, SoundRng rng)
    {
        var v = DoppelVoice(human, index);
        var b = Synthesise(v, rng);
        Dsp.NormalizeTo(b, -1);
        // Ring modulation: the voice seems to come from inside something metallic.
        double ring = 38 + 14 * index, mix = 0.35 + 0.08 * index;
        for (int i = 0; i < b.Length; i++)
            b[i] = (float)(b[i] * (1 - mix + mix * Math.Sin(Dsp.TwoPi * ring * i / Dsp.Rate)));
        // Bit-crush: hold samples, then quantise; the band-limit below keeps it from going shrill.
        int hold = 2 + index;
        double levels = 24 + 8 * index;
        float held = 0;
        for (int i = 0; i < b.Length; i++)
        {
            if (i % hold == 0) held = (float)(Math.Round(b[i] * levels) / levels);
            b[i] = b[i] * 0.4f + held * 0.6f;
        }
        Ambience.Crackle(b, rng.Fork("crackle"), 16, 60, 0.35);
        Colour(v with { RadioHigh = Math.Min(v.RadioHigh, 4200), Drive = v.Drive + 0.6 }, b, rng);
        return b;
    }

    /// <summary>The same voice pushed wrong: detuned and wobbling, rougher and a little slower.</summary>
    private static Voice DoppelVoice(Voice human, int index)
    {
        bool low = index % 2 == 1;
        return human with
        {
            F0 = human.F0 * (low ? 0.8 : 1.09),
            Formants = human.Formants * (low ? 0.9 : 1.12),
            Jitter = human.Jitter * 4 + 1,
            TremHz = 7 + index,
            TremSemis = human.TremSemis + 0.8,
            Creak = Math.Min(0.8, human.Creak + 0.3),
            Rate = human.Rate * 1.08,
        };
    }

    private static void Colour(Voice v, float[] b, SoundRng rng)
    {
        if (v.Static > 0)
        {
            var hiss = Dsp.Pink(b.Length, rng.Fork("static"));
            float p = Dsp.Peak(b);
            for (int i = 0; i < b.Length; i++) b[i] += (float)(hiss[i] * v.Static * p);
        }
        if (v.RoomWet > 0) new Room(0.3, 0.5, 0.5).Apply(b, v.RoomWet);
        Dsp.Radio(b, v.RadioLow, v.RadioHigh, v.Drive);
    }

    private static float[] Synthesise(Voice v, SoundRng rng)
    {
        using var tr = Plan(v, rng, null, out int total);
        int n = tr.Length;

        SmoothTrack(tr.Voicing.AsSpan(0, n), 0.008);
        SmoothTrack(tr.Aspiration.AsSpan(0, n), 0.006);
        SmoothTrack(tr.Frication.AsSpan(0, n), 0.004);
        SmoothTrack(tr.F1.AsSpan(0, n), 0.018);
        SmoothTrack(tr.F2.AsSpan(0, n), 0.022);
        SmoothTrack(tr.F3.AsSpan(0, n), 0.025);
        SmoothTrack(tr.Nasal.AsSpan(0, n), 0.01);
        SmoothTrack(tr.Pitch.AsSpan(0, n), 0.04);

        return Render(v, tr, total, rng);
    }

    /// <summary>
    /// Draws the syllables and writes them into tracks borrowed for them (or into
    /// <see cref="Track.None"/>, which keeps nothing); total is the clip's length in samples. The
    /// draws are the same either way, so the length is known without making the clip.
    /// </summary>
    private const double Lead = 0.012, Tail = 0.05, Pause = 0.2, MinSpeech = 0.34, MaxSpeech = 0.6;

    /// <summary>Lets go of the control tracks kept between clips (the synthesis has nothing more to make).</summary>
    public static void LetGoOfTracks() => Track.LetGo();

    private static Track Plan(Voice v, SoundRng rng, Track? into, out int total)
    {
        double speech = rng.Range(MinSpeech, MaxSpeech);
        const double lead = Lead, tail = Tail;
        int n = Dsp.N(lead + speech + Pause + tail);
        var tr = into ?? Track.Take(n);
        double s = v.Formants;
        int pos = Dsp.N(lead);
        int end = Dsp.N(lead + speech);
        int syllables = 0;
        bool question = rng.Chance(0.3);
        var (pf1, pf2, pf3) = Vowels[7];

        while (pos < end)
        {
            double syl = rng.Range(0.11, 0.19) * v.Rate;
            bool last = pos + Dsp.N(syl) >= end;
            double accent = rng.Chance(0.4) ? rng.Range(0.2, 0.6) * v.Range : 0;
            if (last) accent += question ? 0.7 * v.Range : -0.3 * v.Range;
            var vowel = Vowels[rng.Int(0, Vowels.Length)];
            var onset = (Onset)PickOnset(rng);
            int onsetLen = 0;
            switch (onset)
            {
                case Onset.Stop:
                {
                    int place = rng.Int(0, 3);
                    double locus = place switch { 0 => 900, 1 => 1800, _ => 2300 };
                    double burstHz = place switch { 0 => 900, 1 => 3500, _ => 1900 };
                    bool voiced = rng.Chance(0.5);
                    int closure = Dsp.N(rng.Range(0.025, 0.04) * v.Rate);
                    int burst = Dsp.N(0.012);
                    tr.Fill(pos, pos + closure, voiced ? 0.12 : 0, 0, 0, burstHz, 300 * s, locus * s, 2500 * s, 0, accent);
                    tr.Fill(pos + closure, pos + closure + burst, 0, 0.3, 0.3, burstHz, 350 * s, locus * s, 2500 * s, 0, accent);
                    onsetLen = closure + burst;
                    break;
                }
                case Onset.Fricative:
                {
                    double hz = rng.Pick((double[])[2800, 4200, 5200]);
                    int len = Dsp.N(rng.Range(0.05, 0.08) * v.Rate);
                    tr.Fill(pos, pos + len, rng.Chance(0.3) ? 0.25 : 0, 0, hz > 3000 ? 0.12 : 0.22, hz, pf1, pf2, pf3, 0, accent);
                    onsetLen = len;
                    break;
                }
                case Onset.Nasal:
                {
                    int len = Dsp.N(rng.Range(0.045, 0.07) * v.Rate);
                    double f2 = rng.Chance(0.5) ? 1100 : 1500;
                    tr.Fill(pos, pos + len, 0.55, 0, 0, 0, 280 * s, f2 * s, 2500 * s, 1, accent);
                    onsetLen = len;
                    break;
                }
                case Onset.Liquid:
                {
                    int len = Dsp.N(0.04 * v.Rate);
                    tr.Fill(pos, pos + len, 0.8, 0, 0, 0, 360 * s, 1100 * s, 2700 * s, 0, accent);
                    onsetLen = len;
                    break;
                }
                case Onset.Aspirate:
                {
                    int len = Dsp.N(rng.Range(0.03, 0.05) * v.Rate);
                    tr.Fill(pos, pos + len, 0, 0.5, 0, 0, vowel.f1 * s, vowel.f2 * s, vowel.f3 * s, 0, accent);
                    onsetLen = len;
                    break;
                }
            }
            pos += onsetLen;
            int vlen = Math.Max(Dsp.N(0.05), Dsp.N(syl) - onsetLen);
            // The nucleus swells and fades, so syllables read as syllables even when they run together.
            int third = vlen / 3;
            tr.Fill(pos, pos + third, 0.75, v.Breath * 0.3, 0, 0, vowel.f1 * s, vowel.f2 * s, vowel.f3 * s, 0, accent);
            tr.Fill(pos + third, pos + 2 * third, 1, v.Breath * 0.3, 0, 0, vowel.f1 * s, vowel.f2 * s, vowel.f3 * s, 0, accent);
            tr.Fill(pos + 2 * third, pos + vlen, 0.5, v.Breath * 0.3, 0, 0, vowel.f1 * s, vowel.f2 * s, vowel.f3 * s, 0, accent);
            (pf1, pf2, pf3) = (vowel.f1 * s, vowel.f2 * s, vowel.f3 * s);
            pos += vlen;
            syllables++;
            if (!last && rng.Chance(0.2))
            {
                int gap = Dsp.N(rng.Range(0.03, 0.07));
                tr.Fill(pos, pos + gap, 0, 0, 0, 0, pf1, pf2, pf3, 0, 0);
                pos += gap;
            }
        }
        // The remainder stays silent; hold the tract shape so the filters don't sweep in silence.
        tr.Fill(pos, n, 0, 0, 0, 0, pf1, pf2, pf3, 0, 0);
        total = Math.Min(n, pos + Dsp.N(tail));
        return tr;
    }

    private static int PickOnset(SoundRng rng)
    {
        double x = rng.Next();
        return x switch
        {
            < 0.2 => (int)Onset.None,
            < 0.5 => (int)Onset.Stop,
            < 0.66 => (int)Onset.Fricative,
            < 0.8 => (int)Onset.Nasal,
            < 0.9 => (int)Onset.Liquid,
            _ => (int)Onset.Aspirate,
        };
    }

    private static float[] Render(Voice v, Track tr, int n, SoundRng rng)
    {
        var outp = new float[n];
        Svf f1 = default, f2 = default, f3 = default, f4 = default, fric = default;
        f4.Set(3300 * v.Formants, 8);
        var tilt = Biquad.LowPass(v.Tilt, 0.6);
        var drift = Biquad.LowPass(4, 0.7);
        double phase = 0, cycleJitter = 0, cycleAmp = 1;
        int cycle = 0;
        double seconds = (double)n / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double x = t / seconds;
            double semis = v.Range * 0.35 * (1 - 2 * x) + tr.Pitch[i]
                           + drift.Process(rng.Noise()) * v.Jitter * 4
                           + v.TremSemis * Math.Sin(Dsp.TwoPi * v.TremHz * t);
            double f0 = v.F0 * Math.Pow(2, semis / 12) * (1 + cycleJitter);
            double dt = f0 / Dsp.Rate;
            phase += dt;
            if (phase >= 1)
            {
                phase -= 1;
                cycle++;
                cycleJitter = rng.Gauss() * v.Jitter * 0.005;
                cycleAmp = (1 + rng.Gauss() * 0.04) * ((cycle & 1) == 1 ? 1 - v.Creak * 0.6 : 1);
            }
            double glottal = tilt.Process((float)(-Osc.Saw(phase, dt) * cycleAmp));
            double noise = rng.Noise();
            double breath = noise * (phase < 0.5 ? 1 : 0.4);
            double excite = tr.Voicing[i] * (glottal + breath * v.Breath) + tr.Aspiration[i] * noise * 0.7;

            if ((i & 15) == 0)
            {
                f1.Set(tr.F1[i], Math.Max(2, tr.F1[i] / 90));
                f2.Set(tr.F2[i], Math.Max(3, tr.F2[i] / 110));
                f3.Set(tr.F3[i], Math.Max(4, tr.F3[i] / 170));
                if (tr.FricHz[i] > 0) fric.Set(tr.FricHz[i], 1.6);
            }
            double nasalCut = 1 - 0.7 * tr.Nasal[i];
            double y = f1.Band(excite) + f2.Band(excite) * 0.55 * nasalCut + f3.Band(excite) * 0.3 * nasalCut
                       + f4.Band(excite) * 0.12 * nasalCut;
            y += fric.Band(noise) * tr.Frication[i];
            outp[i] = (float)y;
        }
        return outp;
    }
}

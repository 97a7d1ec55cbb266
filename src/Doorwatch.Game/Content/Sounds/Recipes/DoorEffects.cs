/*
 * Builds the street door's opening and closing as one-shot sounds, each a fixed timeline of events
 * added into one buffer. The shared helpers place lock clicks, scraping noise and the bolt's clack
 * at times given in seconds from the buffer's start. Room is applied only after the dry events are
 * in, and Dsp.Radio after that, so an event added later would miss both. The helpers draw from the
 * same rng in call order, so reordering calls changes the noise of those that follow.
 */
using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Content.Sounds.Recipes;

/// <summary>The street door: a heavy lock with a sliding bolt, in a small tiled hallway.</summary>
internal static class DoorEffects
{
    private static void Tumblers(float[] b, SoundRng rng, double from, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The gap is redrawn for each click and multiplied by i, so spacing is uneven: the
            // first click falls exactly on from, the fourth 84 to 120 ms later. In OpenDoor that
            // ends the clicks by 0.14 s, ahead of the scrape at 0.16.
            double t = from + i * rng.Range(0.028, 0.04);
            double f = rng.Range(2600, 3400);
            Osc.Mode(b, t, f, 0.1, 0.006);
            Osc.Burst(b, t, rng, 0.0003, 0.0015, Biquad.BandPass(4000, 2), 0.18);
        }
    }

    private static void Scrape(float[] b, SoundRng rng, double from, double to, double centre, double amp)
    {
        var bp = Biquad.BandPass(centre, 1.5);
        // The end is clipped to the buffer; an empty range skips the loop, and with it the
        // division by s1 - s0.
        int s0 = Dsp.N(from), s1 = Math.Min(b.Length, Dsp.N(to));
        for (int i = s0; i < s1; i++)
        {
            double x = (double)(i - s0) / (s1 - s0);
            double env = Math.Sin(Math.PI * x);
            // The roughness is nine level swings per scrape whatever its length, so a shorter
            // scrape rattles faster.
            b[i] += (float)(bp.Process(rng.Noise()) * amp * env * (0.7 + 0.3 * Math.Sin(Dsp.TwoPi * x * 9)));
        }
    }

    /// <summary>
    /// All five layers start at the same t so that they fuse into one blow; the 120 Hz thump has
    /// the longest decay.
    /// </summary>
    private static void BoltClack(float[] b, SoundRng rng, double t)
    {
        Osc.Mode(b, t, 520, 0.55, 0.03, 0.0008);
        Osc.Mode(b, t, 1240, 0.32, 0.025, 0.0006);
        Osc.Mode(b, t, 2150, 0.18, 0.02, 0.0005);
        Osc.Burst(b, t, rng, 0.0005, 0.006, Biquad.LowPass(3000, 0.7), 0.8);
        Osc.Mode(b, t, 120, 0.45, 0.05, 0.002);
    }

    /// <summary>
    /// The creak ends at 1.25 s, which leaves 0.1 s for the room's tail.
    /// </summary>
    public const double OpenDoorSeconds = 1.35;

    /// <summary>Key turns, the bolt draws back with a clack, the latch gives and the door creaks open a little.</summary>
    public static float[] OpenDoor(SoundRng rng)
    {
        var b = Dsp.Buf(OpenDoorSeconds);
        Tumblers(b, rng, 0.02, 4);
        Scrape(b, rng, 0.16, 0.4, 2200, 0.08);
        Scrape(b, rng, 0.4, 0.56, 1200, 0.2);
        BoltClack(b, rng, 0.56);
        Osc.Mode(b, 0.84, 1800, 0.22, 0.01);
        Osc.Burst(b, 0.84, rng, 0.0005, 0.003, Biquad.BandPass(2500, 1.5), 0.35);
        Creak(b, rng, 0.9, 1.25);
        new Room(0.35, 0.5, 0.6).Apply(b, 0.18);
        Dsp.Radio(b, 70, 6500, 1.2);
        return b;
    }

    public const double CloseDoorSeconds = 1.3;

    /// <summary>The door swings shut with a thud, the latch catches, key and bolt lock it.</summary>
    public static float[] CloseDoor(SoundRng rng)
    {
        var b = Dsp.Buf(CloseDoorSeconds);
        var whoosh = Biquad.LowPass(400, 0.7);
        for (int i = 0; i < Dsp.N(0.25); i++)
        {
            double x = i / (double)Dsp.N(0.25);
            // The squared ramp peaks just as the slam lands at 0.25 s, so the loop's length and
            // slam must move together.
            b[i] += (float)(whoosh.Process(rng.Noise()) * 0.5 * x * x);
        }
        const double slam = 0.25;
        Osc.Mode(b, slam, 70, 0.9, 0.08, 0.002);
        Osc.Mode(b, slam, 110, 0.6, 0.06, 0.002);
        Osc.Mode(b, slam, 190, 0.35, 0.045, 0.0015);
        Osc.Burst(b, slam, rng, 0.001, 0.028, Biquad.LowPass(900, 0.7), 0.7);
        Osc.Mode(b, slam, 420, 0.14, 0.05);
        Osc.Mode(b, slam, 760, 0.09, 0.04);
        Osc.Burst(b, slam + 0.018, rng, 0.0004, 0.003, Biquad.BandPass(3000, 1.5), 0.45);
        Osc.Mode(b, slam + 0.018, 1900, 0.18, 0.008);
        Tumblers(b, rng, 0.62, 3);
        Scrape(b, rng, 0.74, 0.9, 1200, 0.2);
        BoltClack(b, rng, 0.9);
        new Room(0.35, 0.5, 0.6).Apply(b, 0.2);
        Dsp.Radio(b, 60, 6500, 1.2);
        return b;
    }

    /// <summary>Hinge creak: a slow stick-slip pulse train through a wooden resonance.</summary>
    private static void Creak(float[] b, SoundRng rng, double from, double to)
    {
        var body = new Svf();
        body.Set(900, 4);
        var body2 = new Svf();
        body2.Set(1750, 5);
        int s0 = Dsp.N(from), s1 = Math.Min(b.Length, Dsp.N(to));
        double phase = 0;
        for (int i = s0; i < s1; i++)
        {
            double x = (double)(i - s0) / (s1 - s0);
            double f = 95 + 45 * x + 8 * Math.Sin(Dsp.TwoPi * x * 3);
            // Summing f / Rate lets the pitch climb from 95 towards 140 Hz without phase jumps,
            // giving about 41 pulses over the 0.35 s creak.
            phase += f / Dsp.Rate;
            double pulse = 0;
            if (phase >= 1)
            {
                // Taking off 1 instead of resetting to zero keeps the leftover fraction, so the
                // pulse rate stays true to f.
                phase -= 1;
                pulse = 1.0 + 0.3 * rng.Noise();
            }
            double env = Math.Sin(Math.PI * x);
            // The resonators run on the zero samples too, because their ringing between pulses is
            // the sound of the wood.
            double y = body.Band(pulse) + body2.Band(pulse) * 0.5;
            b[i] += (float)(y * env * 0.35);
        }
    }
}

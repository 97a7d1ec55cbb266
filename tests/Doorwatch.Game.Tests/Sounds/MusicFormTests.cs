using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Content.Sounds.Recipes;

namespace Doorwatch.Game.Tests.Sounds;

/// <summary>The music as a listener follows it: bar by bar, which notes sound.</summary>
public class MusicFormTests
{
    private const int Rate = 44100;

    public static TheoryData<string, double> Pieces() => new()
    {
        { "Sounds/Music_Menu", Music.MenuBpm },
        { "Sounds/Music_Tutorial", Music.TutorialBpm },
    };

    /// <summary>
    /// Per bar, the energy at each semitone from C2 to B5, summed over short frames (Goertzel on a
    /// 4:1 decimation), as a unit vector: two bars playing the same notes point the same way whatever
    /// their exact timing or noise.
    /// </summary>
    private static double[][] BarNotes(float[] s, double bpm)
    {
        const int d = 4, frame = 1024;
        var x = new float[s.Length / d];
        for (int i = 0; i < x.Length; i++) x[i] = (s[d * i] + s[d * i + 1] + s[d * i + 2] + s[d * i + 3]) / d;
        double rate = (double)Rate / d;
        double barLen = 4 * 60 / bpm * rate;
        int bars = (int)Math.Round(x.Length / barLen);
        var coeff = Enumerable.Range(0, 48).Select(k => 2 * Math.Cos(2 * Math.PI * 440 * Math.Pow(2, (36 + k - 69) / 12.0) / rate)).ToArray();
        var result = new double[bars][];
        for (int b = 0; b < bars; b++)
        {
            var v = new double[48];
            int from = (int)(b * barLen), to = Math.Min(x.Length, (int)((b + 1) * barLen));
            for (int start = from; start + frame <= to; start += frame)
                for (int k = 0; k < 48; k++)
                {
                    double c = coeff[k], s1 = 0, s2 = 0;
                    for (int i = start; i < start + frame; i++)
                    {
                        double s0 = x[i] + c * s1 - s2;
                        s2 = s1;
                        s1 = s0;
                    }
                    v[k] += Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2);
                }
            for (int k = 0; k < 48; k++) v[k] = Math.Sqrt(v[k]);
            double norm = Math.Sqrt(v.Sum(a => a * a));
            result[b] = v.Select(a => a / norm).ToArray();
        }
        return result;
    }

    private static double Similarity(double[] a, double[] b) => a.Zip(b, (p, q) => p * q).Sum();

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Music_runs_a_minute_in_whole_bars_before_any_stretch_comes_round(string path, double bpm)
    {
        var clip = SoundBank.Create(path);
        double bar = 4 * 60 / bpm;
        Assert.True(clip.length >= 60, $"{path} loops after {clip.length:F1} s");
        Assert.Equal(Math.Round(clip.length / bar), clip.length / bar, 3);

        var notes = BarNotes(clip.Samples, bpm);
        int n = notes.Length;
        // A piece that repeats every p bars has every bar matching the bar p later; a song whose
        // three choruses were the same would still have half its bars matching at a chorus's
        // shift. Here no shift makes even half the bars play again what they played before.
        for (int p = 1; p < n; p++)
        {
            var matches = Enumerable.Range(0, n).Select(i => Similarity(notes[i], notes[(i + p) % n])).ToArray();
            int alike = matches.Count(m => m > 0.97);
            Assert.True(alike < n / 2, $"{path}: shifted by {p} bars, {alike} of {n} bars play the same notes again");
        }
    }

    [Fact]
    public void Bar_notes_see_a_repeat_even_through_new_noise()
    {
        // The check itself: the first quarter of the menu played four times over, each time a few
        // milliseconds late and with fresh noise, still reads as a repeat.
        var clip = SoundBank.Create("Sounds/Music_Menu").Samples;
        int quarter = clip.Length / 4;
        var rng = new Random(5);
        var tiled = new float[quarter * 4];
        for (int i = 0; i < tiled.Length; i++)
        {
            int late = i / quarter * 131, j = i % quarter - late;
            tiled[i] = (j >= 0 ? clip[j] : 0f) + (float)((rng.NextDouble() - 0.5) * 0.004);
        }
        var notes = BarNotes(tiled, Music.MenuBpm);
        int p = notes.Length / 4;
        int alike = Enumerable.Range(0, notes.Length).Count(i => Similarity(notes[i], notes[(i + p) % notes.Length]) > 0.97);
        Assert.Equal(notes.Length, alike);
    }
}

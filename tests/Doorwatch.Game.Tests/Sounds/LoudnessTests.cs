using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Content.Sounds.Synth;

namespace Doorwatch.Game.Tests.Sounds;

public class LoudnessTests
{
    private const int Rate = 44100;

    private static float[] Sine(double hz, double amp, double seconds, double silenceAfter = 0)
    {
        var s = new float[(int)((seconds + silenceAfter) * Rate)];
        for (int i = 0; i < (int)(seconds * Rate); i++) s[i] = (float)(amp * Math.Sin(2 * Math.PI * hz * i / Rate));
        return s;
    }

    private static double Db(double amp) => 20 * Math.Log10(amp);

    /// <summary>
    /// A full-scale 997 Hz sine reads -3.01 LUFS; silence, short sounds and quiet stretches are
    /// handled the way the gates and the one-block rule say.
    /// </summary>
    public static TheoryData<string, double> Readings() => new()
    {
        { "997 Hz at -20 dBFS", Db(0.1) - 3.01 },
        { "997 Hz at -6 dBFS", Db(0.5) - 3.01 },
        // Silence is gated out; of the blocks across the tone's end, three pass the gates, a quarter to three quarters full.
        { "a second of tone, then a second of silence", Db(0.1) - 3.01 + 10 * Math.Log10(8.5 / 10) },
        { "ten seconds loud, ten seconds 20 dB down", Db(0.1) - 3.01 },
        { "a tenth of a second of tone", Db(0.1) - 3.01 - 10 * Math.Log10(4) },
    };

    private static float[] Signal(string name) => name switch
    {
        "997 Hz at -20 dBFS" => Sine(997, 0.1, 3),
        "997 Hz at -6 dBFS" => Sine(997, 0.5, 3),
        "a second of tone, then a second of silence" => Sine(997, 0.1, 1, silenceAfter: 1),
        // The quiet half lies more than 10 LU under the whole: the relative gate drops it.
        "ten seconds loud, ten seconds 20 dB down" => [.. Sine(997, 0.1, 10), .. Sine(997, 0.01, 10)],
        "a tenth of a second of tone" => Sine(997, 0.1, 0.1),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Meter_reads_known_signals(string signal, double lufs)
    {
        Assert.Equal(lufs, Loudness.Integrated(Signal(signal)), 0.15);
    }

    [Fact]
    public void Meter_weighs_highs_up_lows_down_and_silence_as_nothing()
    {
        double mid = Loudness.Integrated(Sine(997, 0.1, 2));
        double high = Loudness.Integrated(Sine(8000, 0.1, 2));
        double low = Loudness.Integrated(Sine(20, 0.1, 2));
        Assert.InRange(high - mid, 3.3, 4.5);
        Assert.True(low < mid - 8, $"20 Hz reads {low:F1}, 997 Hz {mid:F1}");
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[Rate]));
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(Sine(997, 0.00001, 1)));
    }

    public static TheoryData<string> AllPaths() => new(SoundBank.Paths);

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_clip_sits_at_its_groups_loudness(string path)
    {
        double target = SoundBank.TargetOf(SoundBank.GroupOf(path));
        double measured = Loudness.Integrated(SoundBank.Create(path).Samples);
        Assert.True(Math.Abs(measured - target) <= 1.0, $"{path} ({SoundBank.GroupOf(path)}) measures {measured:F1} LUFS, its group's target is {target} LUFS");
    }

    /// <summary>What is heard together: the menu, the film, and the desk during a shift.</summary>
    public static TheoryData<string, string[]> Scenes() => new()
    {
        { "menu", ["Sounds/Music_Menu", "Sounds/SFX_Button"] },
        {
            "film", ["Sounds/Music_Tutorial", "Sounds/SFX_Film_Noise", "Sounds/SFX_Interference", "Sounds/SFX_Countdown",
                "Sounds/SFX_Trypophobia", "Sounds/Lost", "Sounds/SFX_Button", .. SoundBank.TalkVoiceRes.Select(n => "Sounds/" + n)]
        },
        {
            "desk", [.. SoundBank.Paths.Where(p => SoundBank.GroupOf(p) is SoundGroup.Voices or SoundGroup.Steps or SoundGroup.Tones
                                                   && !p.Contains("Narrator", StringComparison.Ordinal)),
                "Sounds/SFX_Open_Door", "Sounds/SFX_Close_Door", "Sounds/SFX_Window", "Sounds/SFX_Accept", "Sounds/SFX_Write",
                "Sounds/SFX_Pick_Up_Folder", "Sounds/SFX_Put_Back_Folder", "Sounds/SFX_Pick_Up_Phone", "Sounds/SFX_Hang_Down_Phone",
                .. Enumerable.Range(1, 9).Select(d => "Sounds/SFX_Dial_" + d)]
        },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scenes_mix_spans_at_most_eight_lu(string scene, string[] paths)
    {
        var levels = paths.Select(p => (p, lufs: Loudness.Integrated(SoundBank.Create(p).Samples))).OrderBy(x => x.lufs).ToArray();
        double spread = levels[^1].lufs - levels[0].lufs;
        Assert.True(spread <= 8.0, $"{scene}: {levels[0].p} at {levels[0].lufs:F1} LUFS to {levels[^1].p} at {levels[^1].lufs:F1} LUFS, {spread:F1} LU");
        // The doors are heard next to the voices: within a few LU of each other, the opening one no quieter than the closing one by much.
        if (scene == "desk")
        {
            double open = levels.Single(x => x.p == "Sounds/SFX_Open_Door").lufs, close = levels.Single(x => x.p == "Sounds/SFX_Close_Door").lufs;
            Assert.True(Math.Abs(open - close) <= 1.0, $"opening door {open:F1} LUFS, closing door {close:F1} LUFS");
        }
    }
}

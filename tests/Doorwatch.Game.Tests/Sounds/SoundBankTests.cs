using Doorwatch.Game.Content.Sounds;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tests.Sounds;

public class SoundBankTests
{
    /// <summary>Every sound resource path the game's code plays, spelled as the game spells it.</summary>
    public static readonly string[] GamePaths =
    [
        "Sounds/SFX_Accept", "Sounds/SFX_Button", "Sounds/SFX_Window", "Sounds/SFX_Siren",
        "Sounds/SFX_Open_Door", "Sounds/SFX_Close_Door", "Sounds/SFX_Put_Back_Folder", "Sounds/SFX_Pick_Up_Folder",
        "Sounds/SFX_Write", "Sounds/SFX_Pick_Up_Phone", "Sounds/SFX_Hang_Down_Phone",
        "Sounds/SFX_Dial_1", "Sounds/SFX_Dial_2", "Sounds/SFX_Dial_3", "Sounds/SFX_Dial_4", "Sounds/SFX_Dial_5",
        "Sounds/SFX_Dial_6", "Sounds/SFX_Dial_7", "Sounds/SFX_Dial_8", "Sounds/SFX_Dial_9",
        "Sounds/SFX_Dial_Tone", "Sounds/SFX_Calling_Tone", "Sounds/Music_Menu", "Sounds/SFX_Film_Noise",
        "Sounds/SFX_Interference", "Sounds/Music_Tutorial", "Sounds/SFX_Countdown", "Sounds/SFX_Trypophobia",
        "Sounds/Lost",
    ];

    /// <summary>Sounds that the music source plays and that must run on without a seam.</summary>
    public static readonly string[] LoopingPaths =
    [
        "Sounds/SFX_Siren", "Sounds/SFX_Dial_Tone", "Sounds/SFX_Calling_Tone", "Sounds/Music_Menu",
        "Sounds/SFX_Film_Noise", "Sounds/SFX_Interference", "Sounds/Music_Tutorial",
    ];

    private const float PeakLimit = 0.891f;     // -1 dBFS
    private const double RmsFloor = 0.003;      // about -50 dBFS: anything quieter is as good as silent
    private const int EdgeSamples = 88;         // 2 ms
    private const float EdgeLimit = 0.01f;

    public static TheoryData<string> AllPaths() => new(SoundBank.Paths);

    public static TheoryData<string> GamePathData() => new(GamePaths);

    public static TheoryData<string> LoopingPathData() => new(LoopingPaths);

    private static readonly Dictionary<string, AudioClip> Cache = new();

    private static AudioClip Clip(string path)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(path, out var c)) Cache[path] = c = SoundBank.Create(path);
            return c;
        }
    }

    [Theory]
    [MemberData(nameof(GamePathData))]
    public void Every_sound_the_game_plays_exists(string path)
    {
        Assert.Contains(path, SoundBank.Paths);
        Assert.Equal(path, Clip(path).name);
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Clip_is_clean_mono_pcm_within_level(string path)
    {
        var c = Clip(path);
        Assert.Equal(44100, c.SampleRate);
        Assert.Equal(1, c.Channels);
        Assert.NotEmpty(c.Samples);
        Assert.All(c.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = c.Samples.Max(Math.Abs);
        Assert.True(peak <= PeakLimit, $"{path} peaks at {20 * Math.Log10(peak):F2} dBFS");
        double rms = Math.Sqrt(c.Samples.Average(s => (double)s * s));
        Assert.True(rms > RmsFloor, $"{path} is nearly silent (RMS {rms:F5})");
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void One_shots_start_and_end_in_silence(string path)
    {
        if (SoundBank.IsLoop(path)) return;
        var s = Clip(path).Samples;
        Assert.True(s.Length > 2 * EdgeSamples);
        float head = s.Take(EdgeSamples).Max(Math.Abs);
        float tail = s.Skip(s.Length - EdgeSamples).Max(Math.Abs);
        Assert.True(head <= EdgeLimit, $"{path} starts with {head:F4}: a click");
        Assert.True(tail <= EdgeLimit, $"{path} ends with {tail:F4}: a click");
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void A_length_known_from_the_recipe_is_the_length_it_makes(string path)
    {
        // Every clip tells its length without synthesis, so a world nobody listens to can time
        // everything that follows it; the game's timing then rests on this being exact.
        Assert.Equal(SoundBank.Synthesise(path).Length, SoundBank.KnownFrames(path));
        Assert.Equal(Clip(path).Samples.Length, Clip(path).Frames);
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Clip_length_suits_how_it_is_played(string path)
    {
        float len = Clip(path).length;
        switch (SoundBank.ChannelOf(path))
        {
            case SoundChannel.Effect:
                // A short effect's source is destroyed 1 s after it starts.
                Assert.InRange(len, 0.05f, 1.0f);
                break;
            case SoundChannel.Voice:
                Assert.InRange(len, 0.3f, 0.8f);
                break;
            case SoundChannel.Music when path.StartsWith("Sounds/Music_", StringComparison.Ordinal):
                // A whole piece before it comes round again.
                Assert.InRange(len, 60f, 90f);
                break;
            default:
                Assert.InRange(len, 0.5f, 20f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Loops_are_exactly_the_music_source_sounds_that_run_on(string path)
    {
        Assert.Equal(LoopingPaths.Contains(path), SoundBank.IsLoop(path));
    }

    [Theory]
    [MemberData(nameof(LoopingPathData))]
    public void Loop_end_meets_its_start_without_a_jump(string path)
    {
        var s = Clip(path).Samples;
        // Both the step and the bend across the join must be no bigger than ordinary ones inside
        // the clip; the bend is what gives away a cut made at an arbitrary point.
        var steps = new float[s.Length - 1];
        var bends = new float[s.Length - 2];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        for (int i = 2; i < s.Length; i++) bends[i - 2] = Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
        Array.Sort(steps);
        Array.Sort(bends);
        float ordinaryStep = steps[(int)(steps.Length * 0.995)];
        float ordinaryBend = bends[(int)(bends.Length * 0.995)];
        float seamStep = Math.Abs(s[0] - s[^1]);
        float seamBend = Math.Abs(s[0] - 2 * s[^1] + s[^2]);
        Assert.True(seamStep <= Math.Max(0.002f, ordinaryStep), $"{path}: seam step {seamStep:F4}, 99.5% of steps are under {ordinaryStep:F4}");
        Assert.True(seamBend <= Math.Max(0.002f, ordinaryBend), $"{path}: seam bend {seamBend:F4}, 99.5% of bends are under {ordinaryBend:F4}");
    }

    [Fact]
    public void Dial_clicks_grow_with_the_digit_and_count_its_pulses()
    {
        float last = 0;
        for (int d = 1; d <= 9; d++)
        {
            var c = Clip("Sounds/SFX_Dial_" + d);
            Assert.True(c.length > last, $"digit {d} ({c.length:F3} s) is not longer than digit {d - 1} ({last:F3} s)");
            last = c.length;
            // The release, one click per pulse, and the dial's stop.
            Assert.Equal(d + 2, CountClicks(c.Samples));
        }
    }

    /// <summary>Counts sharp transients: bursts in the sample-to-sample difference, at least 20 ms apart.</summary>
    private static int CountClicks(float[] s)
    {
        const int win = 44, refractory = 882;
        int windows = s.Length / win;
        var energy = new double[windows];
        for (int w = 0; w < windows; w++)
            for (int i = Math.Max(1, w * win); i < (w + 1) * win; i++)
                energy[w] += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        double threshold = energy.Max() * 0.08;
        int count = 0, lastAt = -refractory;
        for (int w = 0; w < windows; w++)
        {
            if (energy[w] >= threshold && w * win - lastAt >= refractory)
            {
                count++;
                lastAt = w * win;
            }
        }
        return count;
    }

    [Fact]
    public void Same_path_gives_the_same_clip_every_time()
    {
        // What the process keeps is the recipe's floats rounded as the sound device rounds them.
        foreach (string path in (string[])["Sounds/SFX_Write", "Sounds/SFX_Film_Noise", "Sounds/Voice_OdiliaPennock_Doppel_2"])
        {
            var made = SoundBank.Synthesise(path);
            var rounded = new short[made.Length];
            AudioClip.ToPcm16(made, rounded);
            Assert.Equal(rounded, Clip(path).Pcm16);
        }
    }

    /// <summary>
    /// Where and how the samples are kept may change (the memory they live in, the order clips are made);
    /// what a listener hears must not. Each clip's samples as they were when last changed on purpose, as the
    /// recipe makes them (floats) and as the process keeps them (16-bit): a recipe changed on purpose updates
    /// its line here, and so does a change of how clips are kept.
    /// </summary>
    [Theory]
    [InlineData("Sounds/SFX_Button", "70975E6110C84E67EA6ED7A7EBD0084B8E24036ED1C5BEBAB16A90B47A498410",
        "8B92D229A475E47FBB5BD681A21EDB71739FAAF083EFCA62875397C92F559D9A")]
    [InlineData("Sounds/SFX_Open_Door", "34342ECB7CD0A46DBB3DB91356FEA27DF9CB8CB8E0DB89911797976A65640769",
        "9502A69C17AEB48841F21360F48594CBF72187A10FD80DD810B77768081E5F2C")]
    [InlineData("Sounds/Voice_WendaKorvath_Talk_2", "6395ADF019B83C05C35A66C06796B1BC9D66A17EAD65C6B0A384D807A719782B",
        "FDF99C2F07BCAA0883B1C49CAF472B9054937909CAB03A90A425768CED5F26CF")]
    [InlineData("Sounds/Voice_GustavTamberlane_Doppel_3", "FD69E3A0CA246E50AC0AB8059793DF4A9CB99B2C8276D175CAFF0F9F94D89F52",
        "C44E7A25990C09F861C4B4382AF37CF70F7AEB1AAD9CE4C962C766BEC5B9F71E")]
    [InlineData("Sounds/Voice_DDDAgent_Step_1", "EC028380318B9E4382CA234DE1268C9288F4907BAFAD578435E317100E061E93",
        "9DD064F9662F1D89EB309675F433D227D6EBA45764B7396E7E9E37FE7966C436")]
    [InlineData("Sounds/SFX_Siren", "23BEED6286AC500D5313DD2A1EE86237D63ECCF7B0C40C297D586A6A1F36E352",
        "71EAF7A663B1AEE54E8C328F690184E09BFCECA1D04B8CCF0F866A534596FF6B")]
    [InlineData("Sounds/Music_Menu", "BA0D8A26673F2B2BD667EFA34565775BEF18B7604E432FD87FECA5F4F8A6A6C2",
        "B6451DEFC41682272D34829B5392E0FE949DB648BE63F67EE805A67AD6672955")]
    public void Kept_samples_are_the_samples_the_recipe_made(string path, string recipeSha256, string keptSha256)
    {
        Assert.Equal(recipeSha256, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(SoundBank.Synthesise(path).AsSpan()))));
        Assert.Equal(keptSha256, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(Clip(path).Pcm16.AsSpan()))));
    }

    /// <summary>
    /// Kept as 16-bit, a clip is what the sound device would have played from its floats: every sample within
    /// half a step of the recipe's (the device rounds each mixed sample to the same steps), none moved further.
    /// </summary>
    [Theory]
    [InlineData("Sounds/SFX_Button")]
    [InlineData("Sounds/Voice_WendaKorvath_Talk_2")]
    [InlineData("Sounds/Voice_GustavTamberlane_Doppel_3")]
    [InlineData("Sounds/Voice_DDDAgent_Step_1")]
    [InlineData("Sounds/SFX_Siren")]
    [InlineData("Sounds/SFX_Film_Noise")]
    [InlineData("Sounds/Music_Menu")]
    public void Kept_samples_are_within_half_a_16_bit_step_of_the_recipe(string path)
    {
        var made = SoundBank.Synthesise(path);
        var kept = Clip(path).Pcm16!;
        Assert.Equal(made.Length, kept.Length);
        double worst = 0;
        int at = -1;
        for (int i = 0; i < made.Length; i++)
        {
            double steps = Math.Abs(kept[i] - made[i] * 32767.0);
            if (steps > worst) (worst, at) = (steps, i);
        }
        // Half a step, and the float product's own rounding (under 1/256 of a step at full scale).
        Assert.True(worst <= 0.5 + 1.0 / 256, $"sample {at} of {path} kept {worst:F4} steps from its float");
        // Not all zero or flat: the bound would hold for nothing at all.
        Assert.True(kept.Max() - kept.Min() > 1000, $"{path} kept as {kept.Min()}..{kept.Max()}");
    }

    /// <summary>
    /// The title never plays the visitors' voices, so they are not made at start; the play button asks for them,
    /// the agent's first (it speaks as the desk opens), so each is made during the loading screen and the film
    /// rather than by a frame that plays it.
    /// </summary>
    [Fact]
    public void The_play_button_asks_for_the_desks_voices_the_agents_first()
    {
        var agent = SoundBank.TalkVoicePaths("DDDAgent").Concat(SoundBank.MoveVoicePaths("DDDAgent")).ToHashSet();
        Assert.Equal(agent, SoundBank.DeskVoices.Take(agent.Count).ToHashSet());
        var residents = SoundBank.Speakers.Where(s => s != "DDDAgent")
            .SelectMany(s => SoundBank.TalkVoicePaths(s).Concat(SoundBank.DoppelVoicePaths(s)).Concat(SoundBank.MoveVoicePaths(s)));
        Assert.Equal(agent.Concat(residents).Order(), SoundBank.DeskVoices.Order());

        using var h = Frontend.FrontWorld.Boot("MainScene");
        h.Click("MainPanel/continueBtn");
        h.WaitUntilClickable("MainPanel/playBtn");
        h.Click("MainPanel/playBtn");
        Assert.All(SoundBank.DeskVoices, p => Assert.True(SoundBank.IsAsked(p), $"{p} not asked for when the play button led to the desk"));
    }

    [Fact]
    public void Each_clip_is_synthesised_once_per_process_and_shared_by_every_world()
    {
        // Clips made for two worlds (a restart, a second test world) read the one synthesis.
        foreach (string path in (string[])["Sounds/SFX_Button", "Sounds/Music_Menu", "Sounds/Voice_DDDAgent_Talk_1"])
            Assert.Same(SoundBank.Create(path).Pcm16, SoundBank.Create(path).Pcm16);
    }

    [Fact]
    public void Background_synthesis_makes_every_clip_once_off_the_asking_thread_and_later_ones_when_asked()
    {
        var paths = Enumerable.Range(1, 40).Select(i => $"clip{i}").ToArray();
        var calls = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        int testThread = Environment.CurrentManagedThreadId;
        var onTestThread = new System.Collections.Concurrent.ConcurrentBag<string>();
        var synthesis = new ClipSynthesis<float[]>(p =>
        {
            calls.AddOrUpdate(p, 1, (_, n) => n + 1);
            if (Environment.CurrentManagedThreadId == testThread) onTestThread.Add(p);
            Thread.Sleep(2);
            return [p.Length];
        }, paths);
        synthesis.Start();
        synthesis.Start(); // a second boot starts nothing new
        // A clip wanted while the thread works is its or made here, never twice.
        Assert.Equal([6f], synthesis.Samples("clip33").Value);
        bool all = SpinWait.SpinUntil(() => paths.All(synthesis.IsMade), TimeSpan.FromSeconds(30));
        Assert.True(all, "waited 30 s for the background thread to make every clip; missing: " + string.Join(", ", paths.Where(p => !synthesis.IsMade(p))));
        // One asked for later (a loop) is made by the thread too, without anyone forcing it.
        var later = synthesis.Samples("loop-asked-later");
        Assert.True(SpinWait.SpinUntil(() => later.IsValueCreated, TimeSpan.FromSeconds(30)), "waited 30 s for the clip asked for later");
        Assert.All(paths, p => Assert.Equal(1, calls[p]));
        Assert.Equal(1, calls["loop-asked-later"]);
        Assert.True(onTestThread.Count <= 1, "only the one clip asked for may be made on the asking thread: " + string.Join(", ", onTestThread));
    }

    [Theory]
    [InlineData("Sounds/SFX_Dial_0")]
    [InlineData("Sounds/SFX_Dial_10")]
    [InlineData("sounds/sfx_accept")]
    [InlineData("SFX_Accept")]
    [InlineData("Sounds/Voice_DDDAgent_Doppel_1")]
    [InlineData("")]
    public void Unknown_path_is_a_content_fault(string path)
    {
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Create(path));
        Assert.False(SoundBank.Contains(path));
    }

    [Theory]
    [InlineData("WendaKorvath", 4)]
    [InlineData("TeodorKorvath", 4)]
    [InlineData("OdiliaPennock", 4)]
    [InlineData("GustavTamberlane", 4)]
    [InlineData("DDDAgent", 0)]
    public void Every_speaker_has_talk_steps_and_doppel_sets(string speaker, int doppels)
    {
        var talk = SoundBank.TalkVoicePaths(speaker);
        var steps = SoundBank.MoveVoicePaths(speaker);
        var doppel = SoundBank.DoppelVoicePaths(speaker);
        Assert.True(talk.Count >= 4);
        Assert.True(steps.Count >= 2);
        Assert.Equal(doppels, doppel.Count);
        Assert.All(talk.Concat(steps).Concat(doppel), p => Assert.Contains(p, SoundBank.Paths));
        Assert.Equal(talk.Count + steps.Count + doppel.Count, talk.Concat(steps).Concat(doppel).Distinct().Count());
    }

    [Fact]
    public void Narrator_names_resolve_under_sounds()
    {
        Assert.True(SoundBank.TalkVoiceRes.Count >= 4, "the audio player draws from the first four names");
        Assert.All(SoundBank.TalkVoiceRes, n => Assert.Contains("Sounds/" + n, SoundBank.Paths));
    }

    [Fact]
    public void Unknown_speaker_has_no_voice_set()
    {
        Assert.Throws<KeyNotFoundException>(() => SoundBank.TalkVoicePaths("HollisMarsh"));
    }

    [Fact]
    public void Residents_are_told_apart_by_pitch()
    {
        double Pitch(string speaker) => Median(SoundBank.TalkVoicePaths(speaker).SelectMany(p => PitchTrack(Clip(p).Samples)));
        double wenda = Pitch("WendaKorvath"), odilia = Pitch("OdiliaPennock");
        double teodor = Pitch("TeodorKorvath"), gustav = Pitch("GustavTamberlane");
        Assert.True(wenda > 160 && odilia > 160, $"women: Wenda {wenda:F0} Hz, Odilia {odilia:F0} Hz");
        Assert.True(teodor < 145 && gustav < 145, $"men: Teodor {teodor:F0} Hz, Gustav {gustav:F0} Hz");
        // The younger woman sits above the older one, the accountant above the old man.
        Assert.True(odilia > wenda * 1.08, $"Odilia {odilia:F0} Hz vs Wenda {wenda:F0} Hz");
        Assert.True(teodor > gustav * 1.08, $"Teodor {teodor:F0} Hz vs Gustav {gustav:F0} Hz");
    }

    [Fact]
    public void Doppel_voice_is_rougher_than_the_human_one()
    {
        // Crackle, ring modulation and crushing put energy between the voice's harmonics:
        // the clip is less periodic than the human voice it copies.
        foreach (string speaker in (string[])["WendaKorvath", "TeodorKorvath", "OdiliaPennock", "GustavTamberlane"])
        {
            double human = SoundBank.TalkVoicePaths(speaker).Average(p => Periodicity(Clip(p).Samples));
            double doppel = SoundBank.DoppelVoicePaths(speaker).Average(p => Periodicity(Clip(p).Samples));
            Assert.True(doppel < human, $"{speaker}: doppel periodicity {doppel:F3}, human {human:F3}");
        }
    }

    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        Assert.NotEmpty(a);
        return a[a.Length / 2];
    }

    /// <summary>Autocorrelation pitch of the loud 40 ms frames, 70 to 400 Hz.</summary>
    private static IEnumerable<double> PitchTrack(float[] s)
    {
        foreach (var (lag, _) in Frames(s)) yield return Decimated / lag;
    }

    private static double Periodicity(float[] s)
    {
        var f = Frames(s).ToArray();
        return f.Length == 0 ? 0 : f.Average(x => x.corr);
    }

    private const double Decimated = 44100.0 / 4;

    private static IEnumerable<(double lag, double corr)> Frames(float[] full)
    {
        // Averaging groups of four samples is low-pass enough for a pitch search and 16 times cheaper.
        var s = new float[full.Length / 4];
        for (int i = 0; i < s.Length; i++) s[i] = (full[4 * i] + full[4 * i + 1] + full[4 * i + 2] + full[4 * i + 3]) / 4;
        const int frame = 441, hop = 220, minLag = 27, maxLag = 158;
        double loud = s.Max(Math.Abs) * 0.25;
        var corr = new double[maxLag + 2];
        for (int start = 0; start + frame + maxLag + 1 < s.Length; start += hop)
        {
            double e0 = 0, peak = 0;
            for (int i = 0; i < frame; i++)
            {
                e0 += s[start + i] * s[start + i];
                peak = Math.Max(peak, Math.Abs(s[start + i]));
            }
            if (peak < loud) continue;
            int best = 0;
            for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
            {
                double c = 0, e1 = 0;
                for (int i = 0; i < frame; i++)
                {
                    c += s[start + i] * s[start + i + lag];
                    e1 += s[start + i + lag] * s[start + i + lag];
                }
                corr[lag] = c / Math.Sqrt(e0 * e1 + 1e-12);
                if (lag >= minLag && lag <= maxLag && (best == 0 || corr[lag] > corr[best] * 1.0001)) best = lag;
            }
            if (best == 0 || corr[best] <= 0) continue;
            // Parabolic interpolation around the best lag restores the resolution lost to decimation.
            double a = corr[best - 1], b = corr[best], c2 = corr[best + 1];
            double denom = a - 2 * b + c2;
            double shift = Math.Abs(denom) > 1e-12 ? 0.5 * (a - c2) / denom : 0;
            yield return (best + Math.Clamp(shift, -0.5, 0.5), b);
        }
    }

    [Fact]
    public void Wav_file_holds_the_clip_as_16_bit_pcm()
    {
        string file = Path.Combine(Path.GetTempPath(), $"doorwatch-sound-{Guid.NewGuid():N}.wav");
        try
        {
            SoundBank.WriteWav("Sounds/SFX_Button", file);
            var bytes = File.ReadAllBytes(file);
            var c = Clip("Sounds/SFX_Button");
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(c.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(44 + c.Samples.Length * 2, bytes.Length);
            int loudest = Array.IndexOf(c.Samples, c.Samples.MaxBy(Math.Abs));
            short stored = BitConverter.ToInt16(bytes, 44 + 2 * loudest);
            Assert.Equal(c.Samples[loudest], stored / 32767f, 3);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Set DOORWATCH_SOUND_DUMP to a folder to get every clip as a WAV file for listening.</summary>
    [SkippableFact]
    public void Dump_all_clips_when_asked()
    {
        string? dir = Environment.GetEnvironmentVariable("DOORWATCH_SOUND_DUMP");
        Skip.If(string.IsNullOrEmpty(dir), "set DOORWATCH_SOUND_DUMP=<folder> to write every clip as WAV");
        Directory.CreateDirectory(dir!);
        foreach (string path in SoundBank.Paths)
        {
            string file = Path.Combine(dir!, path.Replace("Sounds/", "", StringComparison.Ordinal) + ".wav");
            SoundBank.WriteWav(path, file);
            Assert.True(new FileInfo(file).Length > 44);
        }
    }
}

using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Audio;

public class AudioRendererTests
{
    private const int Rate = AudioRenderer.SampleRate;

    /// <summary>A constant level: what the renderer outputs is then its gain, sample by sample.</summary>
    private static AudioClip Level(string name, float level, float seconds = 1f) =>
        new(name, Enumerable.Repeat(level, (int)(Rate * seconds)).ToArray());

    private static AudioClip Sine(string name, double hz, float amp, float seconds, double leadSilence = 0)
    {
        int lead = (int)(leadSilence * Rate);
        var s = new float[(int)(seconds * Rate)];
        for (int i = lead; i < s.Length; i++) s[i] = (float)(amp * Math.Sin(2 * Math.PI * hz * (i - lead) / Rate));
        return new AudioClip(name, s);
    }

    private static (Harness h, SoundTap tap, AudioSource source) Rig(AudioClip clip, bool loop = true)
    {
        var h = new Harness();
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return (h, new SoundTap(h), source);
    }

    // A gain jump of the level clip's 0.5 within one sample would read 0.5; a 4 ms ramp moves it
    // by 0.0028 per sample at most.
    private const float Smooth = 0.01f;

    /// <summary>A change, the level it leads to, and whether the sound is over (a muted one plays on unheard).</summary>
    public static TheoryData<string, float, bool> Changes() => new()
    {
        { "stop", 0f, true },
        { "disable the source", 0f, true },
        { "deactivate its object", 0f, true },
        { "destroy its object", 0f, true },
        { "mute", 0f, false },
        { "master mute", 0f, false },
        { "turn the volume down", 0.1f, false },
        { "play again", 0.5f, false },
        { "play another clip", 0.25f, false },
    };

    private static void Apply(string change, Harness h, AudioSource s)
    {
        switch (change)
        {
            case "stop": s.Stop(); break;
            case "disable the source": s.enabled = false; break;
            case "deactivate its object": s.gameObject.SetActive(false); break;
            case "destroy its object": EngineObject.Destroy(s.gameObject); break;
            case "mute": s.mute = true; break;
            case "master mute": h.World.Audio.MasterMute = true; break;
            case "turn the volume down": s.volume = 0.2f; break;
            case "play again": s.Play(); break;
            case "play another clip": s.clip = Level("quieter", 0.25f); s.Play(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_a_playing_loop_glides_to_its_new_level(string change, float level, bool over)
    {
        var (h, tap, s) = Rig(Level("level", 0.5f));
        s.Play();
        tap.Advance(0.1f);
        Assert.Equal(0.5f, tap.Heard[^1], 4);
        int at = tap.Now;
        Apply(change, h, s);
        tap.Advance(0.1f);
        var heard = tap.Heard;
        float jump = Clicks.LargestJump(heard, 0, heard.Length);
        Assert.True(jump <= Smooth, $"{change}: the level jumps by {jump:F4} within one sample");
        Assert.Equal(level, heard[^1], 4);
        // It did change, and soon: within a frame and the ramp.
        Assert.Equal(level, heard[at + SoundTap.FrameSamples + (int)(0.011f * Rate)], 3);
        Assert.Equal(over ? 0 : 1, tap.Renderer.Voices);
    }

    [Fact]
    public void A_loop_starting_mid_level_fades_in_and_one_starting_in_silence_keeps_its_attack()
    {
        var (_, tap, s) = Rig(Level("level", 0.5f));
        s.Play();
        tap.Advance(0.05f);
        float step = Clicks.StepFromSilence(tap.Heard, 0);
        // A hard start reads the level itself, 0.5.
        Assert.True(step < 0.05f, $"the loop starts with a step of {step:F4}");
        Assert.Equal(0.5f, tap.Heard[^1], 4);

        // A clip whose head is silent needs no ramp: its first cycle comes out sample for sample.
        var plucked = Sine("pluck", 441, 0.5f, 0.3f, leadSilence: 0.002);
        var (_, tap2, s2) = Rig(plucked, loop: false);
        s2.volume = 0.8f;
        s2.Play();
        tap2.Advance(0.05f);
        var heard = tap2.Heard;
        for (int i = 0; i < 400; i++) Assert.Equal(plucked.Samples[i] * 0.8f, heard[i], 5);
    }

    /// <summary>A clip kept as 16-bit, and its floats as the recipe made them: mono or stereo, at a rate the mixer resamples or not.</summary>
    public static TheoryData<string, int, int, bool> KeptClips() => new()
    {
        { "a loop starting mid wave, fading in", 44100, 1, true },
        { "a one-shot at a lower rate, interpolated", 22050, 1, false },
        { "a stereo loop, folded to mono", 44100, 2, true },
    };

    [Theory]
    [MemberData(nameof(KeptClips))]
    public void A_clip_kept_as_16_bit_plays_within_one_step_of_its_floats(string what, int rate, int channels, bool loop)
    {
        var floats = new float[rate * channels / 2];
        for (int i = 0; i < floats.Length; i++)
            floats[i] = (float)(0.7 * Math.Sin(i * 0.0731) + 0.2 * Math.Sin(i * 0.511 + channels * (i % channels)));
        var pcm = new short[floats.Length];
        AudioClip.ToPcm16(floats, pcm);
        short[] Played(AudioClip clip)
        {
            var (_, tap, s) = Rig(clip, loop);
            s.volume = 0.8f;
            s.Play();
            tap.Advance(0.4f);
            s.volume = 0.3f;
            tap.Advance(0.2f);
            var heard = tap.Heard;
            var out16 = new short[heard.Length];
            AudioClip.ToPcm16(heard, out16);
            return out16;
        }
        var fromFloats = Played(new AudioClip("floats", floats, rate, channels));
        var from16 = Played(new AudioClip("kept", new Lazy<short[]>(pcm), rate, channels, floats.Length / channels));
        Assert.Equal(fromFloats.Length, from16.Length);
        int worst = 0;
        for (int i = 0; i < from16.Length; i++) worst = Math.Max(worst, Math.Abs(fromFloats[i] - from16[i]));
        Assert.True(worst <= 1, $"{what}: the device's samples differ by up to {worst} steps");
        Assert.True(from16.Max() > 10_000, $"{what}: the kept clip is heard (loudest {from16.Max()})");
    }

    public static TheoryData<float> Fades() => new() { 0.3f, 0.5f };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_source_asking_for_a_long_fade_fades_in_and_out_over_it(float fade)
    {
        var (_, tap, s) = Rig(Level("level", 0.5f));
        s.fade = fade;
        s.Play();
        tap.Advance(fade + 0.1f);
        var heard = tap.Heard;
        // Halfway through the fade it is about half way up.
        Assert.InRange(heard[(int)(fade / 2 * Rate)], 0.2f, 0.3f);
        Assert.Equal(0.5f, heard[^1], 4);

        int stop = tap.Now;
        s.Stop();
        tap.Advance(fade + 0.1f);
        heard = tap.Heard;
        float half = heard[stop + (int)(fade / 2 * Rate)];
        Assert.InRange(half, 0.2f, 0.3f);
        int silent = Clicks.SilentFrom(heard);
        Assert.InRange((silent - stop) / (float)Rate, fade - 0.001f, fade + 2 * Harness.Step);
    }

    [Fact]
    public void A_loop_still_being_made_waits_at_its_start_without_holding_the_frame_and_then_plays()
    {
        var made = new float[Rate];
        Array.Fill(made, 0.5f);
        var samples = new Lazy<float[]>(() => made);
        var (h, tap, s) = Rig(new AudioClip("slow", samples));
        h.World.Audio.StartLoopsWhenMade = true;
        s.Play();
        tap.Advance(0.2f);
        // Nobody forced the samples: the frames ran, the loop plays on at its start, silent.
        Assert.False(samples.IsValueCreated);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.All(tap.Heard, x => Assert.Equal(0f, x));

        _ = samples.Value; // the synthesis finishes elsewhere
        tap.Advance(0.2f);
        Assert.InRange(s.time, 0.15f, 0.25f);
        Assert.Equal(0.5f, tap.Heard[^1], 3);

        // A one-shot is waited for: its end is part of what the game times.
        var once = new Lazy<float[]>(() => new float[Rate / 10]);
        var (h2, _, o) = Rig(new AudioClip("once", once), loop: false);
        o.Play();
        h2.Advance(0.05f);
        Assert.True(once.IsValueCreated);
        h2.Advance(0.1f);
        Assert.False(o.isPlaying);
    }

    [Fact]
    public void A_clip_that_knows_its_length_is_timed_without_its_samples_until_someone_listens()
    {
        // Nobody listens (no sound device): the source and a one-shot of the clip end on time, and
        // the samples are never made.
        var samples = new Lazy<float[]>(() => Enumerable.Repeat(0.5f, Rate / 2).ToArray());
        var clip = new AudioClip("known", samples, frames: Rate / 2);
        Assert.Equal(0.5f, clip.length, 4);
        var (h, _, s) = Rig(clip, loop: false);
        s.Play();
        s.PlayOneShot(clip);
        h.Advance(0.4f);
        Assert.True(s.isPlaying);
        Assert.Single(h.World.Audio.OneShots);
        h.Advance(0.2f);
        Assert.False(s.isPlaying);
        Assert.Empty(h.World.Audio.OneShots);
        Assert.False(samples.IsValueCreated);

        // A listener reads the samples when it plays them, and hears them.
        var (h2, tap, s2) = Rig(clip, loop: false);
        s2.Play();
        tap.Advance(0.2f);
        Assert.True(samples.IsValueCreated);
        Assert.Equal(0.5f, tap.Heard[^1], 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("negative", samples, frames: -1));
    }

    [Fact]
    public void A_cut_one_shot_fades_and_one_that_runs_out_ends_on_its_own_silence()
    {
        var h = new Harness();
        var tap = new SoundTap(h);
        var go = new GameObject("Speaker");
        var s = go.AddComponent<AudioSource>();
        s.PlayOneShot(Level("long", 0.5f, 3f));
        tap.Advance(0.2f);
        EngineObject.Destroy(go);
        tap.Advance(0.1f);
        var heard = tap.Heard;
        Assert.True(Clicks.LargestJump(heard, 1, heard.Length) <= Smooth, "the cut one-shot clicks");
        Assert.True(Clicks.StepToSilence(heard) < 0.05f, $"the one-shot ends with a step of {Clicks.StepToSilence(heard):F4}");
        Assert.Equal(0, tap.Renderer.Voices);

        var short_ = Sine("short", 441, 0.4f, 0.1f);
        var go2 = new GameObject("Speaker2");
        go2.AddComponent<AudioSource>().PlayOneShot(short_, 0.5f);
        int from = tap.Now;
        tap.Advance(0.3f);
        heard = tap.Heard;
        Assert.Equal(0.2f, Clicks.Peak(heard, from, heard.Length), 2);
        Assert.Equal(0, tap.Renderer.Voices);
    }

    /// <summary>
    /// A babble starts a short clip every few letters: the voices that end are used again, so mixing
    /// allocates nothing once warm, and each start is still heard at its own level.
    /// </summary>
    [Fact]
    public void Short_sounds_started_over_and_over_use_their_voices_again_and_each_is_heard_as_itself()
    {
        var h = new Harness();
        var tap = new SoundTap(h);
        var a = new GameObject("A").AddComponent<AudioSource>();
        var b = new GameObject("B").AddComponent<AudioSource>();
        var (high, low, blip) = (Level("high", 0.5f, 0.08f), Level("low", 0.25f, 0.08f), Level("blip", 0.1f, 0.02f));
        var block = new float[SoundTap.FrameSamples];
        long allocated = 0;
        for (int f = 0; f < 240; f++)
        {
            // A restarts every 6 frames with one of two clips; B runs out and sits done (still its
            // source's) until it is played again every 20 frames.
            if (f % 6 == 0) { a.clip = f % 12 == 0 ? high : low; a.Play(); }
            if (f % 20 == 0) { b.clip = blip; b.Play(); }
            h.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            tap.Renderer.Sync(h.World.Audio);
            tap.Renderer.Render(block);
            if (f >= 60) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Two frames into A's start, B silent (it ran out): what is heard is A's clip alone.
            if (f % 6 == 2 && f % 20 is >= 3 and < 18)
                Assert.Equal(f % 12 == 2 ? 0.5f : 0.25f, block[^1], 3);
        }
        Assert.True(allocated == 0, $"{allocated} bytes allocated mixing 180 frames of restarted sounds");
        Assert.True(tap.Renderer.Voices <= 4, $"{tap.Renderer.Voices} voices still mixed");
    }

    [Fact]
    public void A_loop_runs_round_its_join_as_one_continuous_wave()
    {
        // 441 Hz closes on a whole number of cycles in 4400 samples.
        var loop = new AudioClip("loop", Sine("loop", 441, 0.5f, 0.1f).Samples[..4400]);
        var (_, tap, s) = Rig(loop);
        s.fade = 0f;
        s.Play();
        tap.Advance(0.5f);
        var heard = tap.Heard;
        int ramp = (int)(AudioRenderer.MinRamp * Rate) + 1;
        for (int i = ramp; i < heard.Length; i++)
            Assert.Equal((float)(0.5 * Math.Sin(2 * Math.PI * 441 * i / Rate)), heard[i], 3);
    }

    [Fact]
    public void Silence_is_exact_zero_and_sounds_add()
    {
        var h = new Harness();
        var tap = new SoundTap(h);
        tap.Advance(0.1f);
        Assert.All(tap.Heard, x => Assert.Equal(0f, x));

        var a = new GameObject("A").AddComponent<AudioSource>();
        a.clip = Level("a", 0.2f);
        a.loop = true;
        var b = new GameObject("B").AddComponent<AudioSource>();
        b.clip = Level("b", 0.3f);
        b.loop = true;
        a.Play();
        b.Play();
        tap.Advance(0.1f);
        Assert.Equal(0.5f, tap.Heard[^1], 4);
        Assert.Equal(2, tap.Renderer.Voices);
    }
}

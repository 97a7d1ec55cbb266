using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Game.Tests.Frontend;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Sounds;

/// <summary>The loops as the sound device hears them: started and stopped by the audio player, mixed by the device's renderer.</summary>
public class PlaybackRampTests
{
    // -34 dBFS within half a millisecond of silence; a hard start of these loops reads -15 to -26 dBFS.
    private const float ClickLimit = 0.02f;

    /// <summary>
    /// Waits (in real time) for the clips' samples: the world's clock is stepped, the synthesis is not,
    /// and a loop whose samples are still being made waits silently at its start.
    /// </summary>
    private static void Synthesised(params string[] paths)
    {
        foreach (var p in paths) SoundBank.Create(p).Make();
    }

    /// <summary>Each loop, and how long its start and stop take on the device.</summary>
    public static TheoryData<string, float> Loops() => new()
    {
        { "Sounds/SFX_Dial_Tone", AudioSource.DefaultFade },
        { "Sounds/SFX_Calling_Tone", AudioSource.DefaultFade },
        { "Sounds/SFX_Siren", AudioSource.DefaultFade },
        { "Sounds/SFX_Film_Noise", SoundBank.BedFade },
        { "Sounds/SFX_Interference", SoundBank.BedFade },
        { "Sounds/Music_Menu", SoundBank.BedFade },
        { "Sounds/Music_Tutorial", SoundBank.BedFade },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_fades_in_from_silence_and_out_to_silence(string path, float fade)
    {
        Synthesised(path);
        using var h = ServicesWorld.Make();
        var tap = new SoundTap(h);
        tap.Advance(0.05f);
        int start = tap.Now;
        BKMusic.Instance.PlayMusic(path);
        tap.Advance(1f);
        int stop = tap.Now;
        BKMusic.Instance.StopMusic();
        tap.Advance(0.7f);
        var heard = tap.Heard;

        float onset = Clicks.StepFromSilence(heard, start);
        Assert.True(onset > 0f, $"{path} was never heard");
        Assert.True(onset < ClickLimit, $"{path} starts with a step of {Db(onset):F1} dBFS");
        float end = Clicks.StepToSilence(heard);
        Assert.True(end < ClickLimit, $"{path} stops with a step of {Db(end):F1} dBFS");

        int silent = Clicks.SilentFrom(heard);
        float took = (silent - stop) / (float)AudioRenderer.SampleRate;
        Assert.InRange(took, fade - 0.001f, fade + 2 * Harness.Step);
        if (fade >= 0.3f)
        {
            // A bed is still well audible a third of the way into its fade-out.
            float before = Clicks.Peak(heard, stop - 4410, stop);
            float during = Clicks.Peak(heard, stop + (int)(fade / 3 * 44100), stop + (int)(fade / 3 * 44100) + 4410);
            Assert.True(during > before * 0.4f, $"{path}: {Db(during):F1} dBFS a third into the fade, {Db(before):F1} before it");
        }
    }

    [Fact]
    public void Replacing_the_menu_music_with_the_film_noise_crossfades_without_a_gap_or_a_click()
    {
        Synthesised("Sounds/Music_Menu", "Sounds/SFX_Film_Noise");
        using var h = FrontWorld.Boot("MainScene");
        var tap = new SoundTap(h);
        tap.Advance(1f);
        var before = tap.Heard;
        Assert.True(Clicks.StepFromSilence(before, 0) < ClickLimit, "the menu music starts with a click");
        int at = tap.Now;
        BKMusic.Instance.PlayMusic("Sounds/SFX_Film_Noise");
        tap.Advance(1f);
        var heard = tap.Heard;
        // Through the crossfade the stream never drops out and never jumps by more than the music or the noise do.
        int settled = at + (int)(SoundBank.BedFade * 44100) + 1470;
        float ordinary = Math.Max(Clicks.LargestJump(before, before.Length / 2, before.Length), Clicks.LargestJump(heard, settled, heard.Length));
        float across = Clicks.LargestJump(heard, at, at + (int)(SoundBank.BedFade * 44100) + 735);
        Assert.True(across <= ordinary * 1.5f, $"the switch jumps by {across:F4}, the music and noise by at most {ordinary:F4}");
        for (int i = at; i < heard.Length; i += 441)
            Assert.True(Clicks.Peak(heard, i, i + 441) > 0.001f, $"silence {(i - at) / 44100f:F2} s into the switch");
    }

    [Fact]
    public void Dragging_the_music_volume_glides_and_muting_the_source_fades()
    {
        Synthesised("Sounds/SFX_Dial_Tone");
        using var h = ServicesWorld.Make();
        var tap = new SoundTap(h);
        var player = BKMusic.Instance;
        player.PlayMusic("Sounds/SFX_Dial_Tone");
        tap.Advance(0.5f);
        float full = Clicks.Peak(tap.Heard, tap.Now - 4410, tap.Now);
        float ordinary = Clicks.LargestJump(tap.Heard, tap.Now - 4410, tap.Now);
        int from = tap.Now;
        foreach (float v in (float[])[0.2f, 1f, 0.05f, 0.8f])
        {
            player.ChangeMusicValue(v);
            tap.Advance(0.2f);
        }
        player.SetIsOpen(false);
        tap.Advance(0.2f);
        var heard = tap.Heard;
        Assert.True(Clicks.LargestJump(heard, from, heard.Length) <= ordinary * 1.05f, "a volume change jumps");
        Assert.Equal(0.8f * full, Clicks.Peak(heard, tap.Now - 4410 - 8820, tap.Now - 8820 - 2205), 2);
        Assert.Equal(0f, Clicks.Peak(heard, tap.Now - 4410, tap.Now));
    }

    private static double Db(float x) => 20 * Math.Log10(Math.Max(x, 1e-9f));
}

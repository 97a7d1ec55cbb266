using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Audio;

/// <summary>A held mixer keeps sounds where they are, in silence, and lets them go on from there.</summary>
public class AudioHoldTests
{
    private const int Rate = AudioRenderer.SampleRate;

    // A rising level: what is heard tells how far into the clip the sound is (0.1 at its head, 0.9 at 2 s).
    private static AudioClip Rising() =>
        new("rising", Enumerable.Range(0, 2 * Rate).Select(i => 0.1f + 0.8f * i / (2f * Rate)).ToArray());

    private static float LevelAt(float seconds) => 0.1f + 0.4f * seconds;

    // The device's copy may run a fade's few milliseconds ahead of the world's place.
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.02f, expected + 0.02f);

    public static TheoryData<string> Kinds() => new() { "source", "one-shot", "source that ignores the pause" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_held_sound_keeps_its_place_in_silence_and_goes_on_from_it_without_a_click(string kind)
    {
        var h = new Harness();
        var tap = new SoundTap(h);
        var s = new GameObject("Speaker").AddComponent<AudioSource>();
        s.ignorePause = kind == "source that ignores the pause";
        if (kind == "one-shot") s.PlayOneShot(Rising());
        else { s.clip = Rising(); s.Play(); }
        float Place() => kind == "one-shot" ? h.World.Audio.OneShots[0].Position : s.time;

        tap.Advance(0.5f);
        float before = Place();
        // Game time stops: the mixer holds.
        Time.timeScale = 0;
        Assert.True(h.World.Audio.Paused);
        tap.Advance(0.1f);
        int from = tap.Now;
        tap.Advance(0.5f);
        float held = Place();
        tap.Advance(0.4f);

        if (s.ignorePause)
        {
            // Goes on at real time, heard all along.
            Assert.Equal(before + 1f, Place(), 3);
            Near(LevelAt(Place()), tap.Heard[^1]);
        }
        else
        {
            Assert.InRange(held, before, before + 0.1f + 1e-4f);
            Assert.Equal(held, Place());
            Assert.Equal(0f, Clicks.Peak(tap.Heard, from, tap.Now));
            Assert.Equal(1, tap.Renderer.Voices);
        }

        Time.timeScale = 1;
        Assert.False(h.World.Audio.Paused);
        int released = tap.Now;
        tap.Advance(0.2f);
        var heard = tap.Heard;
        float jump = Clicks.LargestJump(heard, 0, heard.Length);
        Assert.True(jump <= 0.01f, $"{kind}: the level jumps by {jump:F4} within one sample");
        if (!s.ignorePause)
        {
            // Heard again from where it stood, not from its head nor from where real time would have taken it.
            Assert.Equal(held + 0.2f, Place(), 3);
            Near(LevelAt(held + 0.05f), heard[released + (int)(0.05f * Rate)]);
            Near(LevelAt(Place()), heard[^1]);
        }
    }
}

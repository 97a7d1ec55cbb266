using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Services;

/// <summary>
/// A steady frame allocates nothing on the frame thread: whatever it allocated would pile up until the
/// collector stops a frame to sweep it. Counted in bytes over a run of frames while a line types and
/// babbles (letters, voice clips, the talk's looks, the speaker's mouth), not timed.
/// </summary>
public sealed class SteadyFrameTests
{
    public static TheoryData<string> Scenes() => ["GameScene", "TutorialScene"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_frame_while_a_line_types_allocates_nothing_on_the_frame_thread(string scene)
    {
        var h = new Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions { StartScene = scene });
        h.WaitUntil(() => TalkLoop.Current is { IsTyping: true, Text: not null }, "a line to begin typing");
        var talk = TalkLoop.Current!;
        // Sound is made once per process, off the frame: the voices this talk may draw are made before counting.
        foreach (var clip in Voices()) clip.Make();
        // The sink keeps every log line; its own growth is no frame's work.
        h.Log.EnsureCapacity(h.Log.Entries.Count + 10_000);
        // The line's first clips make the babble's links and sound objects, used again from then on (each
        // object is kept a second after its clip): three clips started, and that second, before counting.
        var started = new HashSet<string>();
        h.WaitUntil(() =>
        {
            foreach (var play in VoicePlays(h).Split(',', StringSplitOptions.RemoveEmptyEntries)) started.Add(play);
            return started.Count >= 3;
        }, "the babble to start its third clip", 10f);
        h.Advance(1f);
        Assert.True(talk.IsTyping, "the line ended during the warm-up; the count needs a longer one");

        int line = talk.LineIndex;
        int typedBefore = talk.Text!.typedLength;
        var playsBefore = VoicePlays(h);
        int frames = 0;
        long allocated = 0;
        var allocating = new List<string>(128);
        while (frames < 120 && talk.IsTyping && talk.LineIndex == line)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"{bytes} at {h.World.Clock.RealTime:0.000} s");
            allocated += bytes;
            frames++;
        }

        // The frames counted did type and babble.
        Assert.True(frames >= 30, $"only {frames} frames of the line were left to count");
        Assert.True(talk.Text.typedLength > typedBefore, "no letter was typed while counting");
        Assert.NotEqual(playsBefore, VoicePlays(h));
        Assert.True(allocated == 0,
            $"{allocated} bytes allocated over {frames} frames of a typing line in {scene}: {string.Join(", ", allocating)}");
    }

    private static IEnumerable<AudioClip> Voices()
    {
        var agent = UnityObjects<DDDAgent>();
        foreach (var c in agent.SelectMany(a => a.talkVoiceStr)) if (c != null) yield return c;
        foreach (var name in BKMusic.Instance.talkVoiceRes)
            if (Resources.Load<AudioClip>("Sounds/" + name) is { } clip) yield return clip;
    }

    private static IEnumerable<T> UnityObjects<T>() where T : class =>
        World.Current.AllObjects().Select(o => o.GetComponent<T>()).OfType<T>();

    // Which voice sources have started which play: changes whenever the babble starts a clip.
    private static string VoicePlays(Harness h) => string.Join(',', h.World.AllObjects()
        .Where(o => o.tag == BKMusic.TempTag)
        .Select(o => o.GetComponent<AudioSource>()!)
        .Select(s => $"{s.GetHashCode()}.{s.PlayId}:{s.clip?.name}"));
}

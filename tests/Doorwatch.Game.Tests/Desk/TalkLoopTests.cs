using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Shift;
using Doorwatch.Game.Tests.Shift;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The one talk loop every speaker uses: one talk at a time, ended with its speaker, hurried on request.</summary>
public sealed class TalkLoopTests
{
    private static TalkLoop Say(DeskWorld w, ResidentVisitor v, params string[] lines) => v.TalkText(w.Desk.text, [.. lines]);

    [Fact]
    public void A_new_answer_started_while_the_last_one_types_is_not_hidden_when_the_old_one_would_have_ended()
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("WendaKorvath", t => t.InitRole());
        var first = Say(w, v, "A first answer that is long.");
        w.H.Advance(0.5f);
        var second = Say(w, v, "A second answer, typed after the first was cut, runs well past it.");
        Assert.True(first.IsDone);
        Assert.False(first.Completed);
        Assert.Same(second, TalkLoop.Current);
        // Past the moment the first answer's typing and hold would have ended: the second still speaks.
        w.H.Advance(6.5f);
        Assert.True(w.Desk.TextBorder!.activeSelf);
        Assert.StartsWith("A second answer, typed", w.Desk.text!.text);
        Assert.True(w.H.RunUntil(() => second.IsDone, 12), "the second answer to end");
        Assert.True(second.Completed);
        Assert.False(w.Desk.TextBorder.activeSelf);
        Assert.Single(w.H.LogLines, l => l == "结束对话");
    }

    // how the speaker goes: its talk must end in the frame after, the bubble with it
    public static TheoryData<string> Departures() => ["disabled", "destroyed", "walks off", "removed", "routines stopped"];

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_talk_ends_with_its_speaker_and_takes_the_bubble_and_the_typing_with_it(string how)
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("TeodorKorvath", t => t.InitRole());
        var talk = Say(w, v, "Good afternoon, I live on the third floor.");
        w.H.Advance(0.6f);
        Assert.True(talk.IsTyping);
        switch (how)
        {
            case "disabled": v.enabled = false; break;
            case "destroyed": EngineObject.Destroy(v.gameObject); break;
            case "walks off": v.EndWalk(); break;
            case "removed": v.OnClear(); break;
            case "routines stopped": v.StopAllCoroutines(); break;
        }
        w.H.Advance(2f / 60f);
        Assert.True(talk.IsDone);
        Assert.False(w.Desk.TextBorder!.activeSelf);
        Assert.Null(TalkLoop.Current);
        string typed = w.Desk.text!.text;
        w.H.Advance(1f);
        Assert.Equal(typed, w.Desk.text.text);
        // The voice falls quiet too, unless the walk's own steps took the player over.
        if (how != "walks off") Assert.True(BKMusic.Instance.isStopVoice);
    }

    [Fact]
    public void Finish_line_shows_the_whole_line_at_once_and_next_line_skips_the_hold()
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("OdiliaPennock", t => t.InitRole());
        var talk = Say(w, v, "The first line of two.", "Second.");
        w.H.Advance(0.3f);
        Assert.True(talk.Hurry());
        Assert.Equal("The first line of two.", w.Desk.text!.text);
        Assert.False(talk.IsTyping);
        Assert.Equal(0, talk.LineIndex);
        // Finished, the line holds as usual until asked to go on.
        w.H.Advance(1f);
        Assert.Equal(0, talk.LineIndex);
        Assert.False(talk.FinishLine());
        Assert.True(talk.NextLine());
        w.H.Advance(2f / 60f);
        Assert.Equal(1, talk.LineIndex);
        Assert.True(talk.IsTyping);
        talk.Hurry();
        talk.Hurry();
        Assert.True(w.H.RunUntil(() => talk.IsDone, 0.2f), "the last line to end at once");
        Assert.True(talk.Completed);
        Assert.False(w.Desk.TextBorder!.activeSelf);
    }

    // typing factor, hold factor, seconds the two-line talk takes: each line typed, seen at the
    // poll after (every 0.2 s), then held (3 s at the default); a line shown at once needs no poll
    public static TheoryData<float, float, double> Paces() => new()
    {
        { 1f, 1f, 2 * (1.2 + 3.0) },
        { 0.5f, 1f, 2 * (0.6 + 3.0) },
        { 1f, 0.5f, 2 * (1.2 + 1.5) },
        { 0f, 1f, 2 * 3.0 },
        { 0f, 0f, 2 / 60.0 },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void The_world_s_pace_scales_typing_and_hold(float typing, float hold, double seconds)
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("GustavTamberlane", t => t.InitRole());
        TalkPace.Current.Typing = typing;
        TalkPace.Current.Hold = hold;
        double start = w.H.World.Clock.GameTime;
        var talk = Say(w, v, "0123456789", "abcdefghij");
        Assert.True(w.H.RunUntil(() => talk.IsDone, 20), "the talk to end");
        Assert.Equal(seconds, w.H.World.Clock.GameTime - start, 0.05);
    }
}

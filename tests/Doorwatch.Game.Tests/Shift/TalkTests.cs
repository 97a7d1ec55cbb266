/*
 * Puts a visitor at the desk window in a chosen form, then watches its animator and the audio
 * objects its speech creates. The table pairs a form with the one mouth parameter and the voice
 * list it should use. A second test follows a single line of speech through typing to check when
 * the mouth stops.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>The talking mouth and the voice each visitor speaks with.</summary>
public sealed class TalkTests
{
    private static readonly string[] Parameters = ["IsTalk", "IsErrorTalk", "IsTeethTalk"];

    // member, look (-1 a human), the parameter Talk() sets ("" none), doppel voice
    public static TheoryData<string, int, string, bool> Table() => new()
    {
        { "WendaKorvath", -1, "IsTalk", false },
        { "WendaKorvath", 7, "IsTeethTalk", false },
        { "WendaKorvath", 5, "IsErrorTalk", true },
        { "WendaKorvath", 1, "IsTalk", false },
        { "WendaKorvath", 9, "IsTalk", true },
        { "TeodorKorvath", -1, "IsTalk", false },
        { "TeodorKorvath", 4, "IsErrorTalk", true },
        { "TeodorKorvath", 7, "IsTalk", true },
        { "TeodorKorvath", 3, "IsTalk", false },
        { "OdiliaPennock", 2, "IsErrorTalk", true },
        { "OdiliaPennock", 3, "IsTalk", true },
        { "OdiliaPennock", 4, "IsTalk", false },
        { "GustavTamberlane", -1, "", false },
        { "GustavTamberlane", 5, "", false },
        { "GustavTamberlane", 6, "", true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Talk_sets_the_member_s_parameter_DontTalk_clears_it_and_the_voice_follows_the_look(
        string key, int look, string parameter, bool doppelVoice)
    {
        using var w = new DeskWorld(seed: 6);
        // The callback prepares the form: a negative look means the human one, any other number
        // that doppel look.
        var v = w.AtWindow(key, t => { if (look < 0) t.InitRole(); else t.InitNotHuman(look); });
        var animator = v.GetComponent<Animator>()!;
        v.Talk();
        // Checks all three parameters, so a wrongly set extra one fails. "IsTeethTalk" expects
        // false, false, true; an empty name matches none and expects three times false.
        foreach (var p in Parameters) Assert.Equal(p == parameter, animator.GetBool(p));
        v.DontTalk();
        Assert.All(Parameters, p => Assert.False(animator.GetBool(p)));

        v.CreateTalkContext(2);
        w.H.Frame();
        var clips = w.H.World.AllObjects().Where(o => o.tag == BKMusic.TempTag)
            .Select(o => o.GetComponent<AudioSource>()!.clip).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(clips);
        // The voice isn't decided by being a doppel alone: WendaKorvath with look 1 is one and
        // still speaks with the human voice.
        var expected = doppelVoice ? v.NotManTalkVoiceStr : v.talkVoiceStr;
        Assert.All(clips, c => Assert.Contains(c, expected));
    }

    [Fact]
    public void The_mouth_moves_until_the_line_is_typed_and_stops_at_the_next_poll()
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("WendaKorvath", t => t.InitRole());
        var animator = v.GetComponent<Animator>()!;
        v.CreateTalkContext(0);
        Assert.True(animator.GetBool("IsTalk"));
        // Six characters at 0.1 s each take 0.6 s, so 0.55 s in, the line is still being typed.
        w.H.Advance("Hello.".Length * 0.1f - 0.05f);
        Assert.True(animator.GetBool("IsTalk"));
        // Brings the time to 0.85 s, past the end of typing at 0.6 s plus one polling interval of
        // 0.2 s.
        w.H.Advance(0.3f);
        Assert.False(animator.GetBool("IsTalk"));
    }
}

using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Tests.Frontend;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>Space, Enter or a click on the bubble: the typed line finishes at once, then the talk moves on.</summary>
public sealed class TalkKeyTests
{
    public static TheoryData<string> Ways => ["Space", "Enter", "click"];

    private static void Hurry(Harness h, string way, GameObject bubble)
    {
        if (way == "click") h.Click(bubble);
        else h.PressKey(way);
    }

    /// <summary>Waits for a talk to be typing its line, some way in; returns the talk.</summary>
    private static TalkLoop Typing(Harness h, string what, float timeout = 15f)
    {
        TalkLoop? talk = null;
        Assert.True(h.RunUntil(() => (talk = TalkLoop.Current) is { IsTyping: true } t && t.Text!.text.Length >= 3, timeout), what + " to be typing");
        return talk!;
    }

    /// <summary>The hurry finishes the line at once, the second moves on well before the 3 s hold is out.</summary>
    private static void FinishThenNext(Harness h, string way, TalkLoop talk, GameObject bubble)
    {
        int line = talk.LineIndex;
        string full = talk.Lines[line];
        Hurry(h, way, bubble);
        Assert.False(talk.IsTyping);
        Assert.Equal(full, talk.Text!.text);
        // Finished, it holds (as it would after typing it out).
        h.Advance(0.5f);
        Assert.Equal(line, talk.LineIndex);
        Assert.Equal(full, talk.Text.text);
        Hurry(h, way, bubble);
        Assert.True(h.RunUntil(() => talk.IsDone || talk.LineIndex > line, 0.5f), "the next line, without waiting out the hold");
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_agents_briefing_is_hurried_line_by_line(string way)
    {
        using var w = new LiveDesk();
        var talk = Typing(w.H, "the briefing");
        Assert.True(w.Desk.InBriefing);
        FinishThenNext(w.H, way, talk, w.Desk.TextBorder!);
        Assert.True(w.Desk.InBriefing);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_visitors_lines_are_hurried_the_same_way(string way)
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        var talk = Typing(w.H, "the visitor");
        Assert.IsAssignableFrom<Doorwatch.Game.Shift.Characters>(talk.Owner);
        FinishThenNext(w.H, way, talk, w.Desk.TextBorder!);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_agent_called_on_the_telephone_is_hurried_on_its_bubble(string way)
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        w.CloseShutter();
        w.PickUpPhone();
        w.Dial("3312");
        TalkLoop? talk = null;
        Assert.True(w.H.RunUntil(() => (talk = TalkLoop.Current) is { IsTyping: true } t && ReferenceEquals(t.Bubble, w.Phone.TextBorder) && t.Text!.text.Length >= 3, 20),
            "the agent to speak on the telephone's bubble");
        FinishThenNext(w.H, way, talk!, w.Phone.TextBorder!);
    }

    [Fact]
    public void Under_the_pause_dialog_the_keys_do_not_reach_the_bubble()
    {
        using var w = new LiveDesk();
        var talk = Typing(w.H, "the briefing");
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        string typed = talk.Text!.text;
        w.H.PressKey("Space");
        w.H.PressKey("Enter");
        w.H.Advance(0.2f);
        Assert.True(talk.IsTyping);
        Assert.Equal(typed, talk.Text.text);
    }

    /// <summary>
    /// Enter pressed again and again to hurry the agent's briefing runs on into the visitor's paid check, which
    /// comes up by itself: those presses do not watch the video. Once the dialog has been up a moment, Enter is its yes.
    /// </summary>
    [Fact]
    public void Enter_hurrying_lines_does_not_answer_the_paid_check_that_comes_up_meanwhile()
    {
        using var w = new LiveDesk();
        Typing(w.H, "the briefing");
        AdCheckPanel? check = null;
        int presses = 0;
        // A hand hurrying lines, every 0.15 s, until the dialog is drawn and would take a click.
        Assert.True(w.H.RunUntil(() =>
        {
            check = UIManager.Instance.GetPanel<AdCheckPanel>();
            if (check != null && w.H.IsClickable(w.H.Find("AdCheckPanel/checkBtn"))) return true;
            w.H.PressKey(GameKeys.Enter);
            presses++;
            w.H.Advance(0.15f);
            return false;
        }, 120), "the first visitor's paid check");
        Assert.True(presses > 3, "Enter to have hurried the briefing");
        // The same hand goes on for a few presses before it sees the dialog.
        for (int i = 0; i < 2; i++)
        {
            w.H.PressKey(GameKeys.Enter);
            w.H.Advance(0.15f);
        }
        Assert.DoesNotContain(w.H.Host.CallNames, n => n == "TestADShowVideo");
        Assert.NotNull(UIManager.Instance.GetPanel<AdCheckPanel>());
        Assert.Equal(0f, Time.timeScale);

        w.H.WaitUntilKeyActs("AdCheckPanel/checkBtn", GameKeys.Enter, 1);
        w.H.PressKey(GameKeys.Enter);
        Assert.Contains(("TestADShowVideo", "check"), w.H.Host.Calls);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_films_title_card_and_narration_are_hurried_and_Esc_skips_the_film(string way)
    {
        using var h = FrontWorld.Boot("TutorialScene");
        var screen = h.Find("TutorialPanel/Form/Black");
        var card = Typing(h, "the title card", 12);
        FinishThenNext(h, way, card, screen);

        h.PressKey(GameKeys.Escape);
        Assert.True(h.RunUntil(() => FrontWorld.Scene == "GameScene", 3), "Esc to skip to the shift");
    }
}

using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Shift;
using Doorwatch.Game.Tests.Shift;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The desk telephone: dialling, tones, the D.D.D.'s answer and clean-up, through its buttons.</summary>
public sealed class PhoneTests
{
    private static bool ButtonsOn(PhoneForm p) =>
        new[] { p.num1, p.num2, p.num3, p.num4, p.num5, p.num6, p.num7, p.num8, p.num9, p.goBackBtn }.All(b => b!.interactable);

    private static bool ButtonsOff(PhoneForm p) =>
        new[] { p.num1, p.num2, p.num3, p.num4, p.num5, p.num6, p.num7, p.num8, p.num9, p.goBackBtn }.All(b => !b!.interactable);

    /// <summary>A visitor at the window, the shutter down and the telephone up.</summary>
    private static (LiveDesk W, Characters Visitor) VisitorBehindClosedWindow()
    {
        var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        w.CloseShutter();
        w.PickUpPhone();
        return (w, v);
    }

    /// <summary>
    /// Runs until the window reopens, noting each line of the voice on the line when it stands typed whole;
    /// returns the game time the last of them was.
    /// </summary>
    private static double RunUntilReopened(LiveDesk w, List<string> typed, bool hurry = false, float timeout = 40)
    {
        double lastTyped = double.NaN;
        Assert.True(w.H.RunUntil(() =>
        {
            if (TalkLoop.Current is { } talk && ReferenceEquals(talk.Owner, w.Phone) && !talk.IsTyping && talk.LineIndex >= 0
                && w.Phone.text!.text == talk.Lines[talk.LineIndex] && (typed.Count == 0 || typed[^1] != w.Phone.text.text))
            {
                typed.Add(w.Phone.text.text);
                lastTyped = w.Now;
            }
            if (hurry && TalkLoop.Current is { } speaking && ReferenceEquals(speaking.Owner, w.Phone)) speaking.Hurry();
            return !w.Desk.IsDanger;
        }, timeout), "the window to reopen after the clean-up");
        return lastTyped;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calling_the_ddd_with_the_window_closed_removes_the_visitor_at_8_5_and_reopens_once_the_line_has_had_its_say(bool hurried)
    {
        var (w, visitor) = VisitorBehindClosedWindow();
        using var _ = w;
        var agent = w.Desk.dDDAgent!;
        int released = w.Releases;
        int captured = w.Director.overKillChar + w.Director.overKillDoppelChar;
        double t = w.Dial("3312", 0.3f);
        Assert.Contains("拨打电话:3312", w.H.LogLines);

        w.H.Advance(1f);
        Assert.Equal("Sounds/SFX_Calling_Tone", w.MusicClip);
        Assert.True(ButtonsOff(w.Phone));

        Assert.True(w.H.RunUntil(() => visitor == null, 12));
        Assert.Equal(8.5, w.Now - t, 0.03);
        Assert.Equal(captured + 1, w.Director.overKillChar + w.Director.overKillDoppelChar);
        Assert.Equal(agent.WindowPos.X, agent.transform.localPosition.X, 0.5);
        Assert.True(w.Phone.TextBorder!.activeSelf);
        Assert.False(w.Desk.idCard!.activeSelf);
        Assert.False(w.Desk.entryRequest!.activeSelf);

        var typed = new List<string>();
        double lastTyped = RunUntilReopened(w, typed, hurried);
        // Every line of the answer stood whole in the bubble, the third one too.
        Assert.Equal(agent.Talk3312Phone, typed);
        double reopened = w.Now - t;
        // Hurried through its lines, the voice is done at once and the shutter rises then, not at 22.5 s.
        if (hurried) Assert.True(reopened < 9.5, $"the window reopened {reopened:0.00} s after dialling");
        else
        {
            // At the normal text speed the last line is still typing at 22.5 s: the clean-up waits for it and
            // its reading time (3 s) rather than replacing it.
            Assert.True(lastTyped - t > 22.5, $"the last line typed whole at {lastTyped - t:0.00} s");
            Assert.Equal(3.0, w.Now - lastTyped, 0.25);
        }
        Assert.False(w.Phone.phoneForm!.activeSelf);
        Assert.True(w.Phone.phoneTop!.gameObject.activeSelf);
        Assert.False(w.Desk.dangerLight!.activeSelf);
        Assert.Equal(released, w.Releases);

        // Five seconds after the reopening the director is asked, and its choice shows five seconds later.
        Assert.True(w.H.RunUntil(() => w.Releases > released, 12));
        Assert.Equal(reopened + 5.0 + 5.0, w.Now - t, 0.03);
        Assert.Equal(released + 1, w.Releases);
        Assert.True(ButtonsOn(w.Phone));
        Assert.Equal("", w.Phone.PhoneNumber!.text);
        Assert.Equal(0, w.Phone.TempCallNumber);
        // The agent said the cleaning was done and goes back where it came from.
        w.NextAtWindow();
        Assert.True(w.H.RunUntil(() => !agent.IsWalking, 3));
        Assert.Equal(agent.StartPos.X, agent.transform.localPosition.X, 0.5);
    }

    [Fact]
    public void After_the_window_reopens_the_agent_says_both_cleaning_lines_in_a_shown_bubble()
    {
        var (w, _) = VisitorBehindClosedWindow();
        using var __ = w;
        var agent = w.Desk.dDDAgent!;
        w.Dial("3312");
        Assert.True(w.H.RunUntil(() => !w.Desk.IsDanger, 40));
        var shown = new List<string>();
        bool wasEnd = false;
        Assert.True(w.H.RunUntil(() =>
        {
            bool end = Doorwatch.Game.Desk.Typewriter.AutoText.Instance.isPlayTextEnd;
            if (end && !wasEnd && w.Phone.TextBorder!.activeInHierarchy) shown.Add(w.Phone.text!.text);
            wasEnd = end;
            return w.H.Log.Entries.Count(e => e.Message == "结束对话") >= 2 && agent.IsWalking;
        }, 14));
        Assert.Equal(agent.talk_3312, shown.Where(agent.talk_3312.Contains).ToList());
        Assert.False(w.Phone.TextBorder!.activeSelf);
    }

    [Theory]
    [InlineData(false, TextSpeed.Normal, 45.0)]
    [InlineData(true, TextSpeed.Normal, 15.0)]
    [InlineData(false, TextSpeed.Instant, 24.0)]
    public void A_player_who_hurries_every_line_of_the_clean_up_waits_only_for_the_agents_not_for_the_pace(bool hurried, TextSpeed speed, double latest)
    {
        // Dialled at t: the line rings 6.5 s and the agent walks 2 s whatever the player does; the voice on the
        // line and the agent at the window can be hurried with Space, or go at a quicker text speed, and what
        // waits on them follows.
        var (w, _) = VisitorBehindClosedWindow();
        using var __ = w;
        PlayerSettings.TextSpeed = speed;
        int released = w.Releases;
        double t = w.Dial("3312");
        Assert.True(w.H.RunUntil(() =>
        {
            if (hurried) w.H.PressKey("Space");
            return w.Releases > released;
        }, 60), "the director to choose the next visitor");
        double next = w.Now - t;
        Assert.True(next <= latest + 0.05, $"the next visitor was chosen {next:0.00} s after dialling");
        // Never before the agents have come and gone: the ring, the walk and the director's own 5 s stay.
        Assert.True(next >= 8.5 + 5.0 - 0.05, $"the next visitor was chosen {next:0.00} s after dialling");
        Assert.Empty(w.H.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_visitor_sets_off_only_once_the_agent_has_left_the_window(bool hurried)
    {
        // The agent goes back the way visitors come; the two must never be on the way at once.
        var (w, _) = VisitorBehindClosedWindow();
        using var __ = w;
        var agent = w.Desk.dDDAgent!;
        w.Dial("3312");
        Assert.True(w.H.RunUntil(() => !w.Desk.IsDanger, 40), "the window to reopen after the clean-up");
        var crossings = new List<string>();
        Characters? next = null;
        Assert.True(w.H.RunUntil(() =>
        {
            next = CharManager.CurrentVisitor;
            if (next != null && !agent.IsAway)
                crossings.Add($"visitor at x {next.transform.localPosition.X:0} with the agent at x {agent.transform.localPosition.X:0}");
            if (next != null && !next.IsWalking) return true;
            // Hurried, the agent's lines end sooner and it leaves before the visitor is even asked for.
            if (hurried) w.H.PressKey("Space");
            return false;
        }, 30), "the next visitor to reach the window");
        Assert.True(crossings.Count == 0, string.Join("\n", crossings.Distinct().Take(5)));
        Assert.Equal(next!.WindowPos.X, next.transform.localPosition.X, 0.5);
        Assert.Empty(w.H.Errors);
    }

    [Theory]
    [InlineData("1234")]
    [InlineData("1152")] // an apartment number from the folders
    public void A_wrong_number_gives_the_dial_tone_for_five_seconds_then_an_empty_display_and_live_buttons(string number)
    {
        var (w, visitor) = VisitorBehindClosedWindow();
        using var _ = w;
        double t = w.Dial(number);
        w.H.Advance(0.4f);
        Assert.Equal("Sounds/SFX_Siren", w.MusicClip);
        Assert.Equal(number, w.Phone.PhoneNumber!.text);
        w.H.Advance(0.2f);
        Assert.Equal("Sounds/SFX_Dial_Tone", w.MusicClip);
        Assert.True(ButtonsOff(w.Phone));
        Assert.True(w.H.RunUntil(() => ButtonsOn(w.Phone), 6));
        Assert.Equal(5.5, w.Now - t, 0.03);
        // The tone ends by stopping the one music source, which the siren shared.
        Assert.Null(w.MusicClip);
        Assert.Equal("", w.Phone.PhoneNumber.text);
        // Nothing else happened: the visitor is still there, the window still closed, nobody came.
        w.H.Advance(5f);
        Assert.False(visitor == null, "the visitor was removed");
        Assert.True(w.Desk.IsDanger);
        Assert.False(w.Desk.dDDAgent!.IsWalking);
    }

    [Fact]
    public void Calling_the_ddd_with_the_window_open_rings_six_seconds_then_refuses_with_live_buttons()
    {
        using var w = new LiveDesk();
        w.Skip();
        var visitor = w.NextAtWindow();
        var agent = w.Desk.dDDAgent!;
        w.H.Advance(3f);
        var agentAt = agent.transform.localPosition;
        w.PickUpPhone();
        double t = w.Dial("3312");
        w.H.Advance(0.6f);
        Assert.Equal("Sounds/SFX_Calling_Tone", w.MusicClip);
        Assert.True(w.H.RunUntil(() => ButtonsOn(w.Phone), 8));
        Assert.Equal(6.5, w.Now - t, 0.03);
        Assert.Null(w.MusicClip);
        Assert.True(w.Phone.TextBorder!.activeSelf);
        string refusal = agent.talk_3312_dont[0];
        Assert.True(w.H.RunUntil(() => w.Phone.text!.text == refusal, refusal.Length * 0.1f + 1));
        Assert.True(w.H.RunUntil(() => !w.Phone.TextBorder.activeSelf, 5));
        Assert.False(visitor == null, "the visitor was removed");
        Assert.Equal(agentAt, agent.transform.localPosition);
        Assert.False(w.Desk.IsDanger);
    }

    [Fact]
    public void Hanging_up_within_half_a_second_of_the_fourth_digit_calls_nobody()
    {
        var (w, visitor) = VisitorBehindClosedWindow();
        using var _ = w;
        w.Dial("3312");
        w.H.Click("PhoneForm/goBackBtn");
        Assert.False(w.Phone.gameObject.activeSelf);
        for (int i = 0; i < 12; i++)
        {
            w.H.Advance(1f);
            Assert.Equal("Sounds/SFX_Siren", w.MusicClip);
        }
        Assert.False(visitor == null, "the visitor was removed");
        Assert.True(w.Desk.IsDanger);
        Assert.False(w.Desk.dDDAgent!.IsWalking);
        Assert.Equal(0, w.Resolved);
        // Picked up again: a fresh display.
        w.PickUpPhone();
        Assert.Equal("", w.Phone.PhoneNumber!.text);
        Assert.True(ButtonsOn(w.Phone));
    }

    [Theory]
    [InlineData(1, -56f)]
    [InlineData(2, -128f)]
    [InlineData(9, -380f)]
    public void The_dial_turns_the_full_amount_then_back_the_short_way(int digit, float angle)
    {
        using var w = new LiveDesk();
        w.Skip();
        w.PickUpPhone();
        var dial = w.Phone.Roulette!.transform;
        w.H.Click("PhoneForm/num" + digit);
        // Linear: half the turn at half the time; the full amount, not the short way round.
        w.H.Advance(0.25f - 1f / 60f);
        Assert.Equal(angle / 2, dial.localEulerAngles.Z, Math.Abs(angle) / 30f + 0.5f);
        w.H.Advance(0.25f);
        Assert.Equal(angle, dial.localEulerAngles.Z, 0.5);
        // Back to rest by less than half a turn.
        float lo = angle % 360f - 0.5f;
        for (int i = 0; i < 31; i++)
        {
            w.H.Frame();
            Assert.InRange(dial.localEulerAngles.Z, lo, 0.5f);
        }
        Assert.Equal(0f, dial.localEulerAngles.Z, 0.01);
    }

    [Fact]
    public void A_fifth_digit_within_half_a_second_makes_a_wrong_number_and_no_second_call()
    {
        var (w, visitor) = VisitorBehindClosedWindow();
        using var _ = w;
        w.Dial("33125", gap: 0f);
        w.H.Advance(1f);
        Assert.Equal("Sounds/SFX_Dial_Tone", w.MusicClip);
        Assert.Single(w.H.LogLines, l => l.StartsWith("拨打电话:", StringComparison.Ordinal));
        w.H.Advance(12f);
        Assert.False(visitor == null, "the visitor was removed");
        Assert.Equal(0, w.Resolved);
        Assert.True(w.Desk.IsDanger);
    }

    [Fact]
    public void More_than_nine_digits_are_ignored()
    {
        var (w, _) = VisitorBehindClosedWindow();
        using var __ = w;
        w.Dial("1234567891234", gap: 0f);
        Assert.Equal("123456789", w.Phone.PhoneNumber!.text);
        Assert.Equal(123456789, w.Phone.TempCallNumber);
        Assert.True(w.H.RunUntil(() => ButtonsOn(w.Phone) && w.Phone.PhoneNumber.text == "", 7));
        Assert.Empty(w.H.Errors);
    }

    [Fact]
    public void Putting_the_telephone_down_during_the_clean_up_still_brings_the_next_visitor()
    {
        var (w, visitor) = VisitorBehindClosedWindow();
        using var _ = w;
        int released = w.Releases;
        double t = w.Dial("3312");
        Assert.True(w.H.RunUntil(() => !w.Desk.IsDanger, 40));
        double reopened = w.Now - t;
        w.H.Advance(0.5f);
        w.H.Click("GamePanel/callBtn");
        w.H.Click("PhoneForm/goBackBtn");
        Assert.False(w.Phone.gameObject.activeSelf);
        Assert.True(visitor == null, "the visitor is still there");
        Assert.True(w.H.RunUntil(() => w.Releases > released, 12));
        Assert.Equal(reopened + 10.0, w.Now - t, 0.05);
        Assert.Equal(released + 1, w.Releases);
        // The next visitor reaches the window and the telephone works again.
        w.NextAtWindow();
        w.PickUpPhone();
        Assert.True(ButtonsOn(w.Phone));
        Assert.Equal("", w.Phone.PhoneNumber!.text);
    }

    [Fact]
    public void Calling_the_ddd_with_nobody_at_the_window_reopens_it_and_removes_and_asks_for_nobody()
    {
        // The briefing was ended before a director existed, so no visitor is on its way.
        using var d = new DeskWorld(seed: 7);
        var h = d.H;
        h.Click("GamePanel/dangerBtn");
        h.WaitUntil(() => !DOTween.IsTweening(d.Desk.window!.transform), "the shutter to be down");
        h.Click("GamePanel/callBtn");
        foreach (char c in "3312") h.Click("PhoneForm/num" + c);
        double t = h.World.Clock.GameTime;
        // The voice on the line is hurried through: the shutter rises as soon as it is done.
        Assert.True(h.RunUntil(() =>
        {
            if (TalkLoop.Current is { } talk && ReferenceEquals(talk.Owner, d.Desk.phoneForm)) talk.Hurry();
            return !d.Desk.IsDanger;
        }, 25));
        Assert.InRange(h.World.Clock.GameTime - t, 8.5, 9.5);
        h.WaitUntil(() => !DOTween.IsTweening(d.Desk.window!.transform), "the shutter to be up");
        Assert.Equal(GamePanel.ShutterOpenY, d.Desk.window!.transform.localPosition.Y, 1f);
        h.Advance(20f);
        Assert.DoesNotContain(h.LogLines, l => l is "生产普通人" or "生产伪人");
        Assert.Equal(0, d.Director.overKillChar + d.Director.overKillDoppelChar);
        int total = d.Director.totalChar;
        Assert.InRange(total, 8, 9);
        Assert.Empty(h.Errors);
    }
}

using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>Between two visitors the player may call the next one at once instead of sitting out the pause.</summary>
public sealed class CallNextTests
{
    private const string CallPath = "GamePanel/callNextBtn";

    private static void Call(LiveDesk w, string how)
    {
        if (how == "key") w.H.PressKey("N");
        else w.H.Click(CallPath);
    }

    private static bool Arrived() => UIManager.Instance.GetPanel<AdCheckPanel>() != null;

    /// <summary>Presses the call as soon as it can be pressed and returns the game seconds from the press to the arrival.</summary>
    private static double CallAndTime(LiveDesk w, string how)
    {
        w.H.WaitUntilClickable(CallPath, 20);
        w.H.Advance(0.5f);
        double pressed = w.Now;
        Call(w, how);
        w.H.WaitUntil(Arrived, "the called visitor at the window", 10);
        return w.Now - pressed;
    }

    /// <summary>The call is up only while the window is empty and quiet, so a press always brings the visitor sooner.</summary>
    private static void AssertShownOnlyWhenItHelps(LiveDesk w)
    {
        if (!LiveDesk.IsOn(w.Desk.callNextBtn)) return;
        Assert.True(w.Director.CanCall, "the call is shown with no pause left to cut short");
        Assert.True(w.Desk.dDDAgent == null || w.Desk.dDDAgent.IsAway, "the call is shown with the agent at the window");
        Assert.Null(CharManager.CurrentVisitor);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void The_next_visitor_comes_at_once_when_called_after_the_briefing_a_let_in_and_a_hurried_removal(string how)
    {
        using var w = new LiveDesk(seed: 7);
        Assert.False(LiveDesk.IsOn(w.Desk.callNextBtn), "the call is shown during the briefing");
        w.Skip();

        // No 5 s before the choice, no 1 s before the walk: the visitor's own walk to the window (2 s) is all
        // that is left. The call comes up once the briefing's agent has left the window.
        Assert.InRange(CallAndTime(w, how), 1.9, 2.3);
        var v = w.NextAtWindow();
        // With somebody at the window there is nobody to call: the button is gone and its key does nothing.
        Assert.False(LiveDesk.IsOn(w.Desk.callNextBtn), "the call is shown while a visitor stands at the window");
        int released = w.Releases;
        w.H.PressKey("N");
        w.H.Advance(1f);
        Assert.Equal(released, w.Releases);
        Assert.False(w.Director.IsReleasing);

        Night.LetIn(w, (ResidentVisitor)v);
        Assert.InRange(CallAndTime(w, how), 1.9, 2.3);
        v = w.NextAtWindow();

        // A removal hurried line by line: the next visitor is asked for as soon as the agent is done, and the call
        // comes up once the agent has walked off, with some of the pause still to cut short.
        Night.Remove(w, (ResidentVisitor)v);
        w.H.WaitUntil(() =>
        {
            AssertShownOnlyWhenItHelps(w);
            if (TalkLoop.Current != null && w.H.World.Clock.FrameCount % 20 == 0) w.H.PressKey("Space");
            return w.H.IsClickable(w.H.Find(CallPath)) || Arrived();
        }, "the call after a hurried removal", 60);
        Assert.False(Arrived(), "the visitor came before the call was shown");
        Assert.InRange(CallAndTime(w, how), 1.9, 2.3);
        Assert.Empty(w.H.Errors);
    }

    [Fact]
    public void A_shift_whose_every_visitor_is_called_at_once_runs_to_its_report_one_visitor_at_a_time()
    {
        static (int Visits, double Took) Play(bool call)
        {
            using var w = new LiveDesk(seed: 7);
            w.Skip();
            double start = w.Now;
            while (!w.Director.IsOver)
            {
                if (call)
                {
                    w.H.WaitUntil(() => { AssertShownOnlyWhenItHelps(w); return w.H.IsClickable(w.H.Find(CallPath)); }, "the call", 20);
                    w.H.PressKey("N");
                    // A second press while the called visitor walks up asks for nobody else.
                    w.H.Advance(0.5f);
                    w.H.PressKey("N");
                }
                var v = (ResidentVisitor)w.NextAtWindow(60);
                Assert.Single(w.Desk.parentPostion!.GetComponentsInChildren<ResidentVisitor>(includeInactive: true));
                Night.LetIn(w, v);
            }
            w.H.WaitForPanel<Doorwatch.Game.Outcome.GameOverPanel>();
            Assert.Equal(w.Director.Visits.Count, w.Resolved);
            Assert.Equal(w.Releases, w.Resolved);
            Assert.Empty(w.H.Errors);
            return (w.Director.Visits.Count, w.Now - start);
        }

        var waited = Play(call: false);
        var called = Play(call: true);
        // Six game seconds saved per visitor but the first (whose wait overlaps the agent leaving).
        Assert.True(called.Took < waited.Took - 5.5 * (called.Visits - 1),
            $"calling saved {waited.Took - called.Took:0.0} s over {called.Visits} visitors");
    }

    [Theory]
    [InlineData("GamePanel/folder_1")]
    [InlineData("GamePanel/folder_2")]
    [InlineData("GamePanel/folder_3")]
    [InlineData("GamePanel/todayBtn")]
    [InlineData("GamePanel/checkListBtn")]
    public void The_call_covers_no_control_of_the_desk_or_of_a_paper_opened_while_it_shows(string opener)
    {
        using var w = new LiveDesk(seed: 7);
        w.Skip();
        var call = w.H.WaitUntilClickable(CallPath, 20);
        w.H.Click(opener);
        w.H.Advance(1f);
        Assert.True(w.H.IsClickable(call), "the call is covered by what " + opener + " opened");
        var covered = w.Desk.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject != call && b.interactable && !w.H.IsClickable(b.gameObject)
                && w.H.World.Events.ClickTargetAt(EventSystem.CentreOf(b.gameObject)) is { } t
                && (t == call || t.transform.IsChildOf(call.transform)))
            .Select(b => b.name).ToList();
        Assert.True(covered.Count == 0, "the call lies over " + string.Join(", ", covered));
    }
}

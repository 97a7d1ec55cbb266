using Doorwatch.Game.Desk;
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
        // After a removal the clean-up comes first: the voice on the line, the agent at the window.
        w.H.WaitUntilClickable(CallPath, 40);
        w.H.Advance(0.5f);
        double pressed = w.Now;
        Call(w, how);
        w.H.WaitUntil(Arrived, "the called visitor at the window", 10);
        return w.Now - pressed;
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void The_next_visitor_comes_at_once_when_called_after_the_briefing_a_let_in_and_a_removal(string how)
    {
        using var w = new LiveDesk(seed: 7);
        Assert.False(LiveDesk.IsOn(w.Desk.callNextBtn), "the call is shown during the briefing");
        w.Skip();

        // No 5 s before the choice, no 1 s before the walk: the briefing's agent leaving the window and the
        // visitor's own walk to it (2 s) are all that is left.
        Assert.InRange(CallAndTime(w, how), 1.9, 4.5);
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

        Night.Remove(w, (ResidentVisitor)v);
        // The next visitor still waits for the agent to leave the window, then walks.
        double afterRemoval = CallAndTime(w, how);
        Assert.InRange(afterRemoval, 1.9, 4.5);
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
                    w.H.WaitUntilClickable(CallPath, 20);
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

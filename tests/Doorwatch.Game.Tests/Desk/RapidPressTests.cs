/*
 * Drives a live desk with presses that come faster than the game moves, and checks that each
 * visitor is still released and resolved once. The tests click through the harness, then mostly
 * wait through Until, which tests two limits each time it evaluates the condition; plain Advance
 * and panel waits do not test them. Three tests each try one kind of haste, and the last mixes
 * them over a whole shift until the report appears. Each test builds and disposes its own
 * LiveDesk, so counts start afresh.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>Impatient players: double presses, spammed buttons and presses while things move.</summary>
public sealed class RapidPressTests
{
    /// <summary>
    /// Inactive children count too, so a second visitor that is merely hidden still breaks the
    /// limit.
    /// </summary>
    private static int OnDesk(LiveDesk w) =>
        w.Desk.parentPostion!.GetComponentsInChildren<ResidentVisitor>(includeInactive: true).Length;

    /// <summary>Checked every frame of a wait: one visitor on the desk at most, one request at most ahead of the resolutions.</summary>
    private static bool Until(LiveDesk w, Func<bool> condition, float timeout) => w.H.RunUntil(() =>
    {
        Assert.InRange(OnDesk(w), 0, 1);
        // Below 0 means a visitor was resolved more often than released; above 1 means the next
        // was released before the last was resolved.
        Assert.InRange(w.Releases - w.Resolved, 0, 1);
        return condition();
    }, timeout);

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    public void Spamming_the_danger_button_ends_in_the_state_of_the_last_press(int presses)
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        for (int i = 0; i < presses; i++) w.H.Click("GamePanel/dangerBtn");
        w.WaitShutterStill();
        // Each press toggles the shutter, so only parity matters: 7 presses leave it closed, 8
        // leave it open.
        bool closed = presses % 2 == 1;
        var d = w.Desk;
        Assert.Equal(closed, d.IsDanger);
        Assert.Equal(closed ? GamePanel.ShutterClosedY : GamePanel.ShutterOpenY, d.window!.transform.localPosition.Y, 0.01);
        Assert.Equal(closed, d.dangerLight!.activeSelf);
        Assert.Equal(closed ? "Sounds/SFX_Siren" : null, w.MusicClip);
        Assert.Equal(closed, !d.unlockBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void A_double_pressed_unlock_lets_one_visitor_in_once_and_asks_for_one_more()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        int left = w.Director.totalChar;
        w.H.Click("GamePanel/unlockBtn");
        w.H.Click("GamePanel/unlockBtn");
        // Locked and unlocked again while it walks in: it still goes in once.
        w.H.Advance(0.4f);
        w.H.Click("GamePanel/lockBtn");
        w.H.Click("GamePanel/unlockBtn");
        // The local is never reassigned, so it equals null only once the visitor object has been
        // destroyed.
        Assert.True(Until(w, () => v == null, 5));
        Assert.Equal(1, w.Resolved);
        Assert.Equal(left - 1, w.Director.totalChar);
        Assert.True(Until(w, () => w.Releases == 2, 7));
        // Ten idle seconds give a late duplicate release time to show; the second visitor just
        // waits.
        w.H.Advance(10f);
        Assert.Equal(2, w.Releases);
        Assert.Equal(1, w.Resolved);
        Assert.Equal(1, OnDesk(w));
    }

    [Fact]
    public void Unlocking_while_the_visitor_is_still_walking_to_the_window_sends_it_in_once_without_the_check()
    {
        using var w = new LiveDesk();
        w.Skip();
        ResidentVisitor? v = null;
        // The lambda stores the visitor as it tests it, so v holds the one caught walking when the
        // wait ends.
        Assert.True(Until(w, () => (v = w.Desk.parentPostion!.GetComponentInChildren<ResidentVisitor>()) is { IsWalking: true }, 10));
        w.H.Advance(1f);
        w.H.Click("GamePanel/unlockBtn");
        Assert.True(Until(w, () => v == null, 5));
        Assert.Equal(1, w.Resolved);
        Assert.Null(UIManager.Instance.GetPanel<AdCheckPanel>());
        // The check does come up for the next visitor, which shows that only the early unlock
        // skipped it.
        Assert.True(Until(w, () => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 12));
        Assert.Equal(2, w.Releases);
    }

    [Fact]
    public void Rapid_and_repeated_presses_through_a_whole_shift_never_count_twice_nor_release_two_and_the_shift_ends()
    {
        using var w = new LiveDesk(seed: 7);
        // Read before anyone is resolved, because totalChar drops by one with each resolution.
        int total = w.Director.totalChar;
        w.H.WaitUntil(() => w.Desk.BriefingTalk != null, "the shutter to rise and the briefing to begin");
        w.H.Click("GamePanel/skipBtn");
        w.H.Click("GamePanel/skipBtn");
        var desk = w.Desk;
        // The report ends the loop. With a total of 5, a check appearing at i = 5 would be a sixth
        // visitor and fails below.
        for (int i = 0; ; i++)
        {
            Assert.True(Until(w, () => UIManager.Instance.GetPanel<AdCheckPanel>() != null || UIManager.Instance.GetPanel<GameOverPanel>() != null, 60),
                $"stuck after {i} visitors");
            if (UIManager.Instance.GetPanel<GameOverPanel>() != null) break;
            Assert.True(i < total, "more visitors than the shift drew");
            w.H.WaitForPanel<AdCheckPanel>();
            w.H.Click("AdCheckPanel/noBtn");
            w.H.Click("AdCheckPanel/noBtn");
            w.H.WaitUntilPanelGone<AdCheckPanel>();
            var v = CharManager.CurrentVisitor;
            Assert.False(v == null, "nobody at the window");
            int before = w.Resolved;
            // Even turns let the visitor in by the door; odd turns have it removed by telephone
            // behind the closed shutter.
            if (i % 2 == 0)
            {
                w.H.Click("GamePanel/unlockBtn");
                w.H.Click("GamePanel/unlockBtn");
                w.H.Advance(0.3f);
                w.H.Click("GamePanel/lockBtn");
                w.H.Click("GamePanel/unlockBtn");
                Assert.True(Until(w, () => v == null, 5));
                w.H.Click("GamePanel/lockBtn");
            }
            else
            {
                // Five is odd, so the shutter ends closed.
                for (int k = 0; k < 5; k++) w.H.Click("GamePanel/dangerBtn");
                w.WaitShutterStill();
                Assert.True(desk.IsDanger);
                w.PickUpPhone();
                // A fifth digit by mistake: a wrong number; then the right one.
                w.Dial("33125", gap: 0f);
                // The dial is dead during a call, so the right number must wait until the buttons
                // work and the old digits are gone.
                Assert.True(Until(w, () => desk.phoneForm!.num1!.interactable && desk.phoneForm.PhoneNumber!.text == "", 7));
                w.Dial("3312", gap: 0.05f);
                Assert.True(Until(w, () => v == null, 12));
                Assert.True(Until(w, () => !desk.IsDanger, 30));
                // Pressed twice while the shutter rises: closed and reopened.
                w.H.Advance(0.3f);
                w.H.Click("GamePanel/dangerBtn");
                w.H.Click("GamePanel/dangerBtn");
                // Two presses cancel out, leaving the window open for the next visitor.
                Assert.False(desk.IsDanger);
            }
            Assert.Equal(before + 1, w.Resolved);
        }

        var d = w.Director;
        Assert.Equal(total, w.Resolved);
        // Equal counts mean the last resolution asked for nobody more.
        Assert.Equal(total, w.Releases);
        Assert.True(d.IsOver);
        w.H.Advance(40f);
        Assert.Equal(total, w.Releases);
        // Searching the whole world finds a duplicate report that GetPanel, returning a single
        // panel, would not reveal.
        Assert.Single(w.H.World.AllObjects(), o => o.GetComponent<GameOverPanel>() != null);
        Assert.Empty(w.H.Errors);
    }
}

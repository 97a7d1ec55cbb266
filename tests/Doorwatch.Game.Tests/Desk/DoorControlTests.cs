/*
 * Drives the shutter, door lock, warning light and glass view by clicking the desk's buttons, then
 * reads the state back from GamePanel. The table test waits for the shutter to rest after each
 * press and checks the settled state, while the siren tests stop the clock partway through the
 * fall to check what happens before it lands. One test also unlocks the door with nobody waiting
 * and follows the next visitor in. Each test starts from a fresh LiveDesk with the briefing
 * skipped.
 */
using Doorwatch.Game.Desk;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The shutter, the warning light and the door controls, driven through the desk's buttons.</summary>
public sealed class DoorControlTests
{
    // Each case ends with the action named, pressed on the desk after the briefing with nobody at the window.
    public static TheoryData<string, string[], bool, bool, bool, bool, bool, bool> Rows => new()
    {
        // action, presses, unlockDisImg, unlockBtn, lockDisImg, lockBtn, IsDanger, isOpenDoor
        { "OpenWindow", ["dangerBtn", "dangerBtn"], false, true, true, false, false, false },
        { "CloseWindow", ["dangerBtn"], true, false, true, false, true, false },
        { "unlock", ["unlockBtn"], true, false, false, true, false, true },
        { "lock", ["unlockBtn", "lockBtn"], false, true, true, false, false, false },
        // Closing or reopening the window locks the door again.
        { "CloseWindow after unlock", ["unlockBtn", "dangerBtn"], true, false, true, false, true, false },
        { "OpenWindow after unlock", ["unlockBtn", "dangerBtn", "dangerBtn"], false, true, true, false, false, false },
    };

    /// <summary>
    /// For example, "CloseWindow after unlock" presses unlockBtn, which opens the door, then
    /// dangerBtn. The row expects both disabled images shown, both door buttons hidden, IsDanger
    /// true and isOpenDoor false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Door_controls_follow_the_last_action(string action, string[] presses, bool unlockDis, bool unlock, bool lockDis, bool @lock, bool danger, bool open)
    {
        using var w = new LiveDesk();
        w.Skip();
        foreach (var p in presses)
        {
            w.H.Click("GamePanel/" + p);
            // The light comes on only once the shutter is down, so without this wait the height
            // and light checks below would read a state still in motion.
            w.WaitShutterStill();
        }
        var d = w.Desk;
        // Both tuples list the four controls in the same order as the parameters; a control moved
        // in one must move in the other.
        Assert.True((unlockDis, unlock, lockDis, @lock) ==
            (d.unlockDisImg!.gameObject.activeSelf, d.unlockBtn!.gameObject.activeSelf, d.lockDisImg!.gameObject.activeSelf, d.lockBtn!.gameObject.activeSelf),
            action);
        Assert.Equal(danger, d.IsDanger);
        Assert.Equal(open, d.isOpenDoor);
        Assert.Equal(danger ? GamePanel.ShutterClosedY : GamePanel.ShutterOpenY, d.window!.transform.localPosition.Y, 0.01);
        Assert.Equal(danger, d.dangerLight!.activeSelf);
        // The one clickable door control is the one shown.
        if (unlock) Assert.True(w.H.IsClickable(d.unlockBtn.gameObject));
        if (@lock) Assert.True(w.H.IsClickable(d.lockBtn.gameObject));
    }

    [Fact]
    public void Light_and_siren_start_when_the_shutter_is_down_and_stop_at_the_start_of_the_reopening()
    {
        using var w = new LiveDesk();
        w.Skip();
        var d = w.Desk;
        // Clears calls recorded during start-up and the briefing, so the match below can only come
        // from this press.
        w.H.Host.ClearCalls();
        w.H.Click("GamePanel/dangerBtn");
        // The in-game pause placement comes at the press, not at the end of the shutter's fall.
        Assert.Contains(("ADShowNative", "109"), w.H.Host.Calls);
        // Half a second lands inside the fall: IsDanger is already set, but the light and siren
        // are not on yet. A faster shutter would break the range check below, which wants it at
        // least one unit from either end.
        w.H.Advance(0.5f);
        Assert.True(d.IsDanger);
        Assert.False(d.dangerLight!.activeSelf);
        Assert.Null(w.MusicClip);
        Assert.InRange(d.window!.transform.localPosition.Y, GamePanel.ShutterClosedY + 1, GamePanel.ShutterOpenY - 1);
        w.WaitShutterStill();
        Assert.True(d.dangerLight.activeSelf);
        Assert.Equal("Sounds/SFX_Siren", w.MusicClip);

        w.H.Click("GamePanel/dangerBtn");
        // No time is advanced after the click, so the light and siren must go off within the press
        // itself and not when the shutter is up again.
        Assert.False(d.dangerLight.activeSelf);
        Assert.Null(w.MusicClip);
        Assert.False(d.IsDanger);
        w.WaitShutterStill();
        Assert.Equal(GamePanel.ShutterOpenY, d.window.transform.localPosition.Y, 0.01);
    }

    [Fact]
    public void Reopening_while_the_shutter_is_still_coming_down_never_lights_the_siren()
    {
        using var w = new LiveDesk();
        w.Skip();
        var d = w.Desk;
        w.H.Click("GamePanel/dangerBtn");
        // The second press must come before the shutter lands; the test above shows it still
        // falling at 0.5 seconds.
        w.H.Advance(0.4f);
        w.H.Click("GamePanel/dangerBtn");
        // Leaves time for a light or siren still pending from the interrupted fall to show itself
        // before the checks.
        w.H.Advance(2f);
        Assert.False(d.IsDanger);
        Assert.False(d.dangerLight!.activeSelf);
        Assert.Null(w.MusicClip);
        Assert.Equal(GamePanel.ShutterOpenY, d.window!.transform.localPosition.Y, 0.01);
    }

    [Fact]
    public void Unlocking_with_nobody_at_the_window_sets_only_the_door_and_the_next_visitor_walks_straight_in()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.Click("GamePanel/unlockBtn");
        Assert.True(w.Desk.isOpenDoor);
        // Resolved counts visitors dealt with, so unlocking for nobody must leave it at zero; it
        // becomes 1 below when the visitor walks in.
        Assert.Equal(0, w.Resolved);
        var v = w.NextAtWindow();
        // No button is pressed for this visitor: the open door alone must take them in and end the
        // visit.
        Assert.True(w.H.RunUntil(() => v == null, 4));
        Assert.Equal(1, w.Resolved);
        // Still unlocked after the visitor went in.
        Assert.True(w.Desk.isOpenDoor);
        Assert.True(w.Desk.lockBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void The_glass_button_shows_the_open_glass_view_and_its_own_button_hides_it_again()
    {
        using var w = new LiveDesk();
        w.Skip();
        var d = w.Desk;
        w.H.Click("GamePanel/glassBtn");
        Assert.True(d.openGlassImg!.gameObject.activeSelf);
        Assert.True(d.openGlassBtn!.gameObject.activeSelf);
        Assert.False(d.glassBtn!.gameObject.activeSelf);
        w.H.Click("GamePanel/openGlassBtn");
        Assert.False(d.openGlassImg.gameObject.activeSelf);
        Assert.False(d.openGlassBtn.gameObject.activeSelf);
        Assert.True(d.glassBtn.gameObject.activeSelf);
        Assert.True(w.H.IsClickable(d.glassBtn.gameObject));
    }
}

/*
 * Plays the desk by keyboard and checks that a key does what a click on its button would do at
 * that moment, and nothing when the button is covered or absent. Each test starts a fresh
 * LiveDesk, skips the briefing and sends keys through the harness, advancing game time where
 * something has to appear or move. What a key reaches depends on what lies on top: an open
 * document, the telephone, the pause dialog or the key card takes it before the desk does.
 * Time.timeScale is read to tell a paused game (0) from a running one (1).
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The desk played from the keyboard: every key goes through the button it stands for.</summary>
public sealed class DeskKeyTests
{
    /// <summary>
    /// Pairs a key with a name that FormOf can resolve. Plain strings are used because the forms do
    /// not exist until a test has built its desk. The three digits share one folders form.
    /// </summary>
    public static TheoryData<string, string> Documents => new()
    {
        { "I", "id" }, { "R", "request" }, { "T", "today" }, { "C", "checklist" },
        { "1", "folders" }, { "2", "folders" }, { "3", "folders" }, { "P", "phone" },
    };

    /// <summary>
    /// Looks the form up on the live desk. A name missing here throws, so a new entry in Documents
    /// cannot pass unnoticed.
    /// </summary>
    private static GameObject FormOf(GamePanel d, string which) => which switch
    {
        "id" => d.idForm!.gameObject,
        "request" => d.entryRequestForm!.gameObject,
        "today" => d.toDayForm!.gameObject,
        "checklist" => d.checkListForm!.gameObject,
        "folders" => d.foldersForm!.gameObject,
        "phone" => d.phoneForm!.gameObject,
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_key_opens_it_Esc_puts_it_down_and_Esc_on_the_bare_desk_pauses_and_resumes(string key, string which)
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        w.BothPapersOnDesk();
        var form = FormOf(w.Desk, which);
        Assert.False(form.activeSelf);

        w.H.PressKey(key);
        w.H.Advance(0.2f);
        Assert.True(form.activeSelf, $"{key} opens {which}");
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());

        // The first Esc only puts the document down; the desk is not paused under it.
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.2f);
        Assert.False(form.activeSelf, $"Esc puts {which} down");
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
        Assert.Equal(1f, Time.timeScale);

        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
        Assert.Equal(0f, Time.timeScale);

        w.H.PressKey(GameKeys.Escape);
        // Game time runs again on the key press itself, while the dialog may take up to two
        // seconds more to leave.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<PausePanel>() == null, 2), "the pause dialog to leave");
    }

    [Fact]
    public void A_dialog_fading_out_lets_the_next_key_and_click_reach_the_desk()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());

        // Resumed: the dialog is still fading out, but a player's next key is for the desk.
        w.H.PressKey(GameKeys.Escape);
        // The panel is still registered, which proves that the next key is sent during the fade
        // and not after it.
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
        w.H.PressKey("T");
        Assert.True(w.H.RunUntil(() => w.Desk.toDayForm!.gameObject.activeSelf, 0.2f), "today's list opened by T while the pause dialog fades");
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<PausePanel>() == null, 2), "the pause dialog to leave");

        // The same for a click, and the fading dialog's own buttons take no second press.
        w.H.PressKey(GameKeys.Escape);
        // Two presses are needed: the first puts down today's list, opened above, and the second
        // pauses.
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
        w.H.PressKey(GameKeys.Escape);
        w.H.Click("GamePanel/checkListBtn");
        Assert.True(w.Desk.checkListForm!.gameObject.activeSelf, "the check list opened by a click while the pause dialog fades");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Keys_do_nothing_the_desk_would_not_let_a_click_do()
    {
        using var w = new LiveDesk();
        w.Skip();
        // Nobody at the window yet: there is no ID card to pick up, by click or by key.
        w.H.Advance(0.5f);
        w.H.PressKey("I");
        w.H.Advance(0.2f);
        Assert.False(w.Desk.idForm!.gameObject.activeSelf);

        // Under the pause dialog every desk key is covered.
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
        // D is among the keys tried, so the shutter state is checked at the end along with the
        // four forms.
        foreach (var key in new[] { "T", "C", "P", "D", "1" }) w.H.PressKey(key);
        w.H.Advance(0.2f);
        Assert.False(w.Desk.toDayForm!.gameObject.activeSelf);
        Assert.False(w.Desk.checkListForm!.gameObject.activeSelf);
        Assert.False(w.Desk.phoneForm!.gameObject.activeSelf);
        Assert.False(w.Desk.foldersForm!.gameObject.activeSelf);
        Assert.False(w.Desk.IsDanger);
    }

    [Fact]
    public void With_the_telephone_up_digits_dial_as_the_dial_does_and_Backspace_hangs_up()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        w.H.PressKey("P");
        w.H.Advance(0.2f);
        Assert.True(w.Phone.gameObject.activeSelf);
        // Each digit gets a moment of game time before the next, and the number must then read in
        // the order pressed.
        foreach (var d in "12") { w.H.PressKey(d.ToString()); w.H.Advance(0.1f); }
        Assert.Equal("12", w.Phone.PhoneNumber!.text);
        // The digits went to the dial, not to the folders below it.
        Assert.False(w.Desk.foldersForm!.gameObject.activeSelf);

        w.H.PressKey(GameKeys.Backspace);
        w.H.Advance(0.2f);
        Assert.False(w.Phone.gameObject.activeSelf);
        // Hanging up also clears the number, so the next call starts from an empty dial.
        Assert.Equal("", w.Phone.PhoneNumber.text);
    }

    [Fact]
    public void D_closes_the_shutter_and_opens_it_again_and_U_then_L_work_the_door()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.Advance(0.5f);
        w.H.PressKey("D");
        // Gives the shutter time to finish moving before its state is read and D is pressed again.
        // IsDanger is true while it is closed.
        w.H.Advance(1.2f);
        Assert.True(w.Desk.IsDanger);
        w.H.PressKey("D");
        w.H.Advance(1.2f);
        Assert.False(w.Desk.IsDanger);

        w.H.PressKey("U");
        w.H.Advance(0.2f);
        Assert.True(w.Desk.isOpenDoor);
        w.H.PressKey("L");
        w.H.Advance(0.2f);
        Assert.False(w.Desk.isOpenDoor);
        // The unlock button is back once the door is locked, so U has something to reach again.
        Assert.True(w.Desk.unlockBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void U_lets_the_visitor_at_the_window_in()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        // Kept as a baseline, so the test asks for one more resolved visit whatever the count was
        // before.
        int resolved = w.Resolved;
        w.H.PressKey("U");
        Assert.True(w.Desk.isOpenDoor);
        // The variable is never reassigned; it compares equal to null once the visitor object has
        // been destroyed, which marks the end of the visit.
        Assert.True(w.H.RunUntil(() => v == null, 4), "the visitor to go in");
        Assert.Equal(resolved + 1, w.Resolved);
    }

    [Fact]
    public void F1_shows_the_keys_of_the_desk_as_it_is_and_the_game_waits_until_it_is_closed()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        w.BothPapersOnDesk();
        w.H.Advance(0.2f);
        w.H.PressKey(GameKeys.Help);
        var card = UIManager.Instance.GetPanel<KeyHelpPanel>();
        Assert.NotNull(card);
        Assert.Equal(0f, Time.timeScale);
        // Keyed by description, which also demands that no two rows share one: ToDictionary throws
        // on a duplicate key.
        var rows = card.Rows.ToDictionary(r => r.What, r => r.Keys);
        Assert.Equal("I", rows["ID card"]);
        Assert.Equal("R", rows["Entry request"]);
        Assert.Equal("Esc", rows["Pause"]);
        Assert.Equal("U", rows["Unlock the door"]);
        Assert.Equal("F11 / Alt+Enter", rows["Full screen / window"]);
        // The lock is not on the desk now, nor the telephone's dial: their keys would do nothing.
        Assert.False(rows.ContainsKey("Lock the door"));
        Assert.False(rows.ContainsKey("Dial"));
        // Counts the key cells that hold text, so each collected row must have been drawn on the
        // card and no stray cell filled.
        Assert.Equal(rows.Count, card.keyCells.Count(c => c.text.Length > 0));

        // Under the card the desk's keys are covered.
        w.H.PressKey("I");
        Assert.False(w.Desk.idForm!.gameObject.activeSelf);
        w.H.PressKey(GameKeys.Escape);
        Assert.Null(UIManager.Instance.GetPanel<KeyHelpPanel>());
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());

        // F1 opens and closes it; over the pause dialog it puts game time back as paused.
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        w.H.PressKey(GameKeys.Help);
        // Over the pause dialog the same Esc is listed as Resume, where the bare desk listed it as
        // Pause.
        Assert.Contains(UIManager.Instance.GetPanel<KeyHelpPanel>()!.Rows, r => r.What == "Resume" && r.Keys == "Esc");
        w.H.PressKey(GameKeys.Help);
        Assert.Null(UIManager.Instance.GetPanel<KeyHelpPanel>());
        // Closing the card must restore the time scale it found, here 0. Setting it to 1 would
        // start the game under the pause dialog.
        Assert.Equal(0f, Time.timeScale);
    }
}

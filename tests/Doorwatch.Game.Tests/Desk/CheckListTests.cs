/*
 * Works the desk's check list through a LiveDesk, first by clicking its toggles and buttons, then
 * by pressing keys, and reads the result from the form's state, the log lines and the sounds
 * started. A test builds its own LiveDesk, calls Skip and usually brings a visitor to the window
 * before opening the list, since questions and the completion report go to that visitor. Marks
 * decide which button shows: a cross brings up the question button, four ticks the complete
 * button. Pressing either closes the list, and the next opening starts blank.
 */
using Doorwatch.Game.Desk;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The check list, ticked and crossed through its toggles, asking the visitor at the window.</summary>
public sealed class CheckListTests
{
    /// <summary>
    /// These strings serve twice: as names of public fields that On looks up on CheckListForm, and
    /// as object names under "CheckListForm/" that Click presses. Renaming one side alone still
    /// compiles and fails when the tests run.
    /// </summary>
    private static readonly string[] Toggles =
        ["idTogCheck", "idTogCross", "appTogCheck", "appTogCross", "entryTogCheck", "entryTogCross", "todayTogCheck", "todayTogCross"];

    /// <summary>
    /// Asserts that the form is showing before handing it back, so a list that did not open fails
    /// here and not at some later toggle.
    /// </summary>
    private static CheckListForm Open(LiveDesk w)
    {
        w.H.Click("GamePanel/checkListBtn");
        var form = w.Desk.checkListForm!;
        Assert.True(form.gameObject.activeSelf);
        return form;
    }

    /// <summary>
    /// Clicks in the order given. That order matters, because clicking a toggle a second time takes
    /// its mark off again.
    /// </summary>
    private static void Click(LiveDesk w, params string[] names)
    {
        foreach (var n in names) w.H.Click("CheckListForm/" + n);
    }

    /// <summary>
    /// Reads the toggle by reflection so that tests can loop over names. GetField with a bare name
    /// finds public fields, so the toggles must stay public.
    /// </summary>
    private static bool On(CheckListForm f, string toggle) => ((Toggle)typeof(CheckListForm).GetField(toggle)!.GetValue(f)!).isOn;

    /// <summary>
    /// The expected number is the crossed row's place in the list (ID 1, appearance 2, entry
    /// request 3, today's list 4), not its place in the clicks: crossing today and then entry still
    /// asks 3. Ticked rows are passed over, so two ticks and a cross on today ask 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { "idTogCross", "appTogCross" }, 1)]
    [InlineData(new[] { "todayTogCross", "entryTogCross" }, 3)]
    [InlineData(new[] { "idTogCheck", "appTogCheck", "todayTogCross" }, 4)]
    [InlineData(new[] { "appTogCross" }, 2)]
    public void Only_the_first_crossed_item_reaches_the_visitor(string[] marks, int asked)
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        var form = Open(w);
        Click(w, marks);
        Assert.True(form.questionBtn!.gameObject.activeSelf);
        Assert.False(form.completeBtn!.gameObject.activeSelf);
        w.H.Log.Clear();
        Click(w, "questionBtn");
        // Gives the text the log line should carry for one row. A ticked row and a blank row both
        // read "False"; a cross gives "True".
        string flag(string item) => marks.Contains(item + "TogCross") ? "True" : "False";
        Assert.Contains("提问:ID" + flag("id") + " 外貌" + flag("app") + " 入住申请" + flag("entry") + " 是否在今日名单" + flag("today"), w.H.LogLines);
        // A question reaches the visitor as a line holding just isNotHuman and the question's
        // number, such as "False1". Collecting every line of that shape and comparing it with a
        // one-item list proves that no second question followed: with ID and appearance crossed,
        // "False2" must be absent.
        var asks = w.H.LogLines.Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, "^(True|False)[0-5]$")).ToList();
        Assert.Equal([v.isNotHuman.ToString() + asked], asks);
        Assert.True(w.Desk.TextBorder!.activeSelf);
        // The list closed and was wiped.
        Assert.False(form.gameObject.activeSelf);
        // Reopening shows the state a player would meet next. The form variable still points to
        // the same object, so its toggles and buttons can be read directly.
        Open(w);
        Assert.All(Toggles, t => Assert.False(On(form, t), t));
        Assert.False(form.questionBtn.gameObject.activeSelf);
        Assert.False(form.completeBtn.gameObject.activeSelf);
    }

    [Fact]
    public void All_four_ticked_shows_complete_removing_a_tick_hides_it_and_complete_tells_the_visitor_all_is_in_order()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        var form = Open(w);
        Click(w, "idTogCheck", "appTogCheck", "entryTogCheck");
        // Three ticks and a blank row are not enough; the fourth click below is what brings the
        // button up.
        Assert.False(form.completeBtn!.gameObject.activeSelf);
        Click(w, "todayTogCheck");
        Assert.True(form.completeBtn.gameObject.activeSelf);
        Assert.False(form.questionBtn!.gameObject.activeSelf);

        // A second click on the ticked box leaves the row blank. With neither four ticks nor a
        // cross, both buttons must be hidden.
        Click(w, "appTogCheck");
        Assert.False(On(form, "appTogCheck"));
        Assert.False(form.completeBtn.gameObject.activeSelf);
        Assert.False(form.questionBtn.gameObject.activeSelf);

        Click(w, "appTogCheck");
        Assert.True(form.completeBtn.gameObject.activeSelf);
        w.H.Log.Clear();
        Click(w, "completeBtn");
        Assert.Contains("完成列表确认", w.H.LogLines);
        // Completion is sent to the visitor the same way as a question, under number 5, after the
        // four numbers used by the rows.
        Assert.Contains(v.isNotHuman.ToString() + "5", w.H.LogLines);
        Assert.False(form.gameObject.activeSelf);
    }

    [Fact]
    public void Tick_to_cross_plays_the_write_sound_twice_and_closing_with_three_marks_plays_folder_then_three_writes()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        var form = Open(w);
        // Sounds are counted against this snapshot, so it is taken again before each step. Reusing
        // an old one would add the earlier steps' sounds to the count.
        var before = LiveDesk.LiveSounds();
        Click(w, "idTogCheck");
        Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Write"));
        before = LiveDesk.LiveSounds();
        Click(w, "idTogCross");
        // Two toggles change on this one click: the cross goes on and the tick comes off, each
        // with its own write sound.
        Assert.Equal(2, LiveDesk.Started(before, "Sounds/SFX_Write"));
        Assert.False(On(form, "idTogCheck"));
        Assert.True(form.questionBtn!.gameObject.activeSelf);

        // Together with the ID cross these make three marks. Closing wipes them, which accounts
        // for the three write sounds counted below.
        Click(w, "appTogCheck", "todayTogCross");
        before = LiveDesk.LiveSounds();
        Click(w, "closeBtn");
        Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Pick_Up_Folder"));
        Assert.Equal(3, LiveDesk.Started(before, "Sounds/SFX_Write"));
        Assert.False(form.gameObject.activeSelf);
    }

    [Fact]
    public void With_nobody_at_the_window_a_question_asks_nothing_and_the_list_still_closes()
    {
        using var w = new LiveDesk();
        w.Skip();
        // NextAtWindow is left out on purpose here, so the list is opened with no visitor to
        // receive the question.
        var form = Open(w);
        Click(w, "entryTogCross", "questionBtn");
        Assert.False(form.gameObject.activeSelf);
        // Crossing the entry row would ask question 3, so either spelling of that line would mean
        // somebody had been asked.
        Assert.DoesNotContain(w.H.LogLines, l => l is "False3" or "True3");
        Assert.Empty(w.H.Errors);
    }
}

/// <summary>The check list from the keyboard: each row's printed key marks it in turn, A asks or reports.</summary>
public sealed class CheckListKeyTests
{
    private static CheckListForm OpenByKey(LiveDesk w)
    {
        w.H.PressKey("C");
        var form = w.Desk.checkListForm!;
        Assert.True(form.gameObject.activeSelf, "C to open the check list");
        return form;
    }

    /// <summary>
    /// Presses one key for each character, so "1133" presses 1 twice and 3 twice, which crosses
    /// rows one and three when they start blank.
    /// </summary>
    private static void Keys(LiveDesk w, string keys)
    {
        foreach (var k in keys) w.H.PressKey(k.ToString());
    }

    /// <summary>Waits for a visitor at the window who keeps both papers back until asked.</summary>
    private static Doorwatch.Game.Shift.Characters WithholdingBoth(LiveDesk w)
    {
        // Tries at most eight visitors. One who lays down either paper is let in and the door
        // locked again, so the next can come; if none qualifies, the exception below says so
        // rather than letting the caller run on with the wrong visitor.
        for (int n = 0; n < 8; n++)
        {
            var v = w.NextAtWindow();
            // The papers are judged half a second after arrival and not at once, so that a visitor
            // who hands them over is not taken for one who keeps them back.
            w.H.Advance(0.5f);
            if (!w.Desk.idCard!.activeSelf && !w.Desk.entryRequest!.activeSelf) return v;
            w.H.Click("GamePanel/unlockBtn");
            // The door is locked again after this visitor has gone; until then CurrentVisitor
            // still holds the one being let in.
            Assert.True(w.H.RunUntil(() => Doorwatch.Game.Shift.CharManager.CurrentVisitor == null, 6), "the visitor to go in");
            w.H.Click("GamePanel/lockBtn");
        }
        throw new InvalidOperationException("no visitor in the shift kept both papers back");
    }

    [Fact]
    public void Every_row_and_ask_show_the_key_they_are_bound_to_and_the_keys_reach_them_while_the_list_is_open()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        var form = OpenByKey(w);
        w.H.Frame();
        Assert.Equal(Desk.CheckListQuestions.All.Count, form.rowBtns.Length);
        for (int i = 0; i < form.rowBtns.Length; i++)
        {
            var row = form.rowBtns[i];
            string printed = row.transform.Find("KeyCap/Key")!.GetComponent<Text>()!.text;
            // Rows are indexed from 0 and keys from 1, so row 0 must print "1".
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), printed);
            // The digit on the row is the one that marks it, over the desk's folder of that number.
            Assert.Same(row.gameObject, w.H.World.Keys.TargetFor(printed)?.gameObject);
        }
        // The keys card names what each digit does now: the list's rows, not the folders under them.
        var card = Doorwatch.Game.Panels.KeyHelpPanel.Collect(w.H.World.Keys);
        Assert.Contains(("1", "Mark: ID card"), card);
        Assert.Contains(("4", "Mark: Today's list"), card);
        Assert.DoesNotContain(card, r => r.What.StartsWith("Folder", StringComparison.Ordinal));
        // A folder's key 1 left on the card would be a second entry for the same digit.
        Assert.Single(card, r => r.Keys == "1");
        // Two presses cross the first row, which brings up the question button and hides the
        // complete button.
        Keys(w, "11");
        foreach (var b in new[] { form.questionBtn!, form.completeBtn! })
            Assert.Equal(CheckListForm.AskKey, b.transform.Find("KeyCap/Key")!.GetComponent<Text>()!.text);
        // Both buttons print the same key, so the one showing must be the one it reaches.
        Assert.Same(form.questionBtn!.gameObject, w.H.World.Keys.TargetFor(CheckListForm.AskKey)?.gameObject);

        // Put down, the digits open the folders again.
        w.H.PressKey("Escape");
        Assert.False(form.gameObject.activeSelf);
        w.H.PressKey("2");
        Assert.True(w.Desk.foldersForm!.gameObject.activeSelf, "2 to open the second floor's folder once the list is down");
    }

    [Fact]
    public void A_rows_key_marks_it_tick_then_cross_then_blank_as_clicks_on_its_boxes_would()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        var form = OpenByKey(w);
        // Row takes a zero-based index: Row(1) is the second row, the one marked by key "2".
        var (tick, cross, _) = form.Row(1);
        var before = LiveDesk.LiveSounds();
        w.H.PressKey("2");
        Assert.True(tick!.isOn && !cross!.isOn);
        Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Write"));
        before = LiveDesk.LiveSounds();
        w.H.PressKey("2");
        Assert.True(!tick.isOn && cross.isOn);
        // The second press moves the mark from tick to cross, so two toggles change, and the count
        // is the same as for a mouse click on the cross.
        Assert.Equal(2, LiveDesk.Started(before, "Sounds/SFX_Write"));
        Assert.True(form.questionBtn!.gameObject.activeSelf);
        w.H.PressKey("2");
        Assert.False(tick.isOn || cross.isOn);
        Assert.False(form.questionBtn.gameObject.activeSelf);

        // A mouse click on the row's label does the same.
        w.H.Click(form.rowBtns[1].gameObject);
        Assert.True(tick.isOn);

        // All four ticked by key, A reports the list complete.
        Keys(w, "134");
        // Row two was ticked by the label click above, so keys 1, 3 and 4 complete the set.
        Assert.True(form.completeBtn!.gameObject.activeSelf);
        w.H.Log.Clear();
        w.H.PressKey(CheckListForm.AskKey);
        Assert.Contains("完成列表确认", w.H.LogLines);
        Assert.Contains(v.isNotHuman.ToString() + "5", w.H.LogLines);
        Assert.False(form.gameObject.activeSelf);
    }

    /// <summary>
    /// Only the first crossed row is asked about, so one question with the ID card and the entry request crossed
    /// brings the ID card alone; the next question, about the entry request, brings the request.
    /// </summary>
    [Fact]
    public void By_keys_the_papers_held_back_are_asked_for_one_question_each()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = WithholdingBoth(w);
        var form = OpenByKey(w);
        Keys(w, "1133");
        // The question mark stands beside the one row Ask will ask about.
        Assert.Equal([true, false, false, false], form.askMarks.Select(m => m.activeSelf));
        w.H.Log.Clear();
        w.H.PressKey(CheckListForm.AskKey);
        // The log line lists every crossed row, the entry request included, although the ID card
        // is the one asked about.
        Assert.Contains("提问:IDTrue 外貌False 入住申请True 是否在今日名单False", w.H.LogLines);
        Assert.True(w.Desk.idCard!.activeSelf, "the ID card to be handed over");
        Assert.False(w.Desk.entryRequest!.activeSelf, "the entry request to wait for its own question");

        OpenByKey(w);
        Assert.All(form.askMarks, m => Assert.False(m.activeSelf));
        // The list was wiped when it closed, so two presses start from blank and end on a cross.
        Keys(w, "33");
        Assert.Equal([false, false, true, false], form.askMarks.Select(m => m.activeSelf));
        w.H.PressKey(CheckListForm.AskKey);
        Assert.True(w.Desk.entryRequest.activeSelf, "the entry request to be handed over when asked for");
        Assert.Contains(v.isNotHuman.ToString() + "3", w.H.LogLines);

        // Both on the desk, I and R open them.
        w.H.WaitUntil(() => w.H.World.Keys.TargetFor("I") != null, "I to reach the ID card on the desk");
        w.H.PressKey("I");
        w.H.PressKey("R");
        Assert.True(w.Desk.idForm!.gameObject.activeSelf && w.Desk.entryRequestForm!.gameObject.activeSelf, "I and R to open both papers");
    }
}

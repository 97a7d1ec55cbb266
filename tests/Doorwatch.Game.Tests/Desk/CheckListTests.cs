using Doorwatch.Game.Desk;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The check list, ticked and crossed through its toggles, asking the visitor at the window.</summary>
public sealed class CheckListTests
{
    private static readonly string[] Toggles =
        ["idTogCheck", "idTogCross", "appTogCheck", "appTogCross", "entryTogCheck", "entryTogCross", "todayTogCheck", "todayTogCross"];

    private static CheckListForm Open(LiveDesk w)
    {
        w.H.Click("GamePanel/checkListBtn");
        var form = w.Desk.checkListForm!;
        Assert.True(form.gameObject.activeSelf);
        return form;
    }

    private static void Click(LiveDesk w, params string[] names)
    {
        foreach (var n in names) w.H.Click("CheckListForm/" + n);
    }

    private static bool On(CheckListForm f, string toggle) => ((Toggle)typeof(CheckListForm).GetField(toggle)!.GetValue(f)!).isOn;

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
        string flag(string item) => marks.Contains(item + "TogCross") ? "True" : "False";
        Assert.Contains("提问:ID" + flag("id") + " 外貌" + flag("app") + " 入住申请" + flag("entry") + " 是否在今日名单" + flag("today"), w.H.LogLines);
        var asks = w.H.LogLines.Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, "^(True|False)[0-5]$")).ToList();
        Assert.Equal([v.isNotHuman.ToString() + asked], asks);
        Assert.True(w.Desk.TextBorder!.activeSelf);
        // The list closed and was wiped.
        Assert.False(form.gameObject.activeSelf);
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
        Assert.False(form.completeBtn!.gameObject.activeSelf);
        Click(w, "todayTogCheck");
        Assert.True(form.completeBtn.gameObject.activeSelf);
        Assert.False(form.questionBtn!.gameObject.activeSelf);

        Click(w, "appTogCheck");
        Assert.False(On(form, "appTogCheck"));
        Assert.False(form.completeBtn.gameObject.activeSelf);
        Assert.False(form.questionBtn.gameObject.activeSelf);

        Click(w, "appTogCheck");
        Assert.True(form.completeBtn.gameObject.activeSelf);
        w.H.Log.Clear();
        Click(w, "completeBtn");
        Assert.Contains("完成列表确认", w.H.LogLines);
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
        var before = LiveDesk.LiveSounds();
        Click(w, "idTogCheck");
        Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Write"));
        before = LiveDesk.LiveSounds();
        Click(w, "idTogCross");
        Assert.Equal(2, LiveDesk.Started(before, "Sounds/SFX_Write"));
        Assert.False(On(form, "idTogCheck"));
        Assert.True(form.questionBtn!.gameObject.activeSelf);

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
        var form = Open(w);
        Click(w, "entryTogCross", "questionBtn");
        Assert.False(form.gameObject.activeSelf);
        Assert.DoesNotContain(w.H.LogLines, l => l is "False3" or "True3");
        Assert.Empty(w.H.Errors);
    }
}

/*
 * Plays the desk's opening briefing on a LiveDesk and checks its timing, the cover over the desk,
 * today's list and the ways to skip it. Tests move game time forward through w.H, either by a
 * fixed amount or until a log line appears, and then read the desk's state. The log lines act as
 * time marks: one for the desk being loaded, one for each spoken line, numbered from 0, and one
 * for the end of the talk. When the briefing ends, talked through or skipped, the director is
 * asked for the first visitor.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The agent's opening briefing at the desk, played to its end or skipped.</summary>
public sealed class BriefingTests
{
    /// <summary>
    /// Takes the first entry whose text matches exactly. First throws when there is none, so run
    /// the game until the line has been logged before asking for its time.
    /// </summary>
    private static double At(LiveDesk w, string line) => w.H.Log.Entries.First(e => e.Message == line).RealTime;

    [Fact]
    public void Unskipped_briefing_takes_two_seconds_plus_each_line_typed_to_the_next_poll_plus_three_then_the_first_visitor_walks_six_seconds_later()
    {
        using var w = new LiveDesk();
        var lines = w.Desk.dDDAgent!.talk_tutorial;
        Assert.Equal(9, lines.Count);
        double start = At(w, "加载游戏界面");

        Assert.True(w.H.RunUntil(() => w.H.LogLines.Contains("结束对话"), 120));
        double first = At(w, "播放第0段文本");
        Assert.Equal(2.0, first - start, 0.05);

        double expectedTotal = 2.0;
        for (int i = 0; i < lines.Count; i++)
        {
            double begin = At(w, "播放第" + i + "段文本");
            double end = i + 1 < lines.Count ? At(w, "播放第" + (i + 1) + "段文本") : At(w, "结束对话");
            double typing = lines[i].Length * 0.1;
            // Typing takes 0.1 s a character and its end is noticed only by a poll each 0.2 s, so
            // the time is rounded up to whole polls: 7 characters take 0.7 s and are seen at 0.8
            // s. Rounding to 6 places first keeps floating-point noise from turning an exact 3
            // polls into 4.
            double polled = Math.Ceiling(Math.Round(typing / 0.2, 6)) * 0.2;
            // A line whose typing ends exactly on a poll may be seen by that poll or by the next.
            bool onPoll = lines[i].Length % 2 == 0;
            // For 7 characters the gap must be within 0.02 s of 3.8 s. For 8, typing ends right on
            // the poll at 0.8 s, so the gap may run from 3.78 to 4.02 s, one poll more.
            Assert.InRange(end - begin, polled + 3.0 - 0.02, polled + 3.0 + (onPoll ? 0.22 : 0.02));
            // Adds the measured gap and not the computed one. Otherwise the extra poll allowed to
            // lines of even length could pile up and exceed the 0.06 s tolerance below.
            expectedTotal += end - begin;
        }
        Assert.Equal(expectedTotal, At(w, "结束对话") - start, 0.06);

        // Ended: bubble empty and hidden, cover off, skip gone, the agent on its way out.
        var desk = w.Desk;
        Assert.False(desk.InBriefing);
        Assert.False(desk.TextBorder!.activeSelf);
        Assert.Equal("", desk.text!.text);
        Assert.False(desk.skipBtn!.gameObject.activeSelf);
        Assert.False(desk.Filter!.raycastTarget);
        Assert.True(desk.dDDAgent.IsWalking);

        double ended = w.Now;
        ResidentVisitor? visitor = null;
        // The search is repeated as time runs and stops only at a visitor that is active, so one
        // that has been created but not yet shown does not end the wait.
        Assert.True(w.H.RunUntil(() => (visitor = desk.parentPostion!.GetComponentInChildren<ResidentVisitor>()) is { gameObject.activeSelf: true }, 10));
        Assert.Equal(6.0, w.Now - ended, 0.03);
        Assert.True(visitor!.IsWalking);
        Assert.Equal(1, w.Releases);
    }

    [Fact]
    public void Todays_list_opens_with_the_third_line_shows_the_expected_neighbours_and_closes_with_the_fifth()
    {
        using var w = new LiveDesk();
        var list = w.Desk.toDayForm!;
        // Spoken lines are numbered from 0, so text 2 is the third line, which opens the list, and
        // text 4 the fifth, which closes it. The checks at 1 and 3 show that it opens no sooner
        // and stays up in between.
        Assert.True(w.H.RunUntil(() => w.H.LogLines.Contains("播放第1段文本"), 30));
        Assert.False(list.gameObject.activeSelf);
        Assert.True(w.H.RunUntil(() => w.H.LogLines.Contains("播放第2段文本"), 30));
        Assert.True(list.gameObject.activeSelf);
        // The four expected neighbours, in the director's order.
        var rows = list.roleList.Where(r => r.gameObject.activeSelf).Select(r => r.roleInfo!.text.Split('\n')[0]).ToList();
        var expected = w.Director.normalCharList.Select(k => w.Director.SearchByAllNameInfo(k)!.NAME).ToList();
        Assert.Equal(expected, rows);
        Assert.True(w.H.RunUntil(() => w.H.LogLines.Contains("播放第3段文本"), 30));
        Assert.True(list.gameObject.activeSelf);
        Assert.True(w.H.RunUntil(() => w.H.LogLines.Contains("播放第4段文本"), 30));
        Assert.False(list.gameObject.activeSelf);

        // Skipping after the list has closed must not bring it back.
        w.H.Click("GamePanel/skipBtn");
        Assert.False(list.gameObject.activeSelf);
    }

    [Fact]
    public void The_cover_blocks_the_desk_during_the_briefing_but_not_skip_or_pause_and_lifts_after_it()
    {
        using var w = new LiveDesk();
        // Three seconds is past the two-second wait, so the agent is already talking when the
        // cover is tested.
        w.H.Advance(3f);
        var desk = w.Desk;
        Assert.True(desk.InBriefing);
        foreach (var b in new Button?[] { desk.unlockBtn, desk.dangerBtn, desk.callBtn, desk.todayBtn, desk.checkListBtn, desk.folder_1 })
            Assert.False(w.H.IsClickable(b!.gameObject), b!.name + " reachable under the cover");
        Assert.True(w.H.IsClickable(desk.skipBtn!.gameObject));
        Assert.True(w.H.IsClickable(desk.pauseBtn!.gameObject));

        // A press on a covered control does nothing.
        w.H.Click(desk.unlockBtn!.gameObject);
        w.H.Click(desk.dangerBtn!.gameObject);
        Assert.False(desk.isOpenDoor);
        Assert.False(desk.IsDanger);

        // Pause works over the briefing, and the briefing goes on after resume.
        w.H.Click("GamePanel/pauseBtn");
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
        w.H.WaitForPanel<PausePanel>();
        w.H.Click("PausePanel/resumeBtn");
        w.H.WaitUntilPanelGone<PausePanel>();
        Assert.True(desk.InBriefing);

        w.H.Click("GamePanel/skipBtn");
        Assert.False(desk.InBriefing);
        Assert.False(desk.skipBtn.gameObject.activeSelf);
        // No time is advanced after the skip, so the cover has to lift at once and not with a
        // later step of the briefing.
        foreach (var b in new Button?[] { desk.unlockBtn, desk.dangerBtn, desk.callBtn, desk.todayBtn, desk.checkListBtn, desk.folder_1, desk.folder_3 })
            Assert.True(w.H.IsClickable(b!.gameObject), b!.name + " still covered");
    }

    [Fact]
    public void Skip_before_the_shutter_rises_raises_it_and_no_talk_starts()
    {
        using var w = new LiveDesk();
        var desk = w.Desk;
        float closedAt = desk.window!.transform.localPosition.Y;
        Assert.True(closedAt < GamePanel.ShutterOpenY);
        // At 0.3 s the shutter has not begun to rise, so the skip itself has to raise it.
        w.H.Advance(0.3f);
        w.H.Click("GamePanel/skipBtn");
        w.H.Advance(1.5f);
        Assert.Equal(GamePanel.ShutterOpenY, desk.window.transform.localPosition.Y, 0.01);
        Assert.False(desk.IsDanger);
        // The clock is now at about 4.8 s, well past the 2 s at which the first line would have
        // started, so a talk that was only delayed would show up here.
        w.H.Advance(3f);
        Assert.DoesNotContain("播放第0段文本", w.H.LogLines);
        Assert.False(desk.TextBorder!.activeSelf);
        // The first visitor meets an open window.
        w.NextAtWindow();
        Assert.Equal(GamePanel.ShutterOpenY, desk.window.transform.localPosition.Y, 0.01);
    }

    [Fact]
    public void Skip_while_the_shutter_rises_lets_it_finish_and_starts_no_talk()
    {
        using var w = new LiveDesk();
        var desk = w.Desk;
        w.H.Advance(1.5f);
        float mid = desk.window!.transform.localPosition.Y;
        // Proves that the skip below really comes in mid-movement: the shutter has left its closed
        // place and is still at least one unit short of open.
        Assert.InRange(mid, 120f, GamePanel.ShutterOpenY - 1f);
        w.H.Click("GamePanel/skipBtn");
        w.H.Advance(1f);
        Assert.Equal(GamePanel.ShutterOpenY, desk.window.transform.localPosition.Y, 0.01);
        w.H.Advance(2f);
        Assert.DoesNotContain("播放第0段文本", w.H.LogLines);
        Assert.False(desk.TextBorder!.activeSelf);
    }

    [Fact]
    public void Ending_the_briefing_twice_asks_the_director_only_once()
    {
        using var w = new LiveDesk();
        // At 2.5 s the first line is being spoken, so the first call cuts off a running talk and
        // the second finds the briefing already over.
        w.H.Advance(2.5f);
        w.Desk.EndTutorial();
        w.Desk.EndTutorial();
        // Twelve seconds is twice the six-second wait for the first visitor, long enough for a
        // second request to show. The search below includes inactive objects, so a visitor waiting
        // unseen would be counted too.
        w.H.Advance(12f);
        Assert.Equal(1, w.Releases);
        Assert.Single(w.Desk.parentPostion!.GetComponentsInChildren<ResidentVisitor>(includeInactive: true));
    }
}

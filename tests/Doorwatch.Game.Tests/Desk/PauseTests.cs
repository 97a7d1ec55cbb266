/*
 * Checks what a pause holds still in a running shift, what goes on regardless, and how the player
 * leaves from it. Harness time keeps advancing while Time.timeScale is 0, so a test can let
 * seconds pass and then compare a position, a typed text or the game clock with its value from
 * before. Resuming must carry on from that same state. Leaving goes from the pause dialog through
 * a LeaveShiftPanel, whose yes changes the scene and whose no returns to the dialog; the second
 * class covers that question answered by mouse and by keys.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The pause panel over a shift: freezing, resuming and the two ways out.</summary>
public sealed class PauseTests
{
    [Fact]
    public void Pause_freezes_a_walking_visitor_and_resume_lets_it_reach_the_window()
    {
        using var w = new LiveDesk();
        w.Skip();
        ResidentVisitor? v = null;
        // The lambda stores the visitor it finds on each try, so v is set once the wait succeeds;
        // a missing visitor simply fails the pattern and the wait goes on.
        Assert.True(w.H.RunUntil(() => (v = w.Desk.parentPostion!.GetComponentInChildren<ResidentVisitor>()) is { IsWalking: true }, 10));
        w.H.Advance(0.7f);
        w.H.Click("GamePanel/pauseBtn");
        Assert.Equal(0f, Time.timeScale);
        var at = v!.transform.localPosition;
        // The visitor must be at least one unit from both ends, or standing still afterwards would
        // prove nothing.
        Assert.InRange(at.X, v.StartPos.X + 1, v.WindowPos.X - 1);
        // Longer than the rest of the walk, which takes at most 2.3 s after the resume, so an
        // unfrozen visitor would have arrived.
        w.H.Advance(3f);
        Assert.Equal(at, v.transform.localPosition);
        // The check is offered on arrival, so its absence is a second sign that the walk was held.
        Assert.Null(UIManager.Instance.GetPanel<AdCheckPanel>());

        w.H.Click("PausePanel/resumeBtn");
        Assert.Equal(1f, Time.timeScale);
        w.H.Advance(0.3f);
        Assert.NotEqual(at, v.transform.localPosition);
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 2));
        Assert.Equal(v.WindowPos.X, v.transform.localPosition.X, 0.01);
        // The pause panel left after its exit animation.
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
    }

    [Fact]
    public void A_note_put_away_over_the_pause_dialog_leaves_the_screen_while_the_game_stays_paused()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.Click("GamePanel/pauseBtn");
        w.H.WaitForPanel<PausePanel>();
        var tips = UIManager.Instance.ShowPanel<TipsPanel>()!;
        tips.UpdateContext(AdCheckPanel.NobodyEn);
        w.H.WaitUntilClickable("TipsPanel/okBtn");
        // Read under the pause and compared at the end: an unchanged game clock shows that the
        // note left without game time running.
        float gameTime = Time.time;
        w.H.Click("TipsPanel/okBtn");
        // Its fade and its removal run on real time: nothing of it stays over the pause dialog.
        w.H.WaitUntil(() => UIManager.Instance.GetPanel<TipsPanel>() == null && tips == null, "the note to leave while paused", 2f);
        // Looks at what is really drawn, the note or anything directly under it; a graphic at the
        // root has no parent, hence the null-conditional.
        Assert.DoesNotContain(w.H.World.Events.DrawList.Items, d => d.Graphic.gameObject.name == "TipsPanel" || d.Graphic.transform.parent?.name == "TipsPanel");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.time);
        // Clickable and not merely present: an invisible leftover of the note lying over the
        // button would fail here.
        Assert.True(w.H.IsClickable(w.H.WaitUntilShown("PausePanel/resumeBtn")), "the pause dialog to be there as before");
    }

    [Fact]
    public void Pause_freezes_the_typewriter_mid_line_and_resume_continues_it()
    {
        using var w = new LiveDesk();
        // The briefing is not skipped, because its text is the line being typed; ten characters
        // make sure that typing is under way.
        Assert.True(w.H.RunUntil(() => w.Desk.text!.text.Length >= 10, 5));
        w.H.Click("GamePanel/pauseBtn");
        string typed = w.Desk.text!.text;
        w.H.Advance(2f);
        Assert.Equal(typed, w.Desk.text.text);
        // The line was not finished, so the unchanged text is due to the pause and not to the end
        // of the line.
        Assert.False(AutoText.Instance.isPlayTextEnd);
        w.H.Click("PausePanel/resumeBtn");
        w.H.Advance(1f);
        Assert.True(w.Desk.text.text.Length > typed.Length + 5);
        // The earlier text must remain as the beginning, which rules out a line typed again from
        // the start.
        Assert.StartsWith(typed, w.Desk.text.text);
    }

    [Fact]
    public void Restart_from_pause_reaches_the_restart_scene_at_normal_speed_then_a_fresh_shift_with_zero_counters()
    {
        using var w = new LiveDesk();
        w.Skip();
        // One visitor is let in first so that the counter stands at 1; a 0 after the restart then
        // means that it was reset.
        var v = w.NextAtWindow();
        w.H.Click("GamePanel/unlockBtn");
        Assert.True(w.H.RunUntil(() => v == null, 4));
        Assert.Equal(1, w.Resolved);
        var oldDirector = w.Director;
        var oldDesk = w.Desk;

        w.H.Click("GamePanel/pauseBtn");
        w.H.WaitForPanel<PausePanel>();
        w.H.Click("PausePanel/restartBtn");
        w.H.WaitForPanel<LeaveShiftPanel>();
        w.H.Click("LeaveShiftPanel/yesBtn");
        double restartAt = w.RealNow;
        // The scene changes within the click, so the time noted just before is the start of the
        // restart screen.
        Assert.Equal("RestartScene", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        // The old desk vanished at once (it is removed at the end of its exit animation).
        Assert.True(oldDesk == null || !oldDesk.gameObject.activeInHierarchy);
        Assert.True(oldDirector == null);

        Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == "GameScene", 3));
        // Ten waits of 0.1 s of real time on the restart screen.
        Assert.Equal(1.0, w.RealNow - restartAt, 0.05);
        // The scene's name changes before its desk need exist, so the desk is waited for
        // separately.
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<GamePanel>() != null, 1));
        w.H.WaitUntil(() => UIManager.Instance.GetPanel<Doorwatch.Game.Frontend.Loading.RestartPanel>() == null, "the restart screen to fade out");
        var d = w.Director;
        Assert.NotSame(oldDirector, d);
        Assert.NotSame(oldDesk, w.Desk);
        // NotSame only shows that there is a new desk; this shows that the old one was destroyed.
        Assert.True(oldDesk == null);
        Assert.Equal(0, w.Resolved);
        // The number of visitors is not fixed: a fresh shift has 8 or 9.
        Assert.InRange(d.totalChar, 8, 9);
        Assert.True(w.Desk.InBriefing);
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
        Assert.Null(UIManager.Instance.GetPanel<Doorwatch.Game.Frontend.Loading.RestartPanel>());
        Assert.Single(w.H.World.AllObjects(), o => o.GetComponent<GamePanel>() != null);
    }

    [Fact]
    public void Home_from_pause_reaches_the_main_menu_and_leaves_no_shift_panel()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.Advance(1f);
        w.H.Click("GamePanel/pauseBtn");
        w.H.WaitForPanel<PausePanel>();
        w.H.Click("PausePanel/homeBtn");
        w.H.WaitForPanel<LeaveShiftPanel>();
        w.H.Click("LeaveShiftPanel/yesBtn");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        w.H.Advance(1.5f);
        Assert.Null(UIManager.Instance.GetPanel<GamePanel>());
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
        Assert.True(CharManager.Instance == null);
        // The manager may have forgotten a desk that still exists, so the world's objects are
        // searched too.
        Assert.DoesNotContain(w.H.World.AllObjects(), o => o.GetComponent<GamePanel>() != null);
    }

    [Fact]
    public void The_pause_sliders_show_the_stored_volumes_without_changing_the_music()
    {
        using var w = new LiveDesk();
        w.Skip();
        // Written straight to the store, past the music, so the slider can only have 0.3 from
        // there.
        PlayerPrefs.SetFloat("GameMusicValue", 0.3f);
        var music = Doorwatch.Game.Audio.BKMusic.Instance.MusicSource!;
        float volume = music.volume;
        w.H.Click("GamePanel/pauseBtn");
        var p = UIManager.Instance.GetPanel<PausePanel>()!;
        w.H.Advance(0.5f);
        Assert.Equal(0.3f, p.musicSlider!.value, 3);
        Assert.Equal(1f, p.soundSlider!.value, 3);
        // Filling a slider could feed its value back as if the player had moved it; neither the
        // playing volume nor the stored one may change by opening the dialog.
        Assert.Equal(volume, music.volume);
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("GameMusicValue", 0f), 3);
    }
}

/// <summary>The pause dialog's ways out ask once before the shift is thrown away.</summary>
public sealed class LeaveShiftTests
{
    /// <summary>
    /// Both buttons are tried with mouse and keys, as the answer takes a different path in each.
    /// </summary>
    public static TheoryData<string, bool, string> Ways => new()
    {
        // button, answered by keys, the scene the yes leads to
        { "restartBtn", false, "GameScene" },
        { "homeBtn", false, "MainScene" },
        { "restartBtn", true, "GameScene" },
        { "homeBtn", true, "MainScene" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void No_keeps_the_paused_shift_as_it_was_and_yes_leaves_it(string button, bool keys, string scene)
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        var director = w.Director;
        w.H.Click("GamePanel/pauseBtn");
        w.H.Advance(0.6f);

        w.H.Click("PausePanel/" + button);
        w.H.Advance(0.4f);
        var ask = UIManager.Instance.GetPanel<LeaveShiftPanel>();
        Assert.NotNull(ask);
        // Both buttons open the same panel, so it has to remember which way out it was asked for.
        Assert.Equal(button == "restartBtn" ? LeaveShiftPanel.Way.Restart : LeaveShiftPanel.Way.Home, ask.Asked);
        Assert.Equal("GameScene", SceneManager.GetActiveScene().name);
        Assert.Equal(0f, Time.timeScale);
        // Unanswered, the question waits for the player however long they think.
        w.H.Advance(5f);
        Assert.True(ask.gameObject.activeInHierarchy, "the question to stay up until answered");
        Assert.True(w.H.IsClickable(w.H.Find("LeaveShiftPanel/noBtn")), "its no to still take a click");

        // Escape must close the question alone; the pause dialog beneath is checked to be still
        // there.
        if (keys) w.H.PressKey(GameKeys.Escape); else w.H.Click("LeaveShiftPanel/noBtn");
        w.H.Advance(0.3f);
        Assert.Null(UIManager.Instance.GetPanel<LeaveShiftPanel>());
        // Still paused on the same shift, the visitor still at the window.
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(director, w.Director);
        Assert.False(v == null);

        w.H.Click("PausePanel/" + button);
        w.H.WaitForPanel<LeaveShiftPanel>();
        // Enter is pressed only once it would act on the yes button, so the key cannot come too
        // early for the dialog.
        if (keys) w.H.WaitUntilKeyActs("LeaveShiftPanel/yesBtn", GameKeys.Enter);
        if (keys) w.H.PressKey(GameKeys.Enter); else w.H.Click("LeaveShiftPanel/yesBtn");
        // The name is not enough for a restart, since GameScene is active before it as well; the
        // destroyed director shows that the old shift is really gone.
        Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == scene && director == null, 3), "the way out to be taken");
        Assert.Equal(1f, Time.timeScale);
        w.H.Advance(1.5f);
        Assert.Null(UIManager.Instance.GetPanel<LeaveShiftPanel>());
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
    }
}

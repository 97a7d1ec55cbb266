/*
 * Drives the outcome, won, lost and pause panels over a live shift and checks the counts they
 * print, the brawn they charge and the scene they lead to. Each test builds its own LiveDesk and
 * disposes it at the end. Panels are shown through UIManager or opened from the desk, given time
 * to come in, then measured or clicked through the harness. Tests that leave the shift keep the
 * old director or desk in a local before clicking, because the LiveDesk properties give the new
 * ones after a reload.
 */
using Doorwatch.Game.Economy;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The end-of-shift counts and the brawn-charging lost panel, in a live game scene.</summary>
public sealed class OutcomePanelTests
{
    [Fact]
    public void Each_count_stands_on_its_rule_clear_of_the_rows_pictogram_and_inside_the_sheet()
    {
        using var w = new LiveDesk();
        var p = UIManager.Instance.ShowPanel<GameOverPanel>()!;
        // Measured at its full size, after it has popped in.
        w.H.WaitForPanel<GameOverPanel>();
        // Corners go through the local-to-world matrix before being bounded, so the labels and the
        // sheet are compared in one coordinate space whatever their parents or scale.
        static CanvasRect Rect(Component c)
        {
            var (min, max) = c.transform.rect;
            return DrawList.Bounds(c.transform.localToWorldMatrix, min, max);
        }
        var sheet = Rect(w.H.Find("GameOverPanel/Sheet").GetComponent<Image>()!);
        foreach (var label in new[] { p.doppelsKill!, p.doppelsIn!, p.neighborsKill!, p.neighborsIn! })
        {
            var r = Rect(label);
            // The art constant is an offset from the sheet's left edge, hence the sum; a label
            // starting exactly on the rule passes.
            Assert.True(r.MinX >= sheet.MinX + Doorwatch.Game.Content.Art.Desk.PanelsArt.OutcomeRuleLeft,
                $"{label.name} starts {r.MinX - sheet.MinX:0} px into the sheet, left of its rule");
            Assert.True(r.MaxX <= sheet.MaxX, $"{label.name} runs off the sheet");
        }
    }

    [Theory]
    [InlineData(Language.English, "Doppels captured:4", "Doppels that entered:1", "Neighbours killed:0", "Neighbours that entered:3")]
    [InlineData(Language.Chinese, "被消灭的伪人数量：4", "进入公寓的伪人数量：1", "被误杀的邻居数量：0", "进入公寓的邻居数量：3")]
    public void The_outcome_labels_carry_each_text_directly_followed_by_its_count(Language language, string kill, string dIn, string nKill, string nIn)
    {
        using var w = new LiveDesk(language: language);
        // The counters have to be set before the panel is shown, as it writes its labels then. All
        // four values differ, so a label reading another's counter fails, and the 0 shows that an
        // empty count is still printed.
        var d = w.Director;
        (d.overKillDoppelChar, d.inAparatmentDoppelChar, d.overKillChar, d.inAparatmentChar) = (4, 1, 0, 3);
        var p = UIManager.Instance.ShowPanel<GameOverPanel>()!;
        w.H.Frame();
        Assert.Equal([kill, dIn, nKill, nIn], new[] { p.doppelsKill!.text, p.doppelsIn!.text, p.neighborsKill!.text, p.neighborsIn!.text });
        Assert.Contains(("TestADShowNative", "103"), w.H.Host.Calls);
        // Written once: neither a language change nor a later count rewrites them.
        LanguageManager.mLanguage = language == Language.Chinese ? Language.English : Language.Chinese;
        // Going from 4 to 7 would show up in a label that read its counter again.
        d.overKillDoppelChar = 7;
        w.H.Advance(1f);
        Assert.Equal(kill, p.doppelsKill.text);
    }

    [Fact]
    public void Lost_panel_restart_with_one_brawn_reloads_the_shift_and_leaves_none()
    {
        using var w = new LiveDesk();
        BrawnManager.Instance.Brawns = 1;
        var oldDirector = w.Director;
        UIManager.Instance.ShowPanel<LostPanel>();
        w.H.WaitForPanel<LostPanel>();
        w.H.Click("LostPanel/restartBtn");
        // The brawn is taken by the click itself, before any further frame is run.
        Assert.Equal(0, BrawnManager.Instance.Brawns);
        // The default of -5 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("Brawns", -5));
        // A director must exist and be another object than the old one; the null test covers the
        // moment in the reload when there is none.
        Assert.True(w.H.RunUntil(() => CharManager.Instance != null && !ReferenceEquals(CharManager.Instance, oldDirector), 2));
        Assert.Equal("GameScene", SceneManager.GetActiveScene().name);
        w.H.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<LostPanel>());
        Assert.Null(UIManager.Instance.GetPanel<Doorwatch.Game.Economy.BrawnPanel>());
        Assert.True(w.Desk.InBriefing);
        // Counts desks among the world's objects and not in UIManager, so a second desk that the
        // manager does not list would be found.
        Assert.Single(w.H.World.AllObjects(), o => o.GetComponent<Doorwatch.Game.Desk.GamePanel>() != null);
    }

    [Fact]
    public void Win_panel_next_with_one_brawn_gives_a_fresh_desk_though_it_hides_only_itself()
    {
        using var w = new LiveDesk();
        BrawnManager.Instance.Brawns = 1;
        var oldDesk = w.Desk;
        // Takes the old desk out of its briefing, so InBriefing at the end can only describe a new
        // desk.
        w.Skip();
        UIManager.Instance.ShowPanel<WinPanel>();
        w.H.WaitForPanel<WinPanel>();
        w.H.Click("WinPanel/nextBtn");
        Assert.Equal(0, BrawnManager.Instance.Brawns);
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<Doorwatch.Game.Desk.GamePanel>() is { } d && !ReferenceEquals(d, oldDesk), 3));
        w.H.Advance(0.5f);
        Assert.True(w.Desk.InBriefing);
        // The local still holds a reference; the engine's own == reports a destroyed object as
        // null, which Assert.Null would not see.
        Assert.True(oldDesk == null);
        Assert.Single(w.H.World.AllObjects(), o => o.GetComponent<Doorwatch.Game.Desk.GamePanel>() != null);
    }

    [Fact]
    public void Lost_panel_restart_without_brawns_opens_the_brawn_panel_and_stays()
    {
        using var w = new LiveDesk();
        BrawnManager.Instance.Brawns = 0;
        var director = w.Director;
        var lost = UIManager.Instance.ShowPanel<LostPanel>();
        w.H.Advance(0.6f);
        // Time is stopped by hand so that the 1 read after the click proves that the click set it
        // running.
        Time.timeScale = 0;
        w.H.Click("LostPanel/restartBtn");
        Assert.Equal(1f, Time.timeScale);
        Assert.NotNull(UIManager.Instance.GetPanel<Doorwatch.Game.Economy.BrawnPanel>());
        w.H.Advance(1f);
        // A second later the same panel and the same director are there, so no reload was started,
        // and the count stays at 0 instead of going negative.
        Assert.Same(lost, UIManager.Instance.GetPanel<LostPanel>());
        Assert.Same(director, CharManager.Instance);
        Assert.Equal(0, BrawnManager.Instance.Brawns);
    }

    /// <summary>
    /// Each row names a panel, its button and the scene it must end in. The outcome panel is shown
    /// directly, the pause panel through the desk's own button.
    /// </summary>
    [Theory]
    [InlineData("GameOverPanel", "restartBtn", "GameScene")]
    [InlineData("GameOverPanel", "homeBtn", "MainScene")]
    [InlineData("PausePanel", "restartBtn", "GameScene")]
    [InlineData("PausePanel", "homeBtn", "MainScene")]
    public void A_double_pressed_way_out_reaches_its_scene_once_with_one_fresh_desk_at_most(string panel, string button, string scene)
    {
        using var w = new LiveDesk();
        w.Skip();
        if (panel == "GameOverPanel") UIManager.Instance.ShowPanel<GameOverPanel>();
        else w.H.Click("GamePanel/pauseBtn");
        w.H.Advance(0.6f);
        var oldDirector = w.Director;
        var way = panel + "/" + button;
        if (panel == "PausePanel")
        {
            // From the pause dialog the way out asks first; its yes is the one pressed twice.
            w.H.Click(way);
            w.H.Advance(0.4f);
            Assert.NotNull(UIManager.Instance.GetPanel<LeaveShiftPanel>());
            way = "LeaveShiftPanel/yesBtn";
        }
        // Twice at the same spot: the second press lands on whatever is there once the first went through.
        var at = EventSystem.CentreOf(w.H.Find(way));
        // The spot was worked out before the first press, because the button may be gone by the
        // second and could then no longer be looked up by name.
        w.H.ClickAt(at);
        w.H.ClickAt(at);
        Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == scene, 3));
        // The shift already runs in GameScene, so the name alone can match early; these two
        // seconds let the reload and any second press play out before the checks.
        w.H.Advance(2f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(oldDirector == null);
        var desks = w.H.World.AllObjects().Where(o => o.GetComponent<Doorwatch.Game.Desk.GamePanel>() != null).ToList();
        if (scene == "GameScene")
        {
            Assert.Single(desks);
            Assert.True(w.Desk.InBriefing);
            Assert.Equal(0, w.Resolved);
            // The fresh shift runs to its first visitor.
            w.Skip();
            w.NextAtWindow();
            // One visit in all: 0 + 1 while the visitor stands at the window, 1 + 0 if it has been
            // resolved already.
            Assert.Equal(1, w.Resolved + (CharManager.CurrentVisitor == null ? 0 : 1));
        }
        else
        {
            Assert.Empty(desks);
            Assert.True(CharManager.Instance == null);
        }
        Assert.Null(UIManager.Instance.GetPanel<GameOverPanel>());
        Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
    }
}

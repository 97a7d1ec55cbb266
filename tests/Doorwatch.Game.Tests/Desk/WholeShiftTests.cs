using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>A whole shift played by the repository's play script, and the roads out of its outcome.</summary>
public sealed class WholeShiftTests
{
    private static int Counted(CharManager d) => d.overKillDoppelChar + d.inAparatmentDoppelChar + d.overKillChar + d.inAparatmentChar;

    private static LiveDesk PlayScript()
    {
        var w = new LiveDesk(seed: 7);
        int visitors = w.Director.totalChar;
        var run = w.H.RunScript(RepoFiles.Read("tests/fixtures/full-shift.play"));
        Assert.True(run.ExitCode == 0, run.Failure);
        var d = w.Director;
        Assert.Equal(visitors, Counted(d));
        Assert.Equal(0, d.totalChar);
        Assert.True(d.IsOver);
        Assert.Single(w.H.World.AllObjects(), o => o.GetComponent<GameOverPanel>() != null);
        Assert.Equal(visitors, w.Releases);
        Assert.Empty(w.H.Errors);
        return w;
    }

    [Fact]
    public void The_play_script_plays_a_whole_shift_to_one_outcome_then_restart_gives_a_fresh_shift_and_home_the_menu()
    {
        using var w = PlayScript();
        var over = UIManager.Instance.GetPanel<GameOverPanel>()!;
        var d = w.Director;
        Assert.EndsWith(":" + d.overKillDoppelChar, over.doppelsKill!.text);
        Assert.EndsWith(":" + d.inAparatmentChar, over.neighborsIn!.text);
        // Half the visitors were let in, half removed, by the script.
        Assert.Equal(4, d.overKillChar + d.overKillDoppelChar);

        w.H.Click("GameOverPanel/restartBtn");
        Assert.Equal("RestartScene", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == "GameScene" && CharManager.Instance != null && UIManager.Instance.GetPanel<GamePanel>() is { InBriefing: true }, 3));
        w.H.Advance(0.6f);
        Assert.Equal(0, Counted(w.Director));
        Assert.False(w.Director.IsOver);
        Assert.Null(UIManager.Instance.GetPanel<GameOverPanel>());
        Assert.Single(w.H.World.AllObjects(), o => o.GetComponent<GamePanel>() != null);

        // The fresh shift runs: its first visitor comes to the window.
        w.Skip();
        w.NextAtWindow();
        Assert.Equal(2, w.H.LogLines.Count(l => l == "加载游戏界面"));

        // And home from it reaches the main menu with nothing of the shift left.
        w.H.Click("GamePanel/pauseBtn");
        w.H.WaitForPanel<PausePanel>();
        w.H.Click("PausePanel/homeBtn");
        w.H.WaitForPanel<LeaveShiftPanel>();
        w.H.Click("LeaveShiftPanel/yesBtn");
        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        w.H.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<GamePanel>());
        Assert.True(CharManager.Instance == null);
        Assert.Contains(("ADShowNative", "106"), w.H.Host.Calls);
    }

    /// <summary>
    /// The keyboard fixture, from the title screen: every step a key, no click, and the shift reaches its
    /// report with every visitor counted and the review opened, paged and closed again.
    /// </summary>
    [Fact]
    public void The_keys_shift_script_plays_a_whole_shift_from_the_title_by_keyboard_to_the_report_and_the_review()
    {
        string script = RepoFiles.Read("tests/fixtures/keys-shift.play");
        var steps = script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.DoesNotContain(steps, l => l.Split(' ').Contains("click"));

        using var h = new Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions());
        h.Frame();
        int visitors = -1;
        var run = h.RunScript(script);
        Assert.True(run.ExitCode == 0, run.Failure);
        var d = CharManager.Instance!;
        visitors = d.overKillDoppelChar + d.inAparatmentDoppelChar + d.overKillChar + d.inAparatmentChar;
        Assert.Equal(8, visitors);
        Assert.Equal(0, d.totalChar);
        Assert.True(d.IsOver);
        // Four let in by U, four taken by the D.D.D. after D and P.
        Assert.Equal(4, d.overKillChar + d.overKillDoppelChar);
        Assert.NotNull(UIManager.Instance.GetPanel<GameOverPanel>());
        Assert.True(h.IsClickable(h.Find("GameOverPanel/restartBtn")), "the report on top again once the review is closed");
        Assert.Contains("开始游戏教程", h.LogLines);
        // Both papers were asked for by key and handed over; the list was completed once by key.
        Assert.Contains(h.LogLines, l => l == "完成列表确认");
        Assert.Contains(h.LogLines, l => l.StartsWith("提问:IDTrue 外貌False 入住申请True", StringComparison.Ordinal));
        Assert.Equal(["out/keys-shift-card.png", "out/keys-shift-check-list.png", "out/keys-shift-id.png", "out/keys-shift-folder.png",
            "out/keys-shift-all-correct.png", "out/keys-shift-phone.png", "out/keys-shift-report.png", "out/keys-shift-review.png"], run.Screenshots);
        Assert.Empty(h.Errors);
    }
}

/*
 * Checks the two loading screens against the real-time clock: the start scene on its way to the
 * main menu, and a LoadPanel opened over a running shift. Both must take about a second and report
 * the same native call to the host.
 */
using Doorwatch.Game.Frontend.Loading;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Scenes;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The loading screens between scenes: about a second of real time whatever the time scale.</summary>
public sealed class LoadingSceneTests
{
    [Fact]
    public void The_start_scene_reaches_the_main_menu_after_ten_waits_of_a_tenth_of_a_second()
    {
        using var h = new Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions { StartScene = ScenesModule.StartSceneName });
        h.Frame();
        Assert.NotNull(UIManager.Instance.GetPanel<StartPanel>());
        double start = h.World.Clock.RealTime;
        Assert.True(h.RunUntil(() => SceneManager.GetActiveScene().name == "MainScene", 3));
        // The clock was read after the first frame, so the wait itself must lie between 0.95 and
        // 1.05 seconds.
        Assert.Equal(1.0, h.World.Clock.RealTime - start, 0.05);
        Assert.Contains(("ADShowNative", "144"), h.Host.Calls);
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<StartPanel>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loading_panel_runs_its_action_once_after_about_a_second_of_real_time_even_with_time_stopped(bool withAction)
    {
        using var w = new LiveDesk();
        int ran = 0;
        var panel = UIManager.Instance.ShowPanel<LoadPanel>()!;
        panel.GoMain(withAction ? () => ran++ : null);
        Time.timeScale = 0;
        // Cleared so that the native call found later can only come from this panel.
        w.H.Host.ClearCalls();
        // 0.9 seconds falls short of the wait and the further 0.2 makes 1.1, so the action must
        // run between the two checks.
        w.H.Advance(0.9f);
        Assert.Equal(0, ran);
        Assert.DoesNotContain(("ADShowNative", "144"), w.H.Host.Calls);
        w.H.Advance(0.2f);
        Assert.Equal(withAction ? 1 : 0, ran);
        Assert.Contains(("ADShowNative", "144"), w.H.Host.Calls);
        // Its exit fade runs on real time too: it leaves with the game's time still stopped.
        w.H.Advance(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(UIManager.Instance.GetPanel<LoadPanel>());
        Assert.Equal(withAction ? 1 : 0, ran);
    }
}

using Doorwatch.Game.Desk;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Scenes;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Scenes;

/// <summary>
/// The process's scene rehearsal: it plays every road a player takes between scenes through the real
/// panels, and the player's world comes out of it exactly as it would have without.
/// </summary>
public sealed class SceneRehearsalTests
{
    [Theory]
    [InlineData(SystemLanguage.English, null)]
    [InlineData(SystemLanguage.English, "zh")]
    public void The_rehearsal_plays_title_film_desk_a_pause_restart_a_whole_shift_its_report_and_review_and_home(SystemLanguage system, string? language)
    {
        var report = SceneRehearsal.Run(system, language);

        Assert.True(report.Completed, report.Failure);
        // Into the shift through the film, the pause dialog's restart, the outcome's restart, home.
        Assert.Equal(
            ["MainScene", "TutorialScene", "GameScene", "RestartScene", "GameScene", "RestartScene", "GameScene", "MainScene"],
            report.ScenesLoaded);
    }

    /// <summary>The road into the shift up to the first visitor's check dialog; what the world showed and drew on the way.</summary>
    private static (List<string> Log, List<string> Objects, float NextDraw) IntoTheShift(Action<Harness>? meanwhile)
    {
        var h = new Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions { StartScene = "StartScene" });
        meanwhile?.Invoke(h);
        h.Frame();
        var run = h.RunScript("""
            at 0 wait MainPanel/continueBtn 10
            after 0.5 click MainPanel/continueBtn
            after 0 wait MainPanel/playBtn 5
            after 0.5 click MainPanel/playBtn
            after 0 wait TutorialPanel/SkipBtn 15
            after 3 click TutorialPanel/SkipBtn
            after 0 wait GamePanel/skipBtn 20
            after 1 quit
            """);
        Assert.True(run.ExitCode == 0, run.Failure);
        meanwhile?.Invoke(h);
        h.Click("GamePanel/skipBtn");
        h.WaitUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, "the first visitor's check dialog");
        h.Advance(1);
        return ([.. h.Log.Entries.Select(e => $"{e.Frame} {e.Level} {e.Message}")],
            [.. h.World.AllObjects().Select(o => $"{o.name} {o.activeSelf}")],
            h.World.Random.value);
    }

    [Fact]
    public void A_rehearsal_run_beside_the_players_world_leaves_its_log_objects_and_random_draws_as_they_were()
    {
        var alone = IntoTheShift(null);
        var beside = IntoTheShift(h =>
        {
            Assert.True(SceneRehearsal.Run(SystemLanguage.English, null).Completed);
            // The player's world is the thread's world again.
            Assert.Same(h.World, World.Current);
        });

        Assert.Equal(alone.Log, beside.Log);
        Assert.Equal(alone.Objects, beside.Objects);
        Assert.Equal(alone.NextDraw, beside.NextDraw);
    }

    [Fact]
    public void The_rehearsal_collects_its_young_garbage_after_every_few_megabytes_its_thread_allocates()
    {
        var garbage = new SceneRehearsal.Garbage();
        int young = GC.CollectionCount(1);
        garbage.Frame();
        Assert.Equal(0, garbage.Collections);

        // Just short of the step: nothing yet. Past it: one young collection, and the count starts again.
        var kept = new List<byte[]>();
        for (long n = 0; n < SceneRehearsal.Garbage.Step - (256 << 10); n += 64 << 10) kept.Add(new byte[64 << 10]);
        garbage.Frame();
        Assert.Equal(0, garbage.Collections);
        for (int i = 0; i < 8; i++) kept.Add(new byte[64 << 10]);
        garbage.Frame();
        Assert.Equal(1, garbage.Collections);
        Assert.True(GC.CollectionCount(1) > young, "the rehearsal's collection reached the young generations");
        garbage.Frame();
        Assert.Equal(1, garbage.Collections);
        GC.KeepAlive(kept);
    }

    [Fact]
    public async Task The_process_has_one_rehearsal_and_the_world_that_started_it_stays_its_threads()
    {
        var h = new Harness();
        var first = SceneRehearsal.Start(SystemLanguage.English, null);
        Assert.Same(first, SceneRehearsal.Start(SystemLanguage.English, "zh"));
        Assert.Same(h.World, World.Current);
        var report = await first.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(report.Completed, report.Failure);
        Assert.Same(h.World, World.Current);
    }
}

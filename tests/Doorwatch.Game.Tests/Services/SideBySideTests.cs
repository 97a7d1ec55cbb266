/*
 * Plays the same scripted shift with two different settings, first one after the other and then on
 * two threads, and requires the same report both times. Play builds a world, runs the script and
 * turns the singletons' state and the whole log into one string, so state leaking between the
 * games shows up as a difference in text.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Economy;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Game.Tests.DeskScreen;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Services;

/// <summary>Two whole games in one process at once: each plays exactly as it plays alone.</summary>
public class SideBySideTests
{
    /// <summary>Plays the repository's whole-shift script; what it logged and what its singletons said, read inside its world.</summary>
    private static string Play(Language language, int coins, Barrier? start)
    {
        using var w = new LiveDesk(seed: 7, language);
        BrawnManager.Instance.AddCoins(coins);
        // Holds each thread until both worlds exist, so the games really overlap; a run alone
        // passes null and does not wait.
        start?.SignalAndWait();
        var run = w.H.RunScript(RepoFiles.Read("tests/fixtures/full-shift.play"));
        var director = CharManager.Instance;
        var over = UIManager.Instance.GetPanel<GameOverPanel>();
        // Built before the world is disposed, because the singletons are read through it.
        return string.Join("\n",
            $"script {run.ExitCode} {run.Failure}",
            $"coins {BrawnManager.Instance.Coins} language {LanguageManager.mLanguage}",
            $"director in this world: {director != null && GameObject.Find(director.gameObject.name) == director.gameObject} over: {director?.IsOver}",
            $"outcome in this world: {over != null && w.H.World.AllObjects().Contains(over.gameObject)}",
            string.Join("\n", w.H.LogLines));
    }

    [Fact]
    public void Two_shifts_played_at_once_on_two_threads_log_what_each_logs_alone()
    {
        var alone = new[] { Play(Language.English, 300, null), Play(Language.Chinese, 700, null) };

        using var start = new Barrier(2);
        var together = new string?[2];
        var threads = new[]
        {
            new Thread(() => together[0] = Play(Language.English, 300, start)),
            new Thread(() => together[1] = Play(Language.Chinese, 700, start)),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game's thread did not finish");

        // Equal reports would also come from two games that failed alike, so the lone runs are
        // first checked for success. An exit code of 0 with no failure text gives "script 0 " with
        // its trailing space.
        foreach (var (played, coins, language) in new[] { (alone[0], 300, "English"), (alone[1], 700, "Chinese") })
            Assert.StartsWith($"script 0 \ncoins {coins} language {language}\ndirector in this world: True over: True\noutcome in this world: True\n", played);
        Assert.Equal(alone[0], together[0]);
        Assert.Equal(alone[1], together[1]);
    }
}

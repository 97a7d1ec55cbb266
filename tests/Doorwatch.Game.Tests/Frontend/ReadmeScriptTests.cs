/*
 * Plays two scripts read from the repository against a game booted with default options, then
 * checks the exit code, the scene and panels reached and that no errors were logged. ExampleScript
 * cuts the first out of README.md by its heading and code fences, so renaming that heading breaks
 * the test; the second is a fixture read whole.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

/// <summary>The example play script a newcomer copies from the README still plays.</summary>
public sealed class ReadmeScriptTests
{
    /// <summary>
    /// Searches from the heading onwards, so fences earlier in the file are passed over. The body
    /// starts after the opening fence's line break, which drops any language tag on that line.
    /// </summary>
    private static string ExampleScript()
    {
        var readme = RepoFiles.Read("README.md");
        int section = readme.IndexOf("## Play scripts", StringComparison.Ordinal);
        Assert.True(section >= 0, "README has no play-script section");
        int open = readme.IndexOf("```", section, StringComparison.Ordinal);
        int bodyStart = readme.IndexOf('\n', open) + 1;
        int close = readme.IndexOf("```", bodyStart, StringComparison.Ordinal);
        return readme[bodyStart..close];
    }

    [Fact]
    public void The_readme_example_goes_from_the_title_screen_through_the_film_to_the_desk()
    {
        using var h = new Harness();
        GameApp.Boot(h.World, new GameOptions());
        h.Frame();
        var run = h.RunScript(ExampleScript());
        Assert.True(run.ExitCode == 0, run.Failure);
        Assert.Equal("GameScene", SceneManager.GetActiveScene().name);
        Assert.NotNull(UIManager.Instance.GetPanel<GamePanel>());
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_keys_fixture_plays_from_the_title_into_a_shift_and_ends_paused_on_the_same_shift()
    {
        using var h = new Harness();
        GameApp.Boot(h.World, new GameOptions());
        h.Frame();
        var run = h.RunScript(RepoFiles.Read("tests/fixtures/keys.play"));
        Assert.True(run.ExitCode == 0, run.Failure);
        // Compares the whole list, so the fixture must take exactly these pictures in this order.
        Assert.Equal(["out/keys-film.png", "out/keys-briefing-line.png", "out/keys-card.png", "out/keys-leave.png"], run.Screenshots);
        Assert.Equal("GameScene", SceneManager.GetActiveScene().name);
        // Esc answered the leave question No: still paused on the shift the keys started.
        Assert.NotNull(UIManager.Instance.GetPanel<Doorwatch.Game.Outcome.PausePanel>());
        Assert.Null(UIManager.Instance.GetPanel<Doorwatch.Game.Outcome.LeaveShiftPanel>());
        Assert.Null(UIManager.Instance.GetPanel<KeyHelpPanel>());
        // The pause shows in the clock as well: game time stands still at scale 0.
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("开始游戏教程", h.LogLines);
        Assert.Empty(h.Errors);
    }
}

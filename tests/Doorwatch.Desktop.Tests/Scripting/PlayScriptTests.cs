/*
 * Checks play scripts, the timed text steps that drive the game's input, from parsing to their
 * effect on a scene. The parser tests compare steps and error texts directly. Most runner tests
 * build a small panel with a button and a hidden cover, run a script to its end through the
 * harness, then read the exit code and what the small recording components saw. The screenshot
 * test drives the runner frame by frame instead, because it must look at the state between frames.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Desktop.Tests.Scripting;

public class PlayScriptParseTests
{
    [Fact]
    public void Parses_every_step_kind_and_skips_blank_lines_and_comments()
    {
        var parsed = PlayScript.Parse("""
            # a comment

            at 1.5 click GamePanel/skipBtn
            after 0.25 key Escape
              after 0 screenshot out/desk.png
            at 10 wait MainPanel/startBtn 3
            after 2 quit
            after 0 hover MainPanel/playBtn
            """);
        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(
            new[]
            {
                (3, PlayTiming.At, 1.5f, PlayAction.Click, "GamePanel/skipBtn", 0f),
                (4, PlayTiming.After, 0.25f, PlayAction.Key, "Escape", 0f),
                (5, PlayTiming.After, 0f, PlayAction.Screenshot, "out/desk.png", 0f),
                (6, PlayTiming.At, 10f, PlayAction.Wait, "MainPanel/startBtn", 3f),
                (7, PlayTiming.After, 2f, PlayAction.Quit, "", 0f),
                (8, PlayTiming.After, 0f, PlayAction.Hover, "MainPanel/playBtn", 0f),
            },
            parsed.Steps.Select(s => (s.Line, s.Timing, s.Seconds, s.Action, s.Argument, s.Timeout)));
    }

    [Theory]
    [InlineData("at 1 click A\nsoon 2 click B", 2, "soon 2 click B")]
    [InlineData("at x click A", 1, "at x click A")]
    [InlineData("at -1 click A", 1, "at -1 click A")]
    [InlineData("at 1 jump A", 1, "unknown step")]
    [InlineData("at 1 click", 1, "at 1 click")]
    [InlineData("at 1 click A B", 1, "one argument")]
    [InlineData("at 1 hover", 1, "one argument")]
    [InlineData("# ok\n\nat 1 quit now", 3, "quit")]
    [InlineData("at 1 wait A", 1, "timeout")]
    [InlineData("at 1 wait A soon", 1, "soon")]
    [InlineData("after", 1, "after")]
    public void A_malformed_line_is_reported_with_its_number_and_text(string script, int line, string mention)
    {
        var parsed = PlayScript.Parse(script);
        Assert.False(parsed.Ok);
        Assert.StartsWith($"line {line}: ", parsed.Error);
        Assert.Contains(mention, parsed.Error);
    }
}

/// <summary>Counts clicks that reach it through the event system.</summary>
public sealed class ClickCounter : Component, IPointerClickHandler
{
    public int clicks;
    /// <summary>
    /// Unscaled time, so the moments recorded can be compared with script times whatever the game's
    /// time scale.
    /// </summary>
    public List<double> times = new();
    public void OnPointerClick(PointerEventData eventData) { clicks++; times.Add(Time.unscaledTime); }
}

/// <summary>Records the frames on which a key was seen going down.</summary>
public sealed class KeyWatcher : Component
{
    public List<int> downFrames = new();
    protected override void Update()
    {
        // Asks for the key going down, not for it being held, so one press adds one frame however
        // long it lasts.
        if (Input.GetKeyDown("Escape")) downFrames.Add(Time.frameCount);
    }
}

public class PlayScriptRunnerTests
{
    /// <summary>
    /// The cover is a later sibling of the button and larger than it, so once active it takes the
    /// pointer first, even though its image is fully transparent. It starts inactive; tests that
    /// need a blocked button switch it on.
    /// </summary>
    private static (Harness H, ClickCounter Button, GameObject Cover) Scene()
    {
        var h = new Harness();
        var root = new GameObject("Panel");
        root.AddComponent<Canvas>();
        var button = new GameObject("okBtn");
        button.transform.SetParent(root.transform);
        button.transform.sizeDelta = new Vector2(200, 80);
        button.AddComponent<Image>();
        var counter = button.AddComponent<ClickCounter>();
        var cover = new GameObject("Cover");
        cover.transform.SetParent(root.transform);
        cover.transform.sizeDelta = new Vector2(1920, 1080);
        cover.AddComponent<Image>().color = Doorwatch.Platform.Color.clear;
        cover.SetActive(false);
        h.World.Events.Refresh();
        return (h, counter, cover);
    }

    [Fact]
    public void A_click_goes_through_hit_testing_at_its_time_and_the_script_end_exits_zero()
    {
        var (h, button, _) = Scene();
        // The button is named once by its path and once by its bare name; both must find it. There
        // is no quit step, so running out of steps has to end the run with success.
        var run = h.RunScript("at 0.5 click Panel/okBtn\nafter 1 click okBtn");
        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Failure);
        Assert.Equal(2, button.clicks);
        // Pressed on the frame due at 0.5 s, clicked on the release frame after it.
        Assert.InRange(button.times[0], 0.5, 0.55);
        // "after 1" counts from the step before it, not from the start of the run. The extra 0.06
        // s leaves room for whole frames.
        Assert.InRange(button.times[1] - button.times[0], 1.0, 1.06);
    }

    [Fact]
    public void Hover_rests_the_pointer_on_the_object_without_a_press()
    {
        var (h, button, _) = Scene();
        var run = h.RunScript("at 0.2 hover Panel/okBtn\nafter 0.5 quit");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(EventSystem.CentreOf(button.gameObject), h.World.Input.PointerPosition);
        Assert.False(h.World.Input.PointerDown);
        Assert.Equal(0, button.clicks);
    }

    [Fact]
    public void A_covered_button_does_not_react()
    {
        var (h, button, cover) = Scene();
        cover.SetActive(true);
        // A click that lands on something else is not a script failure: the object exists, so the
        // step succeeds and only the counter shows that the button was not reached.
        var run = h.RunScript("at 0 click okBtn");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, button.clicks);
    }

    [Fact]
    public void Run_time_is_not_scaled_by_the_game_time_scale()
    {
        var (h, button, _) = Scene();
        // With the game clock stopped, a runner timed by game time would never come to the step at
        // 1 s.
        h.World.Clock.TimeScale = 0f;
        var run = h.RunScript("at 1 click okBtn");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1, button.clicks);
        Assert.InRange(h.World.Clock.RealTime, 1.0, 1.1);
    }

    [Theory]
    [InlineData("at 0 click okBtn\nat 0.1 click Nowhere/ghost", 2, "no object at path 'Nowhere/ghost'")]
    [InlineData("# wait\nat 0 wait Cover 0.5", 2, "timed out")]
    [InlineData("at 0 bogus", 1, "unknown step")]
    [InlineData("at 0 hover Nowhere/ghost", 1, "no object at path 'Nowhere/ghost'")]
    public void A_failing_step_exits_two_naming_the_line(string script, int line, string why)
    {
        // Parse errors and steps that fail while running end the same way, with exit code 2 and
        // the script line. The wait case times out because the cover it names stays inactive.
        var (h, _, _) = Scene();
        var run = h.RunScript(script);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"line {line}: ", run.Failure);
        Assert.Contains(why, run.Failure);
    }

    [Fact]
    public void Wait_holds_until_the_object_is_active_and_uncovered()
    {
        var (h, button, cover) = Scene();
        cover.SetActive(true);
        var hider = cover.AddComponent<ClickCounter>(); // the cover catches clicks meanwhile
        // The timer sits on its own object and removes the cover at 0.8 s, well inside the 5 s the
        // wait allows.
        var timer = new GameObject("Timer").AddComponent<DisableAfter>();
        timer.target = cover;
        timer.seconds = 0.8f;
        // The last step names an object that does not exist. Quit must end the run before it,
        // otherwise the exit code would be 2.
        var run = h.RunScript("at 0 wait okBtn 5\nafter 0 click okBtn\nafter 0 quit\nat 100 click Nowhere");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1, button.clicks);
        // Zero clicks on the cover shows that waiting presses nothing and that the click did not
        // go out early.
        Assert.Equal(0, hider.clicks);
        Assert.InRange(button.times[0], 0.8, 0.9);
    }

    [Fact]
    public void A_key_is_down_for_one_frame_and_screenshots_are_asked_for_in_order()
    {
        var (h, _, _) = Scene();
        var watcher = new GameObject("Keys").AddComponent<KeyWatcher>();
        var run = h.RunScript("at 0.2 key Escape\nafter 0 screenshot a.png\nafter 0.5 screenshot b.png");
        Assert.Equal(0, run.ExitCode);
        // The run goes on for another half second after the press, so a key left down or pressed
        // again would show up here or in the check below.
        Assert.Single(watcher.downFrames);
        Assert.False(h.World.Input.GetKey("Escape"));
        Assert.Equal(new[] { "a.png", "b.png" }, run.Screenshots);
    }

    [Theory]
    [InlineData("at 0.2 screenshot a.png\nafter 0 key Escape\nafter 0.2 quit")]
    [InlineData("at 0.2 screenshot a.png\nafter 0 click okBtn\nafter 0.2 quit")]
    [InlineData("at 0.2 screenshot a.png\nafter 0 screenshot b.png\nafter 0 key Escape\nafter 0.2 quit")]
    public void A_screenshot_shows_the_screen_before_the_next_step_presses_anything(string script)
    {
        var (h, button, _) = Scene();
        var watcher = new GameObject("Keys").AddComponent<KeyWatcher>();
        var parsed = PlayScript.Parse(script);
        Assert.True(parsed.Ok, parsed.Error);
        int asked = 0;
        // The callback only counts requests; no picture is taken. Comparing the count around
        // BeginFrame tells on which frame one was asked for.
        var runner = new PlayScriptRunner(h.World, parsed.Steps, _ => asked++);
        int shots = 0;
        while (!runner.Done)
        {
            int before = asked;
            runner.BeginFrame();
            // BeginFrame can itself end the run, and then there is no frame left to play.
            if (runner.Done) break;
            bool shotThisFrame = asked > before;
            h.Frame();
            runner.EndFrame();
            // The picture of this frame must not already hold what a later step does.
            if (shotThisFrame)
            {
                shots += asked - before;
                // Checked after EndFrame, so input sent at either end of the frame, or during it,
                // is caught.
                Assert.Empty(watcher.downFrames);
                Assert.Equal(0, button.clicks);
                Assert.False(h.World.Input.PointerDown, "the pointer pressed on a screenshot's frame");
            }
        }
        Assert.Equal(PlayRunState.Finished, runner.State);
        // Only requests on frames where BeginFrame asked are counted, so one made solely by
        // EndFrame would leave this total short. Splitting on the word gives one piece more than
        // there are screenshot steps.
        Assert.Equal(script.Split("screenshot").Length - 1, shots);
        // The scripts each hold one key or one click step, so the sum is 1 whichever it was.
        // Without this, a runner that dropped the step would pass the checks above.
        Assert.True(watcher.downFrames.Count + button.clicks == 1, "the step after the screenshot still ran");
    }
}

public sealed class DisableAfter : Component
{
    public GameObject? target;
    public float seconds;
    protected override void Update()
    {
        // Compares with the game clock itself, not with the time since the component was added,
        // and so stands still when game time is stopped. Without a target it does nothing.
        if (target != null && Time.time >= seconds) target.SetActive(false);
    }
}

using System.Diagnostics;
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

/// <summary>The probe reads a clock of the test's own: work takes exactly as long as it says, whatever the machine's load.</summary>
public sealed class FrameProbeTests
{
    private long now;

    private void Busy(double ms) => now += (long)(ms * Stopwatch.Frequency / 1000);

    [Fact]
    public void A_probed_tick_names_the_hooks_routines_and_scene_build_that_took_long_and_leaves_short_work_unnamed()
    {
        var h = new Harness();
        h.World.Scenes.Register("Slow", 1, () => { Busy(3); new GameObject("SlowRoot").AddComponent<Probe>().OnUpdate = () => Busy(2); });
        var runner = new GameObject("Routines").AddComponent<Runner>();
        new GameObject("Quick").AddComponent<Probe>();
        h.Frame();
        runner.StartCoroutine(Steps());
        var ticks = new List<string>();
        h.World.Probe = new FrameProbe { Clock = () => now, TickEnded = p => ticks.Add(p.Describe()) };

        SceneManager.LoadScene("Slow");
        h.Frame();
        h.Frame();

        Assert.Equal(2, ticks.Count);
        // The load's frame: the build and the routine's long step, by name, each in its phase.
        Assert.Matches(@"^tick \d+\.\d ms \(.*routines \d+\.\d.*scene load \d+\.\d.*\), longest: ", ticks[0]);
        Assert.Contains("building Slow ", ticks[0]);
        Assert.Contains("Runner.routine on 'Routines' ", ticks[0]);
        // The next: the new scene's object's slow Update; nothing of the quick one's.
        Assert.Contains("Probe.Update on 'SlowRoot' ", ticks[1]);
        Assert.DoesNotContain("'Quick'", string.Concat(ticks));
        Assert.DoesNotContain("'Routines'", ticks[1]);
        Assert.True(h.World.Probe.TickMs >= 2, ticks[1]);

        // A click's handlers run in the input phase, named by their button.
        var root = Ui.Root("Menu", sortingOrder: 1);
        var button = Ui.Button(root.transform, "playBtn", 0, 0);
        button.onClick.AddListener(() => Busy(2));
        h.Frame();
        ticks.Clear();
        h.Click(button.gameObject);
        Assert.Contains(ticks, t => t.Contains("Button.click on 'playBtn' ") && System.Text.RegularExpressions.Regex.IsMatch(t, @"\(.*input \d+\.\d"));
    }

    private System.Collections.IEnumerator Steps()
    {
        yield return null;
        Busy(2);
        yield return null;
    }
}

/*
 * Measures the harness's waits on the world's real-time clock. The first test gives WaitUntil a
 * condition that holds at once, one that holds after half a second and one that never does. The
 * second runs a fade, a slower button scale and an endless blink together, times the wait for
 * shown through Timed, then fades the panel out and destroys it to time the wait for gone.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

/// <summary>The harness's condition waits: they end on the frame the condition holds and fail naming what they waited for.</summary>
public class HarnessWaitTests
{
    [Fact]
    public void A_wait_ends_on_the_frame_its_condition_holds_and_a_timeout_names_what_it_waited_for()
    {
        var h = new Harness();
        Assert.Equal(0f, h.WaitUntil(() => true, "nothing"));
        double start = h.World.Clock.RealTime;
        // The 1e-9 slack keeps rounding in the clock difference from costing one more frame.
        float took = h.WaitUntil(() => h.World.Clock.RealTime - start >= 0.5 - 1e-9, "half a second");
        Assert.Equal(0.5f, took, 3);
        var e = Assert.Throws<TimeoutException>(() => h.WaitUntil(() => false, "the lamp to go out", 0.25f));
        Assert.Equal("waited 0.25 s for the lamp to go out", e.Message);
        // Both later waits count from the same start: 0.5 s passed, then 0.25 s timed out.
        Assert.Equal(0.25 + 0.5, h.World.Clock.RealTime - start, 2);
    }

    [Fact]
    public void Shown_waits_for_the_fade_and_the_entrance_but_not_for_an_endless_loop_and_gone_waits_for_the_destroy()
    {
        var h = new Harness();
        var root = Ui.Root("Panel");
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var button = Ui.Image(root.transform, "okBtn", 0, 0, 200, 80);
        var blink = Ui.Image(root.transform, "blink", 300, 0, 20, 20);
        blink.DOFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        group.DOFade(1f, 0.3f);
        button.transform.DOScale(new Vector3(1.2f), 0.6f);

        float shownAfter = Timed(h, () => h.WaitUntilShown("Panel/okBtn"));
        // The 0.6 s scale outlasts the 0.3 s fade, so it decides when the button counts as shown.
        Assert.InRange(shownAfter, 0.6f - 1e-3f, 0.6f + 2 * Harness.Step);
        Assert.Equal(1f, group.alpha);
        Assert.True(Harness.IsFullyOpaque(button.gameObject));

        group.DOFade(0f, 0.4f).OnComplete(() => EngineObject.Destroy(root));
        Assert.Equal(0.4f, h.WaitUntilGone("Panel/okBtn"), 1);
        Assert.True(root == null);
    }

    private static float Timed(Harness h, Action wait)
    {
        double start = h.World.Clock.RealTime;
        wait();
        return (float)(h.World.Clock.RealTime - start);
    }
}

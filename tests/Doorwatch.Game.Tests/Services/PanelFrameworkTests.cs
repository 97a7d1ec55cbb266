/*
 * Checks how UIManager shows, finds and hides panels, and how a panel animates in and out. Make
 * starts a services-only world and registers two small layouts as templates under "UI/" plus the
 * type name; the tests then show panels by type and step the harness clock to just before or just
 * after an expected moment. UIManager.Instance and Time belong to that running world, so Make
 * comes first in a test and the harness is disposed at its end. Fades and removal are expected to
 * run on real time, so several tests set the game's time scale to zero.
 */
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Services;

/// <summary>
/// Counts its set-up and show calls, so a test can tell a reused panel from one that was set up
/// again. ShowPanel still calls the base, since the entrance under test is started there.
/// </summary>
internal sealed class ProbePanel : BasePanel
{
    public int inits;
    public int shows;
    public override void Init() => inits++;
    public override void ShowPanel() { shows++; base.ShowPanel(); }
}

/// <summary>
/// A second type with its own template, never shown here, so that looking it up proves panels are
/// kept apart by type.
/// </summary>
internal sealed class OtherPanel : BasePanel
{
    public override void Init() { }
}

public sealed class PanelFrameworkTests
{
    private static Harness Make(bool popIn = false, int buttonCount = 2)
    {
        var h = ServicesWorld.Make();
        foreach (var (path, build) in new (string, Func<GameObject>)[] { ("UI/ProbePanel", () => Layout<ProbePanel>(popIn, buttonCount)), ("UI/OtherPanel", () => Layout<OtherPanel>(false, 0)) })
            h.World.Resources.RegisterTemplate(path, build);
        return h;
    }

    /// <summary>
    /// Builds the hierarchy a panel expects: a half-transparent root, a form below it that carries
    /// the scale animation, and the buttons inside the form. The fields are filled in by hand
    /// because no saved asset supplies them.
    /// </summary>
    private static GameObject Layout<T>(bool popIn, int buttonCount) where T : BasePanel, new()
    {
        var root = new GameObject(typeof(T).Name);
        root.transform.Stretch();
        root.AddComponent<Image>().color = Color.black.WithAlpha(0.5f);
        var form = new GameObject("Form");
        form.transform.SetParent(root.transform);
        form.transform.sizeDelta = new Vector2(800, 600);
        var panel = root.AddComponent<T>();
        panel.formTransForm = form.transform;
        panel.OpenButtnAnime = popIn;
        panel.fadeTime = 1f;
        for (int i = 0; i < buttonCount; i++)
        {
            var b = new GameObject("btn" + i);
            b.transform.SetParent(form.transform);
            b.transform.sizeDelta = new Vector2(200, 80);
            // Spreads the buttons 400 units apart: with two of them, x is -200 for the first and
            // 200 for the second, so their 200-wide images do not overlap and a pointer at one
            // centre hits only that button.
            b.transform.localPosition = new Vector3(-200 + 400 * i, -200, 0);
            b.AddComponent<Image>();
            panel.buttons.Add(b);
        }
        return root;
    }

    [Fact]
    public void Showing_a_type_twice_returns_the_first_instance_and_sets_it_up_once()
    {
        using var h = Make();
        var first = UIManager.Instance.ShowPanel<ProbePanel>();
        var second = UIManager.Instance.ShowPanel<ProbePanel>();
        h.Advance(0.5f);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, UIManager.Instance.GetPanel<ProbePanel>());
        // The second show must run neither Init nor ShowPanel again, so both counts stay at one.
        Assert.Equal((1, 1), (first.inits, first.shows));
        Assert.Same(UIManager.Instance.canvasTrans, first.transform.parent);
        Assert.Null(UIManager.Instance.GetPanel<OtherPanel>());
    }

    [Fact]
    public void Hiding_removes_the_panel_after_half_a_second_of_game_time_and_the_next_show_makes_a_new_one()
    {
        using var h = Make();
        var first = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.Advance(0.5f);
        UIManager.Instance.HidePanel<ProbePanel>();
        // Stops 0.05 s short of the half second: the panel must still be active and still be found
        // by its type. The next step brings the total to 0.55 s, just past it.
        h.Advance(0.45f);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(first, UIManager.Instance.GetPanel<ProbePanel>());
        Assert.DoesNotContain("删除面板", h.LogLines);

        h.Advance(0.1f);
        // The variable still holds a reference, so Assert.Null would fail here; the engine's own
        // == is what reports a destroyed object as null.
        Assert.True(first == null);
        Assert.Null(UIManager.Instance.GetPanel<ProbePanel>());
        Assert.Single(h.LogLines, l => l == "删除面板");

        var second = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.Frame();
        Assert.NotSame(first, second);
        Assert.Equal(1, second.inits);
    }

    [Fact]
    public void A_panel_hidden_while_time_stands_still_fades_and_leaves_on_real_time()
    {
        using var h = Make();
        var panel = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.Advance(0.5f);
        // Stopped only after the entrance has run, so that the fade measured below is the exit
        // alone.
        Time.timeScale = 0f;
        float gameTime = Time.time;
        var group = panel.GetComponent<CanvasGroup>()!;
        UIManager.Instance.HidePanel<ProbePanel>();
        h.Advance(0.25f);
        // Half way out: fading, the form dropping, while the game's clock has not moved.
        Assert.True(panel.gameObject.activeSelf);
        // A wide band, because the test asks only that the fade is under way at 0.25 s, not which
        // curve it follows.
        Assert.InRange(group.alpha, 0.2f, 0.8f);
        Assert.Equal(gameTime, Time.time);
        h.Advance(0.3f);
        Assert.True(panel == null, "the panel was still there 0.55 s after it was hidden with the game's time stopped");
        Assert.Null(UIManager.Instance.GetPanel<ProbePanel>());
        Assert.Single(h.LogLines, l => l == "删除面板");
        // Hiding must not restart the game's clock as a side effect.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Hiding_or_getting_a_type_that_is_not_live_does_nothing()
    {
        using var h = Make();
        UIManager.Instance.HidePanel<ProbePanel>();
        // Waits well past the half second a removal takes, so a removal wrongly scheduled for a
        // missing panel would have logged by now.
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<ProbePanel>());
        Assert.DoesNotContain("删除面板", h.LogLines);
    }

    /// <summary>
    /// Samples the form's scale at 0.1 s, 0.22 s and 0.37 s after the show, expecting 1.5, then
    /// 0.8, then 1. The time scale is zero throughout, so an entrance driven by game time would
    /// never leave its first frame.
    /// </summary>
    [Fact]
    public void Entrance_overshoots_and_settles_on_real_time_while_fading_in()
    {
        using var h = Make();
        Time.timeScale = 0f;
        var panel = UIManager.Instance.ShowPanel<ProbePanel>()!;
        var group = panel.GetComponent<CanvasGroup>()!;
        var formGroup = panel.formTransForm!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        h.Advance(0.1f);
        Assert.Equal(1.5f, panel.formTransForm.localScale.X, 0.05f);
        h.Advance(0.12f);
        Assert.Equal(0.8f, panel.formTransForm.localScale.X, 0.05f);
        h.Advance(0.15f);
        Assert.Equal(1f, panel.formTransForm.localScale.X, 0.001f);
        Assert.Equal(1f, group.alpha, 0.001f);
        Assert.Equal(1f, formGroup.alpha, 0.001f);
    }

    /// <summary>
    /// The first row has buttons with pop-in off; the second has pop-in on with an empty button
    /// list, where passing means that the show and the following 1.5 s run without an exception.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Without_pop_in_buttons_keep_their_scale_and_get_no_pointer_response(bool popIn, int buttons)
    {
        using var h = Make(popIn, buttons);
        var panel = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.Advance(1.5f);
        foreach (var b in panel.buttons)
        {
            Assert.Equal(Vector3.One, b.transform.localScale);
            Assert.Null(b.GetComponent<ButtonAnime>());
        }
    }

    [Fact]
    public void Buttons_pop_in_on_game_time_and_then_grow_while_pressed()
    {
        using var h = Make(popIn: true);
        var panel = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.Frame();
        var button = panel.buttons[0];
        // One frame in, the button is still nearly invisible and has no ButtonAnime yet; the
        // component is expected only once the pop-in is over, so that two animations do not both
        // drive the scale.
        Assert.True(button.transform.localScale.X < 0.2f);
        Assert.Null(button.GetComponent<ButtonAnime>());
        h.Advance(1.05f);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.NotNull(button.GetComponent<ButtonAnime>());
        h.Frame();

        // The pointer is placed at the button's centre only after the pop-in, when the button has
        // its full size.
        var centre = EventSystem.CentreOf(button);
        h.World.Events.Refresh();
        h.World.Input.PointerPosition = centre;
        h.World.Input.PointerDown = true;
        h.Advance(0.27f);
        Assert.Equal(1.15f, button.transform.localScale.X, 0.001f);
        h.World.Input.PointerDown = false;
        h.Advance(0.27f);
        Assert.Equal(1f, button.transform.localScale.X, 0.001f);
        // Taking the pointer away after the release must leave the scale at one, not start another
        // change.
        h.World.Input.PointerPosition = null;
        h.Advance(0.3f);
        Assert.Equal(1f, button.transform.localScale.X, 0.001f);
    }

    [Fact]
    public void The_canvas_and_a_panel_that_was_not_hidden_survive_a_scene_change()
    {
        using var h = Make();
        // The new scene holds a single unrelated object, so a canvas or panel found after the load
        // must have been carried over.
        h.World.Scenes.Register("Empty", 0, () => new GameObject("SceneThing"));
        var panel = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.Advance(0.5f);
        h.World.Scenes.LoadImmediately("Empty");
        h.Frame();
        Assert.True(panel != null && panel.gameObject.activeInHierarchy);
        Assert.Same(panel, UIManager.Instance.GetPanel<ProbePanel>());
        var canvas = UIManager.Instance.canvasTrans.gameObject;
        Assert.Equal("Canvas", canvas.name);
        Assert.True(canvas.GetComponent<Canvas>()!.sortingOrder > 0);
        Assert.Equal(Transform.CanvasSize, canvas.transform.rectSize);
    }

    [Fact]
    public void A_panel_that_deactivates_itself_before_hiding_is_still_removed()
    {
        using var h = Make();
        var panel = UIManager.Instance.ShowPanel<ProbePanel>()!;
        h.WaitForPanel<ProbePanel>();
        // In Unity a coroutine stops when its object is deactivated, so a removal that ran on the
        // panel itself would never finish; this pins that hiding works regardless.
        panel.gameObject.SetActive(false);
        UIManager.Instance.HidePanel<ProbePanel>();
        h.WaitUntil(() => panel == null, "the hidden panel to be removed");
        Assert.True(panel == null);
        Assert.Null(UIManager.Instance.GetPanel<ProbePanel>());
    }
}

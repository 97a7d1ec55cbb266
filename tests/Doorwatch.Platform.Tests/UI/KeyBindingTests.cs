/*
 * Checks keys that are bound to buttons: when a press counts as a click, which of several buttons
 * gets it, and when the key's hint is shown. A test binds keys with KeyBinding.Bind, sends presses
 * through the harness or the world's input, and reads the counters that Ui.Clicks returns. Reach
 * is judged against what is drawn, so most tests run a frame after changing the scene and before
 * pressing. The hint tests move the pointer and watch the state kept in World.Keys.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class KeyBindingTests
{
    /// <summary>
    /// AltHeld and OtherKey concern the key alone and leave the button open to the pointer; the
    /// other blocking cases stop both.
    /// </summary>
    public enum Case { Reachable, NotInteractable, Inactive, Covered, GroupNotInteractable, AltHeld, OtherKey, ButtonDisabled }

    [Theory]
    [InlineData(Case.Reachable, 1)]
    [InlineData(Case.NotInteractable, 0)]
    [InlineData(Case.Inactive, 0)]
    [InlineData(Case.Covered, 0)]
    [InlineData(Case.GroupNotInteractable, 0)]
    [InlineData(Case.AltHeld, 0)]
    [InlineData(Case.OtherKey, 0)]
    [InlineData(Case.ButtonDisabled, 0)]
    public void A_key_clicks_its_button_only_where_a_pointer_click_would_reach_it(Case c, int expected)
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var form = new GameObject("form");
        form.transform.SetParent(canvas.transform);
        form.transform.Stretch();
        var button = Ui.Button(form.transform, "idBtn", 100, -50);
        KeyBinding.Bind(button, null, "I");
        var clicks = Ui.Clicks(button);
        switch (c)
        {
            case Case.NotInteractable: button.interactable = false; break;
            case Case.Inactive: button.gameObject.SetActive(false); break;
            // Added to the canvas after the form, at full canvas size, so it is drawn over the
            // button and takes its hits.
            case Case.Covered: Ui.Image(canvas.transform, "cover", 0, 0, 1920, 1080); break;
            case Case.GroupNotInteractable: form.AddComponent<CanvasGroup>().interactable = false; break;
            // Alt goes down here and is not released, so it is still held when the letter is
            // pressed.
            case Case.AltHeld: h.World.Input.KeyDown("LeftAlt"); break;
            case Case.ButtonDisabled: button.enabled = false; break;
        }
        h.Frame();
        // The binding says "I" and the press says "i", so letter case must not matter; "J" is
        // bound to nothing.
        h.PressKey(c == Case.OtherKey ? "J" : "i");
        h.Frame();
        Assert.Equal(expected, clicks());
        // The key and the pointer agree on what can be clicked.
        if (c is not (Case.AltHeld or Case.OtherKey)) Assert.Equal(expected == 1, h.IsClickable(button.gameObject));
    }

    /// <summary>Binds its button's key in Start, as a dialog binds its keys when it is set up.</summary>
    public sealed class BindsOnStart : Component
    {
        public Button? button;
        protected override void Start() => KeyBinding.Bind(button!, null, "Escape");
    }

    [Fact]
    public void A_key_pressed_on_the_first_frame_a_new_dialog_can_be_clicked_reaches_it()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        // A frame runs first, so the dialog is added to a world already in motion and not to one
        // on its first frame.
        h.Frame();
        // The dialog appears during a frame (as a visitor's arrival opens one) and is drawn at its end.
        var dialog = new GameObject("dialog");
        dialog.transform.SetParent(canvas.transform);
        dialog.transform.Stretch();
        var no = Ui.Button(dialog.transform, "noBtn", 0, 0);
        // Start has not yet run when AddComponent returns, so the button can still be handed over
        // here for Start to bind.
        dialog.AddComponent<BindsOnStart>().button = no;
        var clicks = Ui.Clicks(no);
        Assert.True(h.IsClickable(no.gameObject));
        // The very next frame: its key must already be bound.
        h.PressKey("Escape");
        // No separate frame was run before the press, so Start has to bind the key before that
        // frame's keys are handled.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void When_two_reachable_buttons_share_a_key_the_one_drawn_on_top_gets_it()
    {
        var h = new Harness();
        var desk = Ui.Root("Desk");
        // Placed in the far corner, so both buttons stay within the pointer's reach and drawing
        // order alone decides between them.
        var pause = Ui.Button(desk.transform, "pauseBtn", -800, 450);
        KeyBinding.Bind(pause, null, "Escape");
        // A small document lying over the middle of the desk, not covering the pause button.
        var doc = Ui.Root("Document", sortingOrder: 10);
        var close = Ui.Button(doc.transform, "closeBtn", 300, 200, 80, 80);
        KeyBinding.Bind(close, null, "Escape");
        var pauses = Ui.Clicks(pause);
        var closes = Ui.Clicks(close);
        // Closing the document takes its button out of reach, which is why the second press falls
        // through to the pause button.
        close.onClick.AddListener(() => doc.SetActive(false));
        h.Frame();

        h.PressKey("Escape");
        h.Frame();
        // The press goes to the upper button and is not shared: the pause button must not count it
        // as well.
        Assert.Equal((0, 1), (pauses(), closes()));
        h.PressKey("Escape");
        h.Frame();
        Assert.Equal((1, 1), (pauses(), closes()));
    }

    [Fact]
    public void One_press_is_one_click_even_when_the_click_opens_another_control_bound_to_the_same_key()
    {
        var h = new Harness();
        var desk = Ui.Root("Desk");
        var open = Ui.Button(desk.transform, "pauseBtn", -600, 0);
        KeyBinding.Bind(open, null, "Escape");
        var dialog = Ui.Root("Dialog", sortingOrder: 10);
        // Covers the whole desk while the dialog is up, so the desk button is then out of reach.
        // The resume button is made after it and so lies on top.
        var back = Ui.Image(dialog.transform, "dim", 0, 0, 1920, 1080);
        var resume = Ui.Button(dialog.transform, "resumeBtn", 0, 0);
        KeyBinding.Bind(resume, null, "Escape");
        dialog.SetActive(false);
        open.onClick.AddListener(() => dialog.SetActive(true));
        resume.onClick.AddListener(() => dialog.SetActive(false));
        var opens = Ui.Clicks(open);
        var resumes = Ui.Clicks(resume);
        h.Frame();

        // Held down for half a second, the key does not repeat.
        h.World.Input.KeyDown("Escape");
        // Half a second is about 30 frames, and during them the resume button is within reach with
        // its key held. It must not act, because the press was already spent on opening the
        // dialog.
        h.Advance(0.5f);
        h.World.Input.KeyUp("Escape");
        Assert.True(dialog.activeSelf);
        // A second click from the same press would close the dialog again and show up as a resume.
        Assert.Equal((1, 0), (opens(), resumes()));
        h.PressKey("Escape");
        h.Frame();
        Assert.False(dialog.activeSelf);
        Assert.Equal((1, 1), (opens(), resumes()));
        _ = back;
    }

    /// <summary>
    /// A desk button under Enter, and a dialog whose yes waits 0.4 s of real time after it comes within reach:
    /// presses before that (the dialog just shown, or just uncovered) do nothing, neither to the dialog nor below it.
    /// </summary>
    [Fact]
    public void A_settling_key_acts_only_once_its_control_has_been_within_reach_for_its_time()
    {
        var h = new Harness();
        var desk = Ui.Root("Desk");
        var hurry = Ui.Button(desk.transform, "bubble", 0, -300);
        KeyBinding.Bind(hurry, null, "Enter");
        var dialog = Ui.Root("Dialog", sortingOrder: 10);
        Ui.Image(dialog.transform, "dim", 0, 0, 1920, 1080);
        var yes = Ui.Button(dialog.transform, "yesBtn", 0, 0);
        KeyBinding.Bind(yes, null, "Enter").Settle(0.4f);
        dialog.SetActive(false);
        var hurries = Ui.Clicks(hurry);
        var yeses = Ui.Clicks(yes);
        h.Frame();
        h.PressKey("Enter");
        // The dialog is still inactive, so Enter reaches the desk button, which has no settling
        // time and acts at once.
        Assert.Equal((1, 0), (hurries(), yeses()));

        // The dialog comes up by itself; the next presses, as fast as a hand hurrying lines, do nothing.
        dialog.SetActive(true);
        h.Frame();
        // Settling holds back the key alone; the pointer could click the button already.
        Assert.True(h.IsClickable(yes.gameObject));
        h.PressKey("Enter");
        h.Advance(0.15f);
        h.PressKey("Enter");
        // The first number must stay at 1 as well: a press that comes too early is swallowed by
        // the dialog and not passed down to the desk.
        Assert.Equal((1, 0), (hurries(), yeses()));
        Assert.False(h.World.Keys.Settled(yes.GetComponent<KeyBinding>()!));
        // Together with the 0.15 s before, the dialog has now been in reach for at least 0.45 s,
        // past the 0.4 s it asks for.
        h.Advance(0.3f);
        Assert.True(h.World.Keys.Settled(yes.GetComponent<KeyBinding>()!));
        h.PressKey("Enter");
        Assert.Equal((1, 1), (hurries(), yeses()));

        // Covered by another dialog and uncovered again, it waits afresh; so does one shown again after closing.
        var cover = Ui.Root("Cover", sortingOrder: 20);
        Ui.Image(cover.transform, "dim", 0, 0, 1920, 1080);
        // Longer than the settling time, so the press below would act if the time under the cover
        // counted.
        h.Advance(1f);
        cover.SetActive(false);
        h.Frame();
        h.PressKey("Enter");
        Assert.Equal(1, yeses());
        dialog.SetActive(false);
        // The same for time spent closed: a full second goes by, but the wait starts again when
        // the dialog is shown.
        h.Advance(1f);
        dialog.SetActive(true);
        h.Frame();
        h.PressKey("Enter");
        Assert.Equal(1, yeses());
        h.Advance(0.5f);
        h.PressKey("Enter");
        // The desk button is still at 1, so none of the presses that came too early got through to
        // it.
        Assert.Equal((1, 2), (hurries(), yeses()));
    }

    [Fact]
    public void Unbinding_takes_only_the_named_keys_off_a_control()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var tab = Ui.Button(canvas.transform, "tab", 0, 0);
        KeyBinding.Bind(tab, null, "Right", "Enter");
        var clicks = Ui.Clicks(tab);
        h.Frame();
        // Written in lower case though it was bound as "Right", so unbinding must ignore letter
        // case too. Enter has to survive.
        KeyBinding.Unbind(tab, "right");
        h.PressKey("Right");
        Assert.Equal(0, clicks());
        h.PressKey("Enter");
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Resting_the_pointer_on_a_bound_button_shows_its_key_and_a_press_or_leaving_puts_it_away()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "closeBtn", 0, 0);
        KeyBinding.Bind(button, null, "Escape");
        // Has no key bound, so resting on it must never bring up a hint.
        var plain = Ui.Button(canvas.transform, "plainBtn", 600, 0);
        h.Frame();
        var keys = h.World.Keys;
        var input = h.World.Input;

        input.PointerPosition = Vector2.Zero;
        h.Frame();
        // One frame on the button is too soon; the hint comes after a short rest, which the next
        // line allows up to a second.
        Assert.Null(keys.HintShownFor);
        Assert.True(h.RunUntil(() => keys.HintShownFor != null, 1f), "the key hint to appear");
        // The hint shows a short form of the name the key was bound under.
        Assert.Equal("Esc", keys.HintText);
        // Looked up while the hint is shown and kept, so that the end of the test can check the
        // same box after the hint has gone.
        var hint = h.Find("KeyHint/KeyHintBox");
        // Above the button, clear of it.
        Assert.True(hint.transform.localPosition.Y > 40);

        input.PointerDown = true;
        h.Frame();
        input.PointerDown = false;
        // The pointer still rests on the button for a full second, as long as was enough before,
        // yet the hint must stay away after the press.
        h.Advance(1f);
        Assert.Null(keys.HintShownFor);

        input.PointerPosition = new Vector2(600, 0);
        h.Advance(1f);
        Assert.Null(keys.HintShownFor);
        // Going to another button and back ends the effect of the press, so the hint may appear
        // again.
        input.PointerPosition = Vector2.Zero;
        Assert.True(h.RunUntil(() => keys.HintShownFor != null, 1f), "the hint on coming back");
        input.PointerPosition = new Vector2(600, 0);
        // Leaving takes the hint away within one frame, with no delay like the one before it
        // appears.
        h.Frame();
        Assert.Null(keys.HintShownFor);

        // Out of the window straight from the button: the backend says there is no pointer.
        input.PointerPosition = Vector2.Zero;
        Assert.True(h.RunUntil(() => keys.HintShownFor != null, 1f), "the hint before leaving the window");
        input.PointerPosition = null;
        h.Frame();
        Assert.Null(keys.HintShownFor);
        // HintShownFor could be cleared while the box stays on screen, so the box itself is
        // checked too.
        Assert.False(hint.activeInHierarchy, "the hint box still drawn with no pointer");
        _ = plain;
    }

    [Fact]
    public void A_button_that_comes_up_under_a_resting_pointer_shows_its_key_only_once_the_pointer_moves()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "okBtn", 0, 0);
        KeyBinding.Bind(button, null, "O");
        button.gameObject.SetActive(false);
        var keys = h.World.Keys;
        var input = h.World.Input;
        // Within the area the button will take up, and set while the button is still inactive.
        input.PointerPosition = new Vector2(5, 5);
        h.Frame();

        button.gameObject.SetActive(true);
        // Long enough for a hint if the pointer had moved onto the button, but here the button
        // came to the pointer.
        h.Advance(1f);
        Assert.Null(keys.HintShownFor);

        // A move of 3 units that stays on the button is enough to count as pointing at it.
        input.PointerPosition = new Vector2(8, 5);
        Assert.True(h.RunUntil(() => keys.HintShownFor != null, 1f), "the key hint after the pointer moved on the button");
        Assert.Equal("O", keys.HintText);
    }

    public enum Crowd { Alone, ButtonAbove, ButtonsAboveAndBelow }

    [Theory]
    [InlineData(Crowd.Alone)]
    [InlineData(Crowd.ButtonAbove)]
    [InlineData(Crowd.ButtonsAboveAndBelow)]
    public void The_key_hint_lies_over_no_neighbouring_button(Crowd crowd)
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var neighbours = new List<Button>();
        // A menu column: buttons 110 tall, 130 apart, so the gap is narrower than the hint.
        var button = Ui.Button(canvas.transform, "midBtn", 0, 0, 460, 110);
        // The middle button reaches from -55 to 55 and this one from 75 to 185, so just 20 units
        // are free between them.
        if (crowd != Crowd.Alone) neighbours.Add(Ui.Button(canvas.transform, "upBtn", 0, 130, 460, 110));
        if (crowd == Crowd.ButtonsAboveAndBelow) neighbours.Add(Ui.Button(canvas.transform, "downBtn", 0, -130, 460, 110));
        KeyBinding.Bind(button, null, "O");
        h.Frame();
        var keys = h.World.Keys;

        h.World.Input.PointerPosition = new Vector2(0, 10);
        Assert.True(h.RunUntil(() => keys.HintShownFor != null, 1f), "the key hint to appear");
        var r = keys.HintRect!.Value;
        foreach (var n in neighbours)
        {
            var (min, max) = n.transform.rect;
            // Brings the neighbour's own rect into the same space as the hint's rect, so their
            // edges can be compared.
            var b = DrawList.Bounds(n.transform.localToWorldMatrix, min, max);
            // Two boxes overlap when each begins before the other ends, on both axes. The
            // comparisons are strict, so touching edges pass.
            bool overlaps = b.MinX < r.MaxX && r.MinX < b.MaxX && b.MinY < r.MaxY && r.MinY < b.MaxY;
            Assert.False(overlaps, $"the hint {r} lies over {n.name} {b}");
        }
        // Clear of the button itself too, and above it whenever the space there is free.
        Assert.False(r.MinX < 230 && r.MaxX > -230 && r.MinY < 55 && r.MaxY > -55, $"the hint {r} covers its own button");
        // 55 is half the button's height, its top edge. With neighbours the hint may go elsewhere,
        // as long as it covers none of them.
        if (crowd == Crowd.Alone) Assert.True(r.MinY > 55, $"the hint {r} above a lone button");
    }
}

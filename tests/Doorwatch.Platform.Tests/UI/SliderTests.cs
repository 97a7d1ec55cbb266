/*
 * Checks a Slider's value rules, its notifications, and its response to dragging, track presses
 * and bound keys. Make builds the slider and a list that its change listener fills, so a test can
 * compare the value with what was announced. TrackPoint turns a fraction of the track into a
 * pointer position for the Harness to press or drag. A Harness has to exist before Make runs,
 * because its constructor makes the world current.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class SliderTests
{
    private const float Width = 400;

    /// <summary>A slider laid out as the game's layouts do: track, stretched fill and handle areas, a knob.</summary>
    private static (Slider Slider, List<float> Changes) Make(float min = 0, float max = 1)
    {
        var canvas = Ui.Root("SettingPanel");
        var track = Ui.Image(canvas.transform, "musicSlider", 100, -50, Width, 20);
        var fillArea = new GameObject("Fill Area");
        fillArea.transform.SetParent(track.transform);
        fillArea.transform.Stretch();
        // The fill has no size of its own: its anchors span the fill area, and the slider shows
        // its value by moving anchorMax.X. It takes no raycasts, so it does not catch presses
        // meant for the track.
        var fill = Ui.Image(fillArea.transform, "Fill", 0, 0, 0, 0, raycast: false);
        fill.transform.anchorMin = Vector2.Zero;
        fill.transform.anchorMax = Vector2.One;
        var handleArea = new GameObject("Handle Slide Area");
        handleArea.transform.SetParent(track.transform);
        handleArea.transform.Stretch();
        var knob = Ui.Image(handleArea.transform, "Handle", 0, 0, 32, 32);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.transform;
        slider.handleRect = knob.transform;
        slider.minValue = min;
        slider.maxValue = max;
        // Listening starts only after the range is set, so nothing raised during setup lands in
        // the list.
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        return (slider, changes);
    }

    /// <summary>
    /// Assumes the track's local origin is at its centre: fraction 0.75 gives local x = -200 + 300
    /// = 100. Fractions outside 0 to 1 give points beyond the ends, which the overshoot test relies
    /// on.
    /// </summary>
    private static Vector2 TrackPoint(Slider s, float fraction) =>
        s.transform.TransformPoint(new Vector2(-Width / 2 + fraction * Width, 0));

    [Theory]
    // start, presses, value after: each press goes to the next tenth that way, and stops at the ends
    [InlineData(0.5f, "Right Right Left", 0.6f)]
    [InlineData(0.55f, "Left", 0.5f)]
    [InlineData(0.55f, "Right", 0.6f)]
    [InlineData(0.95f, "Right Right", 1f)]
    [InlineData(0.05f, "Left Left Left", 0f)]
    [InlineData(0.5f, "Up Down", 0.5f)]
    public void Bound_keys_step_the_slider_to_the_next_tenth(float start, string presses, float expected)
    {
        // The range is 0 to 10, so a tenth is one whole unit and the steps are shown to follow the
        // range. In the first row the value goes 5, 6, 7, 6.
        var h = new Harness();
        var (s, changes) = Make(0, 10);
        SliderKeys.Bind(s, () => "Music", "Left", "Right");
        s.SetValueWithoutNotify(start * 10);
        h.Frame();
        // PressKey releases the key only after its own frame. The extra frame runs with the key
        // up, so "Right Right" counts as two presses.
        foreach (var k in presses.Split(' ')) { h.PressKey(k); h.Frame(); }
        Assert.Equal(expected * 10, s.value, 3);
        // Keys the slider is not bound to leave it alone; the ones it is bound to are told as changes.
        Assert.Equal(expected != start, changes.Count > 0);
    }

    [Fact]
    public void A_slider_under_a_dialog_or_switched_off_takes_no_key()
    {
        var h = new Harness();
        var (s, changes) = Make();
        var b = SliderKeys.Bind(s, () => "Music", "Left", "Right");
        Assert.Equal("← / →", s.GetComponent<KeyBinding>()!.Hint);
        s.SetValueWithoutNotify(0.5f);
        h.Frame();
        var cover = Ui.Root("Dialog", sortingOrder: 10);
        Ui.Image(cover.transform, "sheet", 0, 0, 1920, 1080);
        h.Frame();
        h.PressKey("Right");
        h.Frame();
        Assert.Equal(0.5f, s.value, 3);
        // The cover goes away before the slider is switched off, so each refusal has a single
        // cause.
        cover.SetActive(false);
        h.Frame();
        s.interactable = false;
        h.Frame();
        h.PressKey("Right");
        h.Frame();
        Assert.Equal(0.5f, s.value, 3);
        s.interactable = true;
        h.Frame();
        h.PressKey("Right");
        h.Frame();
        Assert.Equal(0.6f, s.value, 3);
        // The starting value was set silently and both blocked presses raised nothing, so the one
        // entry comes from the last press.
        Assert.Single(changes);
        Assert.Same(b, s.GetComponent<SliderKeys>());
    }

    [Fact]
    public void DraggingTheHandleChangesTheValueAndMovesFillAndHandle()
    {
        var h = new Harness();
        var (s, changes) = Make();
        h.Frame();
        // The value starts at 0, so the drag begins on the knob's centre.
        h.Drag(TrackPoint(s, 0f), TrackPoint(s, 0.75f));

        Assert.Equal(0.75f, s.value, 3);
        Assert.NotEmpty(changes);
        Assert.Equal(s.value, changes[^1]);
        Assert.Equal(0.75f, s.fillRect!.anchorMax.X, 3);
        Assert.Equal(0.75f, s.handleRect!.anchorMin.X, 3);
        Assert.Equal(TrackPoint(s, 0.75f).X, EventSystem.CentreOf(s.handleRect.gameObject).X, 1);
        Assert.Equal(TrackPoint(s, 0.75f).X, s.fillRect.TransformPoint(new Vector2(s.fillRect.rect.Max.X, 0)).X, 1);
    }

    [Fact]
    public void PressingTheTrackJumpsThereAndGrabbingTheKnobOffCentreDoesNot()
    {
        var h = new Harness();
        var (s, changes) = Make();
        h.Frame();
        h.ClickAt(TrackPoint(s, 0.25f));
        Assert.Equal(0.25f, s.value, 3);

        changes.Clear();
        var knob = EventSystem.CentreOf(s.handleRect!.gameObject);
        // The knob is 32 wide, so 12 off centre still lands on it. If the press were treated as a
        // track press, the value would move by 12 / 400 = 0.03.
        h.ClickAt(knob + new Vector2(12, 0));
        Assert.Equal(0.25f, s.value, 3);
        Assert.Empty(changes);
    }

    [Fact]
    public void DraggingPastTheEndsStopsAtThem()
    {
        var h = new Harness();
        var (s, _) = Make();
        h.Frame();
        h.Drag(TrackPoint(s, 0.5f), TrackPoint(s, 1.5f));
        Assert.Equal(1f, s.value);
        h.Drag(TrackPoint(s, 1f), TrackPoint(s, -3f));
        Assert.Equal(0f, s.value);
    }

    [Theory]
    [InlineData(0, 1, false, 0.3f, 0.3f)]
    [InlineData(0, 1, false, 2f, 1f)]
    [InlineData(0, 1, false, -1f, 0f)]
    [InlineData(0, 1, false, float.NaN, 0f)]
    [InlineData(0, 10, true, 3.6f, 4f)]
    [InlineData(-5, 5, false, -7f, -5f)]
    public void TheValueIsClampedToItsRange(float min, float max, bool whole, float set, float expected)
    {
        var h = new Harness();
        var (s, changes) = Make(min, max);
        s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value, 4);
        // The slider starts at 0, so rows that end at 0 change nothing and announce nothing. The
        // others announce the clamped or rounded value once, not the one that was set: -7 is
        // reported as -5.
        Assert.Equal(expected == 0 ? Array.Empty<float>() : new[] { expected }, changes);
    }

    [Fact]
    public void OnlyAChangeNotifiesAndSetWithoutNotifyIsSilent()
    {
        var h = new Harness();
        var (s, changes) = Make();
        s.value = 0.3f;
        s.value = 0.3f;
        s.SetValueWithoutNotify(0.6f);
        // The value is already 0.6 from the silent set, so this assignment is no change. The fill
        // must still have followed the silent set.
        s.value = 0.6f;
        Assert.Equal(new[] { 0.3f }, changes);
        Assert.Equal(0.6f, s.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void AnUntouchableSliderIgnoresDrags()
    {
        var h = new Harness();
        var (s, changes) = Make();
        s.interactable = false;
        h.Frame();
        h.Drag(TrackPoint(s, 0.1f), TrackPoint(s, 0.9f));
        Assert.Equal(0f, s.value);
        Assert.Empty(changes);
    }

    [Fact]
    public void DraggingWorksWhileGameTimeIsStopped()
    {
        var h = new Harness();
        var (s, _) = Make();
        // Frames still tick by 1/60 s, but scaled time stands still, so dragging may not depend on
        // it.
        Time.timeScale = 0;
        h.Frame();
        h.Drag(TrackPoint(s, 0f), TrackPoint(s, 0.4f));
        Assert.Equal(0.4f, s.value, 3);
    }
}

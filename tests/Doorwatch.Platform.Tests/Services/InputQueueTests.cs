using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Services;

public class InputQueueTests
{
    /// <summary>
    /// Plays the backend's events ("A+" down, "A-" up; "|" between frames) and writes what each frame saw:
    /// "A!" pressed this frame, "A" held.
    /// </summary>
    private static List<string> Frames(string events, int frames)
    {
        var h = new Harness();
        var queue = new InputQueue();
        var perFrame = events.Split('|');
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            if (f < perFrame.Length)
                foreach (var e in perFrame[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (e.EndsWith('+')) queue.KeyDown(e[..^1]); else queue.KeyUp(e[..^1]);
            queue.Deliver(h.World.Input);
            seen.Add(string.Join(" ", new[] { "A", "B" }
                .Where(k => h.World.Input.GetKey(k) || h.World.Input.GetKeyDown(k))
                .Select(k => h.World.Input.GetKeyDown(k) ? k + "!" : k)));
            h.Frame();
        }
        return seen;
    }

    [Theory]
    // A tap within one frame is a press in that frame, let go in the next.
    [InlineData("A+ A-", new[] { "A!", "", "" })]
    // Two taps within one frame are two presses, one frame each.
    [InlineData("A+ A- A+ A-", new[] { "A!", "A!", "" })]
    [InlineData("A+ A- A+", new[] { "A!", "A!", "A" })]
    // Taps of two keys in one frame both land in it.
    [InlineData("A+ A- B+ B-", new[] { "A! B!", "", "" })]
    [InlineData("A+ B+ A-", new[] { "A! B!", "B", "B" })]
    // The backend's auto-repeat is not a new press.
    [InlineData("A+ A+ A+", new[] { "A!", "A", "A" })]
    // A key held over frames, then let go.
    [InlineData("A+||A-", new[] { "A!", "A", "" })]
    // A held key let go and tapped again within one frame is pressed again.
    [InlineData("A+|A- A+ A-", new[] { "A!", "A!", "" })]
    public void Every_press_between_frames_reaches_the_game_as_one_frame_of_GetKeyDown(string events, string[] expected)
    {
        Assert.Equal(expected, Frames(events, expected.Length));
    }

    [Fact]
    public void Quick_taps_and_clicks_within_one_frame_press_bound_and_pointed_buttons()
    {
        var h = new Harness();
        var queue = new InputQueue();
        var canvas = Ui.Root("Canvas");
        var three = Ui.Button(canvas.transform, "threeBtn", -400, 0);
        var ok = Ui.Button(canvas.transform, "okBtn", 400, 0);
        KeyBinding.Bind(three, null, "3");
        var threes = Ui.Clicks(three);
        var oks = Ui.Clicks(ok);
        var away = new Vector2(0, 400);
        void Frame()
        {
            queue.Deliver(h.World.Input);
            // As the window does: the pointer is where it is now, a press or release lands where the button went.
            h.World.Input.PointerPosition = queue.PointerEventPosition ?? away;
            h.Frame();
        }
        h.World.Input.PointerPosition = away;
        Frame();

        // "3" tapped twice and the button clicked twice, all between two frames, the pointer long gone.
        queue.KeyDown("3"); queue.KeyUp("3"); queue.KeyDown("3"); queue.KeyUp("3");
        queue.PointerDown(new Vector2(400, 0)); queue.PointerUp(new Vector2(405, 0));
        queue.PointerDown(new Vector2(400, 0)); queue.PointerUp(new Vector2(405, 0));
        for (int i = 0; i < 20 && (threes() < 2 || oks() < 2); i++) Frame();
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(2, threes());
        Assert.Equal(2, oks());
        Assert.False(h.World.Input.PointerDown);
        Assert.False(h.World.Input.GetKey("3"));

        // Losing the focus lets go of what is held and drops what waits.
        queue.KeyDown("3");
        Frame();
        Assert.True(h.World.Input.GetKey("3"));
        queue.KeyUp("3"); queue.KeyDown("3");
        queue.PointerDown(new Vector2(400, 0));
        queue.ReleaseAll(h.World.Input);
        for (int i = 0; i < 3; i++) Frame();
        Assert.False(h.World.Input.GetKey("3"));
        Assert.False(h.World.Input.PointerDown);
        Assert.Equal(3, threes());
        Assert.Equal(2, oks());
    }
}

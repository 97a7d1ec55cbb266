/*
 * Checks which keys switch full screen, and that the switch is a request the window has to
 * confirm. The display state flips in the frame that sees the keys and raises ChangeRequested,
 * which stays up until Applied is called.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Services;

public class DisplayStateTests
{
    [Theory]
    [InlineData(new[] { "F11" }, true)]
    [InlineData(new[] { "LeftAlt", "Enter" }, true)]
    [InlineData(new[] { "RightAlt", "Enter" }, true)]
    [InlineData(new[] { "Enter" }, false)]
    [InlineData(new[] { "LeftAlt" }, false)]
    [InlineData(new[] { "F10" }, false)]
    public void Full_screen_is_switched_by_F11_and_Alt_Enter_only(string[] held, bool switches)
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var ok = Ui.Button(canvas.transform, "okBtn", 0, 0);
        KeyBinding.Bind(ok, null, "Enter");
        var clicks = Ui.Clicks(ok);
        h.Frame();
        // The keys go down together before one frame, so that a combination such as Alt+Enter is
        // held as a whole when the frame looks at it.
        foreach (var k in held) h.World.Input.KeyDown(k);
        h.Frame();
        foreach (var k in held) h.World.Input.KeyUp(k);
        Assert.Equal(switches, h.World.Display.FullScreen);
        Assert.Equal(switches, h.World.Display.ChangeRequested);
        // Alt+Enter is the window's, not the dialog's: it does not also press the Enter button.
        Assert.Equal(held.SequenceEqual(new[] { "Enter" }) ? 1 : 0, clicks());

        // Stands in for the window reporting the mode it now has, which clears the request.
        h.World.Display.Applied(switches);
        Assert.False(h.World.Display.ChangeRequested);
        if (!switches) return;
        // The same keys again go back.
        foreach (var k in held) h.World.Input.KeyDown(k);
        h.Frame();
        Assert.False(h.World.Display.FullScreen);
        Assert.True(h.World.Display.ChangeRequested);
    }
}

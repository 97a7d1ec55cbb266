using System.Diagnostics;
using SkiaSharp;
using static Doorwatch.Desktop.Tests.Window.OutsideTools;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// The real pointer, moved by the X server on a screen of its own: resting on the menu's button brings up its
/// key hint; leaving the window, without moving inside it first, must put the hint away.
/// </summary>
public class PointerLeaveTests
{
    // In a 1280x720 window (placed centred on the 1920x1080 screen): the menu's "Clock in" button, and the
    // hint box above it that shows its key, drawn dark brown where the sky behind is dark blue.
    private const int ButtonX = 266, ButtonY = 440;
    private static readonly SKRectI HintBox = new(232, 368, 300, 392);

    [SkippableTheory]
    [InlineData("rests on the button", false)]
    [InlineData("leaves the window", true)]
    public void A_key_hint_goes_when_the_pointer_leaves_the_window(string pointer, bool leaves)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        Skip.If(DesktopProcess.Find("Xvfb") == null || DesktopProcess.Find("xdotool") == null, "needs Xvfb and xdotool (apt-get install xvfb xdotool)");
        using var dir = new TempDir();
        var (xvfb, display) = VirtualScreen.Start();
        Process? game = null;
        try
        {
            string shot = dir.File("shot.png");
            // The pointer starts off the window, as a player's would be when the game opens beside it.
            Xdotool(display, "mousemove", "1900", "1060");
            // Paced to the clock: the pointer is moved from outside while the game runs, the picture comes at the end.
            game = Start("dotnet", display, dir.Path, [DesktopProcess.Executable, "--mute", "--realtime", "--window", "1280x720", "--settings", dir.File("settings.json"),
                "--screenshot", shot, "--frames", "720"]);

            string window = "";
            Assert.True(Until(() => game.HasExited || (window = Xdotool(display, "search", "--onlyvisible", "--name", "^Doorwatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "") != "", 60),
                "the game's window to open");
            Assert.False(game.HasExited, "the game ended before its window could be pointed at");
            // Small moves on the button for a while, so the menu is up under a pointer that has moved on it.
            for (int i = 0; i < 12; i++)
            {
                Xdotool(display, "mousemove", "--window", window, (ButtonX + i % 3).ToString(), ButtonY.ToString());
                Thread.Sleep(250);
            }
            // Straight out of the window, to the screen's far corner: no move inside the window on the way.
            if (leaves) Xdotool(display, "mousemove", "1900", "1060");
            Assert.True(game.WaitForExit(60_000), "the game did not take its picture and exit");
            Assert.Equal(0, game.ExitCode);

            using var b = SKBitmap.Decode(shot);
            Assert.Equal((1280, 720), (b.Width, b.Height));
            int brown = 0, all = 0;
            for (int y = HintBox.Top; y < HintBox.Bottom; y++)
                for (int x = HintBox.Left; x < HintBox.Right; x++, all++)
                {
                    var c = b.GetPixel(x, y);
                    if (c.Red > c.Blue + 8) brown++;
                }
            double share = brown / (double)all;
            if (leaves) Assert.True(share < 0.05, $"the key hint still up after the pointer {pointer} ({share:P0} of its box drawn)");
            else Assert.True(share > 0.5, $"no key hint while the pointer {pointer} ({share:P0} of its box drawn)");
        }
        finally
        {
            foreach (var p in new[] { game, xvfb })
            {
                try { if (p is { HasExited: false }) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p?.Dispose();
            }
        }
    }
}

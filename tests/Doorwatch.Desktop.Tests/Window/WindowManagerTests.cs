/*
 * Starts the game as a separate process on a private Xvfb display, changes its window with xdotool
 * or a scripted F11, and checks the outcome from screenshots or the window's reported geometry.
 * Both tests skip before starting a process if a tool is missing, then start the display, the
 * window manager if there is one, and the game, in that order. Script times run on the real clock,
 * so the tests poll the log or the window before going on. Waiting goes through UntilOrNot, which
 * also fails the test once the game has died. The finally blocks stop the processes in reverse
 * order of starting.
 */
using System.Diagnostics;
using System.Globalization;
using Doorwatch.Desktop.Diagnostics;
using SkiaSharp;
using static Doorwatch.Desktop.Tests.Window.OutsideTools;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// The window changed from outside while the game runs, on a screen of its own: resized (as a player drags its
/// edge or maximises it), and full screen under a real window manager (openbox), which places a new window as it
/// likes and offsets a window by the frame it had, neither of which a bare virtual screen does.
/// </summary>
public class WindowManagerTests
{
    // new window size, and where the canvas must lie in it: bars above and below, or left and right
    [SkippableTheory]
    [InlineData(1000, 900, 0, 169, 1000, 562)]
    [InlineData(1700, 800, 139, 0, 1422, 800)]
    public void A_window_resized_while_the_game_runs_shows_the_whole_canvas_letterboxed_in_its_new_size(int w, int h, int left, int top, int cw, int ch)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        Skip.If(DesktopProcess.Find("Xvfb") == null || DesktopProcess.Find("xdotool") == null, "needs Xvfb and xdotool (apt-get install xvfb xdotool)");
        using var dir = new TempDir();
        var (xvfb, display) = VirtualScreen.Start();
        Process? game = null;
        try
        {
            string log = Path.Combine(dir.Path, "log.txt"), before = Path.Combine(dir.Path, "before.png"), after = Path.Combine(dir.Path, "after.png");
            string script = Path.Combine(dir.Path, "resize.play");
            // On the real clock: the resize comes from outside, between the two pictures.
            File.WriteAllText(script, $"at 2 screenshot {before}\nat 6 screenshot {after}\nat 7 quit\n");
            game = Start("dotnet", display, dir.Path,
                [DesktopProcess.Executable, "--scene", DesktopCheckScene.Name, "--mute", "--realtime", "--window", "1280x720", "--play", script, "--log", log]);
            // The log naming before.png is the signal that the first picture is done. Resizing
            // earlier could spoil its 1280x720 check, and the resize must also land before the
            // second picture at 6 s.
            Until(() => File.Exists(log) && File.ReadAllText(log).Contains("before.png"), "the picture before the resize", game);
            var window = Xdotool(display, "search", "--name", "^Doorwatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            Xdotool(display, "windowsize", window, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
            // Waiting comes first because ExitCode throws while the process still runs, and
            // because the log and second picture are read only once the game has finished with
            // them.
            Assert.True(game.WaitForExit(Limit), "the game did not finish its script");
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain("error", File.ReadAllText(log));

            using var a = SKBitmap.Decode(before);
            Assert.Equal((1280, 720), (a.Width, a.Height));
            using var b = SKBitmap.Decode(after);
            // The picture is exactly as large as the window, so the pixel positions below are
            // window positions.
            Assert.Equal((w, h), (b.Width, b.Height));
            // The bars are black; the canvas fills the rest, its drawing reaching every edge of it.
            static bool Lit(SKColor c) => c.Red + c.Green + c.Blue > 24;
            // Looks for one lit pixel in a rectangle whose right and bottom bounds are excluded.
            // Bars are sampled at every third pixel both ways, while the narrow edge strips are
            // read whole with step 1.
            bool AnyLit(int x0, int y0, int x1, int y1, int step)
            {
                for (int y = y0; y < y1; y += step)
                    for (int x = x0; x < x1; x += step)
                        if (Lit(b.GetPixel(x, y))) return true;
                return false;
            }
            // Each data row has bars on one axis only, the other offset being 0. For 1000x900 the
            // canvas is 562 high and (900 - 562) / 2 = 169, so rows 0 to 166 and 733 to 899 must
            // be dark; the two rows next to each canvas edge are left out.
            if (top > 0)
            {
                Assert.False(AnyLit(0, 0, w, top - 2, 3), "something drawn in the bar above the canvas");
                Assert.False(AnyLit(0, top + ch + 2, w, h, 3), "something drawn in the bar below the canvas");
            }
            if (left > 0)
            {
                Assert.False(AnyLit(0, 0, left - 2, h, 3), "something drawn in the bar left of the canvas");
                Assert.False(AnyLit(left + cw + 2, 0, w, h, 3), "something drawn in the bar right of the canvas");
            }
            // Strips 10 pixels deep and 80 long are probed at the middle of each side, starting 2
            // pixels inside the edge. At 1700x800 midX is 139 + 711 = 850 and midY is 400, so the
            // left strip spans x 141 to 150 and y 360 to 439.
            int midX = left + cw / 2, midY = top + ch / 2;
            Assert.True(AnyLit(left + 2, midY - 40, left + 12, midY + 40, 1), "the canvas does not reach its left edge");
            Assert.True(AnyLit(left + cw - 12, midY - 40, left + cw - 2, midY + 40, 1), "the canvas does not reach its right edge");
            Assert.True(AnyLit(midX - 40, top + 2, midX + 40, top + 12, 1), "the canvas does not reach its top edge");
            Assert.True(AnyLit(midX - 40, top + ch - 12, midX + 40, top + ch - 2, 1), "the canvas does not reach its bottom edge");
        }
        finally
        {
            // An entry is null if its start was never reached. The catch lets the loop go on to
            // the remaining processes, with the display server last.
            foreach (var p in new[] { game, xvfb })
            {
                try { if (p is { HasExited: false }) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p?.Dispose();
            }
        }
    }

    // how the window comes to cover the screen: started so, or F11 on a framed window
    [SkippableTheory]
    [InlineData("started full screen")]
    [InlineData("F11 on the framed window")]
    public void Under_a_window_manager_the_full_screen_window_covers_the_screen_from_its_corner(string how)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        Skip.If(DesktopProcess.Find("Xvfb") == null || DesktopProcess.Find("openbox") == null || DesktopProcess.Find("xdotool") == null,
            "needs Xvfb, openbox and xdotool (apt-get install xvfb openbox xdotool)");
        using var dir = new TempDir();
        var (xvfb, display) = VirtualScreen.Start();
        Process? wm = null, game = null;
        try
        {
            wm = Start("openbox", display, dir.Path, []);
            // Gives openbox time to take charge of the display before the game maps its window.
            Thread.Sleep(1000);
            string log = Path.Combine(dir.Path, "log.txt");
            string script = Path.Combine(dir.Path, "fs.play");
            bool f11 = how.StartsWith("F11", StringComparison.Ordinal);
            // The late quit keeps the window up while it is being polled; once the checks end, the
            // finally block kills the game without waiting for it.
            File.WriteAllText(script, (f11 ? "at 2 key F11\n" : "") + "at 60 quit\n");
            var args = new List<string> { DesktopProcess.Executable, "--scene", DesktopCheckScene.Name, "--mute", "--realtime", "--play", script, "--log", log };
            if (!f11) args.Add("--fullscreen");
            game = Start("dotnet", display, dir.Path, args);

            string? Window() => Xdotool(display, "search", "--name", "^Doorwatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Until(() => Window() != null, "the game's window to be mapped", game);
            // Waiting for the log line first tells an F11 that had no effect apart from a window
            // that went full screen in the wrong place.
            if (f11) Until(() => File.Exists(log) && File.ReadAllText(log).Contains("window: full screen"), "F11 to take the window full screen", game);

            // None while the window is still being mapped.
            (int X, int Y, int W, int H)? Geometry()
            {
                if (Window() is not { } window) return null;
                var values = Xdotool(display, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
                // int.MinValue marks a missing or unreadable value, since 0 is a proper coordinate
                // here. One such value makes the whole geometry null, so the poll tries again.
                int Of(string key) => values.TryGetValue(key, out var v) && int.TryParse(v, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue;
                var g = (Of("X"), Of("Y"), Of("WIDTH"), Of("HEIGHT"));
                return g.Item1 == int.MinValue || g.Item2 == int.MinValue || g.Item3 == int.MinValue || g.Item4 == int.MinValue ? null : g;
            }
            (int, int, int, int)? covering = (0, 0, 1920, 1080);
            (int, int, int, int)? seen = null;
            // Each poll stores its reading in seen, so the failure message shows where the window
            // last stood.
            bool reached = UntilOrNot(() => (seen = Geometry()) == covering, TimeSpan.FromSeconds(20), game);
            Assert.True(reached, $"{how}: the window stands at {seen}, not over the 1920×1080 screen from its corner");
            // Reaching the corner once is not enough: the window must still cover the screen after
            // a further 1.5 s.
            Thread.Sleep(1500);
            Assert.Equal(covering, Geometry());
        }
        finally
        {
            foreach (var p in new[] { game, wm, xvfb })
            {
                try { if (p is { HasExited: false }) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p?.Dispose();
            }
        }
    }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static void Until(Func<bool> condition, string what, Process game) =>
        Assert.True(UntilOrNot(condition, Limit, game), $"waited {Limit.TotalSeconds:0} s for {what}");

    private static bool UntilOrNot(Func<bool> condition, TimeSpan limit, Process game)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            // The condition is tried before the exit check, so a result the game left behind just
            // before ending still counts.
            if (condition()) return true;
            // The message is built even when the assertion holds, so ExitCode is read only after
            // HasExited is true; it would throw on a running game.
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)}");
            Thread.Sleep(100);
        }
        return false;
    }
}

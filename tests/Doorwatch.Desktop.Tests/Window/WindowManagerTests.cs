using System.Diagnostics;
using System.Globalization;
using Doorwatch.Desktop.Diagnostics;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// Full screen under a real window manager (openbox on a screen of its own): a window manager places a new
/// window as it likes and offsets a window by the frame it had, neither of which a bare virtual screen does.
/// </summary>
public class WindowManagerTests
{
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
            Thread.Sleep(1000);
            string log = Path.Combine(dir.Path, "log.txt");
            string script = Path.Combine(dir.Path, "fs.play");
            bool f11 = how.StartsWith("F11", StringComparison.Ordinal);
            File.WriteAllText(script, (f11 ? "at 2 key F11\n" : "") + "at 60 quit\n");
            var args = new List<string> { DesktopProcess.Executable, "--scene", DesktopCheckScene.Name, "--mute", "--realtime", "--play", script, "--log", log };
            if (!f11) args.Add("--fullscreen");
            game = Start("dotnet", display, dir.Path, args);

            string? Window() => Xdotool(display, "search", "--name", "^Doorwatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Until(() => Window() != null, "the game's window to be mapped", game);
            if (f11) Until(() => File.Exists(log) && File.ReadAllText(log).Contains("window: full screen"), "F11 to take the window full screen", game);

            // None while the window is still being mapped.
            (int X, int Y, int W, int H)? Geometry()
            {
                if (Window() is not { } window) return null;
                var values = Xdotool(display, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
                int Of(string key) => values.TryGetValue(key, out var v) && int.TryParse(v, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue;
                var g = (Of("X"), Of("Y"), Of("WIDTH"), Of("HEIGHT"));
                return g.Item1 == int.MinValue || g.Item2 == int.MinValue || g.Item3 == int.MinValue || g.Item4 == int.MinValue ? null : g;
            }
            (int, int, int, int)? covering = (0, 0, 1920, 1080);
            (int, int, int, int)? seen = null;
            bool reached = UntilOrNot(() => (seen = Geometry()) == covering, TimeSpan.FromSeconds(20), game);
            Assert.True(reached, $"{how}: the window stands at {seen}, not over the 1920×1080 screen from its corner");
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

    private static Process Start(string file, string display, string workDir, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(workDir, "cache");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static void Until(Func<bool> condition, string what, Process game) =>
        Assert.True(UntilOrNot(condition, Limit, game), $"waited {Limit.TotalSeconds:0} s for {what}");

    private static bool UntilOrNot(Func<bool> condition, TimeSpan limit, Process game)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (condition()) return true;
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)}");
            Thread.Sleep(100);
        }
        return false;
    }
}

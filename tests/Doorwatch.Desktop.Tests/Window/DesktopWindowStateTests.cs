using System.Text.Json.Nodes;
using Doorwatch.Desktop.Diagnostics;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>The window as a desktop player meets it: its size and full screen across starts, and a quiet console.</summary>
public class DesktopWindowStateTests
{
    private static (int, int) SizeOf(string png)
    {
        using var shot = SKBitmap.Decode(png);
        return (shot.Width, shot.Height);
    }

    private static int? IntSetting(string settings, string key) =>
        JsonNode.Parse(File.ReadAllText(settings))?[key]?["value"]?.GetValue<int>();

    [SkippableFact]
    public void F11_goes_full_screen_and_back_and_the_next_start_opens_the_window_as_it_was_left()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var settings = dir.File("settings.json");
        // An old settings file: the volumes only, plus a window size saved by an earlier run.
        File.WriteAllText(settings, """
            { "GameMusicValue": { "type": "float", "value": 0.5 },
              "WindowWidth": { "type": "int", "value": 1100 }, "WindowHeight": { "type": "int", "value": 640 } }
            """);
        var script = dir.File("f11.play");
        File.WriteAllText(script, "at 0.3 screenshot a.png\nafter 0.1 key F11\nafter 0.4 screenshot b.png\nafter 0.1 quit\n");

        var log = dir.File("first.log");
        var first = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--play", script, "--settings", settings, "--mute", "--log", log);
        Assert.True(first.ExitCode == 0, first.Output);
        // SDL took the smallest size (half the canvas) the window may be dragged to.
        Assert.DoesNotContain("smallest window size could not be set", File.ReadAllText(log));
        Assert.Contains("window: full screen", File.ReadAllText(log));
        Assert.Equal((1100, 640), SizeOf(dir.File("a.png")));
        Assert.Equal((1920, 1080), SizeOf(dir.File("b.png")));
        Assert.Equal(1, IntSetting(settings, "FullScreen"));
        Assert.Equal(0.5, JsonNode.Parse(File.ReadAllText(settings))!["GameMusicValue"]!["value"]!.GetValue<double>(), 3);

        // Left full screen, it starts full screen; F11 brings back the window of the size it had.
        var second = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--play", script, "--settings", settings, "--mute");
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Equal((1920, 1080), SizeOf(dir.File("a.png")));
        Assert.Equal((1100, 640), SizeOf(dir.File("b.png")));
        Assert.Equal(0, IntSetting(settings, "FullScreen"));
        Assert.Equal((1100, 640), (IntSetting(settings, "WindowWidth"), IntSetting(settings, "WindowHeight")));
    }

    [SkippableFact]
    public void Window_option_takes_a_full_size_screenshot_without_changing_the_players_window()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var settings = dir.File("settings.json");
        var png = dir.File("full.png");
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--window", "1920x1080", "--screenshot", png, "--frames", "20",
            "--settings", settings, "--mute");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal((1920, 1080), SizeOf(png));
        Assert.Equal(DoorwatchGame.DefaultWidth, IntSetting(settings, "WindowWidth"));

        var bad = DesktopProcess.RunWindowed(dir.Path, "--window", "640x360", "--screenshot", png, "--settings", settings, "--mute");
        Assert.NotEqual(0, bad.ExitCode);
        Assert.Contains("--window '640x360'", bad.Stderr);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plain_run_prints_warnings_and_errors_only_while_the_log_file_keeps_everything(bool verbose)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var log = dir.File("debug.log");
        // A broken settings file gives a warning to see.
        var settings = dir.File("settings.json");
        File.WriteAllText(settings, "{ not json");
        var args = new List<string> { "--scene", "GameScene", "--screenshot", dir.File("desk.png"), "--frames", "90", "--settings", settings, "--mute", "--log", log };
        if (verbose) args.Add("--verbose");
        var r = DesktopProcess.RunWindowed(dir.Path, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Output);

        var file = File.ReadAllText(log);
        Assert.Contains("] info: ", file);
        Assert.Contains("<color=", file);
        Assert.Contains("could not be read", file);
        var console = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(console, l => l.Contains("] warning: ") && l.Contains("could not be read"));
        if (verbose)
        {
            // The whole log, line for line as the file has it. The sound library writes its own complaints to
            // the same stream a piece at a time, so one of ours may follow such a piece on its line.
            var entry = new System.Text.RegularExpressions.Regex(@"\[ *\d+\.\d{3} #\d+\] (info|warning|error): ");
            Assert.Equal(file.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith('[')), console.Count(l => entry.IsMatch(l)));
        }
        else
        {
            Assert.DoesNotContain(console, l => l.Contains("] info: "));
            Assert.DoesNotContain(console, l => l.Contains("<color") || l.Contains("</color>"));
        }
    }
}

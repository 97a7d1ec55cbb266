/*
 * Runs the desktop game through DesktopProcess and judges it from outside, by its exit code,
 * output streams, log file and saved screenshots. Each test keeps its settings, scripts and
 * pictures in its own TempDir. Tests that need a window call RunWindowed and are skipped when
 * NoWindowReason is set, while StartupFailureTests call RunHeadless and are not skipped. The exit
 * codes are part of the contract checked here: 0 for a clean end, 1 for an unknown scene, 2 for a
 * play script that is malformed or fails, 3 for no Chinese font and 4 for no display.
 */
using Doorwatch.Desktop.Diagnostics;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Window;

public class WindowTests
{
    /// <summary>
    /// The settings path given to each run lies in a fresh folder, so no saved size applies and
    /// screenshots must come out at exactly this size. InkShare also takes its scale from Width.
    /// </summary>
    private const int Width = 1280, Height = 720;

    /// <summary>Pixels of a canvas rect in the screenshot that differ clearly from the check scene's background.</summary>
    private static double InkShare(SKBitmap shot, (Vector2 Centre, Vector2 Size) rect)
    {
        float s = Width / 1920f;
        var bg = DesktopCheckScene.Background;
        // The canvas is 1920 by 1080 with its origin in the centre and y pointing up; the picture
        // starts at the top left with y pointing down. So x is shifted by 960, y is subtracted
        // from 540, and both are scaled by 2/3. A 300 by 150 rect at the centre covers x 540 to
        // 740 and y 310 to 410.
        int x0 = (int)((rect.Centre.X - rect.Size.X / 2 + 960) * s), x1 = (int)((rect.Centre.X + rect.Size.X / 2 + 960) * s);
        int y0 = (int)((540 - rect.Centre.Y - rect.Size.Y / 2) * s), y1 = (int)((540 - rect.Centre.Y + rect.Size.Y / 2) * s);
        int ink = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = shot.GetPixel(x, y);
                all++;
                // The differences of the three channels are summed, so a pixel 30 off in each one
                // (90) still counts as background and one 31 off (93) counts as ink. This keeps
                // faint edge smoothing out of the share.
                if (Math.Abs(c.Red - bg.r * 255) + Math.Abs(c.Green - bg.g * 255) + Math.Abs(c.Blue - bg.b * 255) > 90) ink++;
            }
        // The rect must cover at least one pixel of the picture: with none, this is 0 divided by
        // 0, which gives NaN and not 0.
        return (double)ink / all;
    }

    [SkippableFact]
    public void The_window_opens_and_a_screenshot_is_window_sized_with_English_and_Chinese_glyphs()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var png = dir.File("check.png");
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--lang", "zh", "--screenshot", png, "--frames", "30",
            "--settings", dir.File("settings.json"), "--mute");
        // The process output is the failure message, so a failed run shows its own account of what
        // went wrong.
        Assert.True(r.ExitCode == 0, r.Output);
        using var shot = SKBitmap.Decode(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // The background is drawn (not a black or empty buffer), and both lines have glyphs in them.
        var centre = shot.GetPixel(Width / 2, Height - 20);
        // Adding 0.5 before the cast rounds to the nearest byte, where the cast alone would cut
        // down: a channel of 0.25 is 63.75 and must become 64, not 63. The match is exact, unlike
        // the loose one in InkShare.
        Assert.Equal(((byte)(DesktopCheckScene.Background.r * 255 + 0.5f), (byte)(DesktopCheckScene.Background.g * 255 + 0.5f)), (centre.Red, centre.Green));
        // The lower bound fails when the line has no glyphs, the upper one when the rect is filled
        // as a solid block.
        Assert.InRange(InkShare(shot, DesktopCheckScene.EnglishRect), 0.05, 0.6);
        Assert.InRange(InkShare(shot, DesktopCheckScene.ChineseRect), 0.05, 0.6);
        Assert.InRange(InkShare(shot, DesktopCheckScene.RadialRect), 0.6, 0.8); // 70 % of the square is filled
    }

    [SkippableFact]
    public void The_very_first_frame_fills_the_window()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var png = dir.File("first.png");
        // With a frame count of 1, the picture can only be of the first frame. A higher count
        // would let later frames hide a bad start.
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--screenshot", png, "--frames", "1",
            "--settings", dir.File("settings.json"), "--mute");
        Assert.True(r.ExitCode == 0, r.Output);
        using var shot = SKBitmap.Decode(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // Each corner shows the scene's background: a first frame drawn into buffers of the window's old,
        // smaller size left all but one corner black.
        var bg = ((byte)(DesktopCheckScene.Background.r * 255 + 0.5f), (byte)(DesktopCheckScene.Background.g * 255 + 0.5f));
        // The points lie 8 pixels inside each edge. All four are needed, because a buffer of the
        // wrong size can still cover one corner correctly.
        foreach (var (x, y) in new[] { (8, 8), (Width - 8, 8), (8, Height - 8), (Width - 8, Height - 8) })
        {
            var c = shot.GetPixel(x, y);
            Assert.True(bg == (c.Red, c.Green), $"pixel ({x}, {y}) is {c}, not the background");
        }
    }

    [SkippableFact]
    public void With_no_game_scene_asked_for_the_first_frames_render_and_exit_cleanly()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var png = dir.File("start.png");
        var log = dir.File("debug.log");
        // No scene is named here, so this run covers the game's own start and not the check scene.
        // The log goes to a file and the statistics to standard output, and each is checked where
        // it is written.
        var r = DesktopProcess.RunWindowed(dir.Path, "--screenshot", png, "--frames", "30", "--settings", dir.File("settings.json"),
            "--log", log, "--stats", "--mute");
        Assert.True(r.ExitCode == 0, r.Output);
        using var shot = SKBitmap.Decode(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.Contains("first frame after", File.ReadAllText(log));
        // Only the wording and order of the statistics are fixed; the numbers depend on the
        // machine. The ".*" after bytes/frame lets more text stand before the working set.
        Assert.Matches(@"stats: first frame presented after \d+ ms, frames \d+, longest frame [\d.]+ ms at [\d.]+ s, p50 [\d.]+ ms, p99 [\d.]+ ms, steady \d+ bytes/frame.*, peak working set [\d.]+ MiB", r.Stdout);
    }

    [SkippableFact]
    public void A_play_script_step_on_a_missing_object_exits_two_naming_the_line()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var script = dir.File("run.play");
        File.WriteAllText(script, "# look, then click something that is not there\nat 0.1 screenshot first.png\nafter 0.2 click DesktopCheck/noSuchButton\nat 5 quit\n");
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--play", script, "--settings", dir.File("settings.json"), "--mute");
        Assert.True(r.ExitCode == 2, r.Output);
        Assert.Contains("line 3", r.Stderr);
        Assert.Contains("DesktopCheck/noSuchButton", r.Stderr);
        // Steps take effect as they are reached, so a failure must not cost the pictures taken
        // before it. The relative name lands in the temp folder.
        Assert.True(File.Exists(dir.File("first.png")), "the screenshot before the failing step was saved");
    }

    [SkippableFact]
    public void A_scripted_click_reaches_its_button_through_the_window()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var script = dir.File("ok.play");
        // The quit button closes the window with 0; had the click gone astray, line 4 would fail with 2.
        File.WriteAllText(script, "at 0 wait DesktopCheck/QuitBtn 2\nafter 0.2 key Escape\nafter 0 click QuitBtn\nat 20 click Nowhere\n");
        var log = dir.File("debug.log");
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--play", script, "--settings", dir.File("settings.json"), "--mute", "--log", log);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("check scene: quit clicked", File.ReadAllText(log));
    }

    [SkippableFact]
    public void A_play_script_that_runs_to_its_end_exits_zero()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var script = dir.File("end.play");
        // There is no quit step and no frame count, so reaching the end of the script is what must
        // close the game, and only after the picture is fully written.
        File.WriteAllText(script, "at 0.5 screenshot end.png\n");
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", DesktopCheckScene.Name, "--play", script, "--settings", dir.File("settings.json"), "--mute");
        Assert.True(r.ExitCode == 0, r.Output);
        using var shot = SKBitmap.Decode(dir.File("end.png"));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
    }
}

/// <summary>
/// Unlike the failures in StartupFailureTests, this one is checked with a window available, so the
/// test is skipped where none can open.
/// </summary>
public class UnknownSceneTests
{
    [SkippableFact]
    public void An_unknown_scene_exits_one_with_a_message_instead_of_a_crash()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var r = DesktopProcess.RunWindowed(dir.Path, "--scene", "NoSuchScene", "--settings", dir.File("settings.json"), "--mute");
        Assert.True(r.ExitCode == 1, r.Output);
        Assert.Contains("scene NoSuchScene is not in the build", r.Stderr);
        // The .NET runtime prints this text to standard error when an exception goes uncaught, so
        // its absence shows that the failure was handled.
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
    }
}

/// <summary>Failures that come before any window: no display needed.</summary>
public class StartupFailureTests
{
    [Fact]
    public void A_malformed_play_script_exits_two_before_opening_a_window()
    {
        using var dir = new TempDir();
        var script = dir.File("bad.play");
        File.WriteAllText(script, "at 0 click A\n\nat soon click B\n");
        var r = DesktopProcess.RunHeadless(dir.Path, null, "--play", script, "--settings", dir.File("settings.json"));
        // A headless run that gets as far as needing a display ends with 4, so a 2 here shows that
        // the script is parsed first.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 3", r.Stderr);
        Assert.Contains("at soon click B", r.Stderr);
    }

    [Fact]
    public void Without_a_display_the_run_exits_four_saying_what_to_do()
    {
        using var dir = new TempDir();
        var r = DesktopProcess.RunHeadless(dir.Path, null, "--screenshot", dir.File("x.png"), "--frames", "2", "--settings", dir.File("settings.json"), "--mute");
        Assert.Equal(4, r.ExitCode);
        Assert.Contains("no display: set DISPLAY or run under xvfb-run", r.Stderr);
        // A run that fails this early must leave no picture behind that could pass for a result.
        Assert.False(File.Exists(dir.File("x.png")));
    }

    [Fact]
    public void Without_any_Chinese_font_a_Chinese_run_exits_three_naming_the_package()
    {
        using var dir = new TempDir();
        // A fontconfig that knows no font folder: the machine looks font-less to the game.
        var conf = dir.File("fonts.conf");
        // The configuration names no font folder, only a cache folder, and that one lies in the
        // temp folder so the machine's own font cache is left alone.
        File.WriteAllText(conf, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig><cachedir>" + dir.File("fc-cache") + "</cachedir></fontconfig>\n");
        var env = new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = conf, ["DOORWATCH_FONT"] = null };
        var r = DesktopProcess.RunHeadless(dir.Path, env, "--lang", "zh", "--settings", dir.File("settings.json"));
        // The 3 also fixes the order of the startup checks: the font is looked for before the
        // display, or this headless run would end with 4.
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("fonts-noto-cjk", r.Stderr);
    }
}

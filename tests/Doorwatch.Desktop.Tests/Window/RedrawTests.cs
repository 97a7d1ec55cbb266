using System.Text.RegularExpressions;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// The window keeps the last frame and draws again only where the draw list changed. What it shows must be
/// what drawing every frame whole shows (DOORWATCH_REDRAW=full), at every moment of real play.
/// </summary>
public class RedrawTests
{
    /// <summary>Routes through the game, each taking screenshots at moments where something has just changed.</summary>
    public static TheoryData<string> Routes => new() { "desk", "title, film, desk", "a still screen", "full screen and back" };

    private static (string[] Args, string Script, string[] Shots) Route(string name) => name switch
    {
        // The briefing types; a visitor comes and answers a question; papers open over the desk and are put
        // away while the desk under them is composed once (the button pressed changes among those layers).
        "desk" => (["--scene", "GameScene"], """
            at 4 screenshot briefing.png
            after 0 wait GamePanel/skipBtn 10
            after 0.5 click GamePanel/skipBtn
            after 0 wait AdCheckPanel/noBtn 60
            after 0.5 click AdCheckPanel/noBtn
            after 2 click GamePanel/checkListBtn
            after 0.5 click CheckListForm/idTogCross
            after 0.5 click CheckListForm/questionBtn
            after 4 screenshot checklist.png
            after 0.5 click GamePanel/idBtn
            after 1.5 screenshot id.png
            after 0.5 click IDForm/closeBtn
            after 0.5 click GamePanel/folder_1
            after 1.5 screenshot folders.png
            after 0 quit
            """, ["briefing.png", "checklist.png", "id.png", "folders.png"]),
        // Two scene changes, each bringing a screen full of pictures never drawn before.
        "title, film, desk" => ([], """
            at 0 wait MainPanel/continueBtn 10
            after 0.5 screenshot title.png
            after 0 click MainPanel/continueBtn
            after 0 wait MainPanel/playBtn 5
            after 0.5 click MainPanel/playBtn
            after 0 wait SkipBtn 15
            after 2 screenshot film.png
            after 0 click SkipBtn
            after 3 screenshot desk.png
            after 0 quit
            """, ["title.png", "film.png", "desk.png"]),
        // Nothing changes after the first frame: every later frame only shows the kept one again.
        "a still screen" => (["--scene", Doorwatch.Desktop.Diagnostics.DesktopCheckScene.Name], """
            at 0.5 screenshot first.png
            after 1 screenshot later.png
            after 0 quit
            """, ["first.png", "later.png"]),
        // The window's buffers are made anew at another size twice while the briefing types on.
        "full screen and back" => (["--scene", "GameScene"], """
            at 2 screenshot windowed.png
            after 0 key F11
            after 1 screenshot full.png
            after 0 key F11
            after 1 screenshot back.png
            after 0 quit
            """, ["windowed.png", "full.png", "back.png"]),
        _ => throw new ArgumentException(name),
    };

    private static DesktopProcess.Result Play(TempDir dir, string route, string redraw, params string[] more) =>
        PlayPresenting(dir, route, redraw, null, more);

    /// <param name="present">DOORWATCH_PRESENT, or null for the usual way.</param>
    private static DesktopProcess.Result PlayPresenting(TempDir dir, string route, string redraw, string? present, params string[] more)
    {
        var (args, script, _) = Route(route);
        var file = dir.File("route.play");
        File.WriteAllText(file, script);
        var r = DesktopProcess.RunWindowed(dir.Path, new Dictionary<string, string?> { ["DOORWATCH_REDRAW"] = redraw, ["DOORWATCH_PRESENT"] = present },
            [.. args, "--play", file, "--seed", "7", "--settings", dir.File("settings.json"), "--mute", "--log", dir.File("debug.log"), .. more]);
        Assert.True(r.ExitCode == 0, $"{route} ({redraw}): {r.Output}");
        return r;
    }

    [SkippableTheory]
    [MemberData(nameof(Routes))]
    public void Frames_drawn_only_where_they_changed_look_exactly_like_frames_drawn_whole(string route)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var kept = new TempDir();
        using var whole = new TempDir();
        Play(kept, route, "changed");
        Play(whole, route, "full");
        Assert.Contains("renderer: full redraw", File.ReadAllText(whole.File("debug.log")));
        foreach (var shot in Route(route).Shots)
        {
            var (differing, most, first, _) = Compare(route, shot, kept, whole);
            Assert.True(differing == 0, $"{route}: {shot} differs in {differing} pixels (by up to {most}), first at {first}");
        }
    }

    /// <summary>Pixels that differ between the same screenshot of two runs, the most a channel differs by, and the first.</summary>
    private static (int Differing, int Most, (int X, int Y)? First, int Pixels) Compare(string route, string shot, TempDir one, TempDir other)
    {
        using var a = SKBitmap.Decode(one.File(shot));
        using var b = SKBitmap.Decode(other.File(shot));
        Assert.True(a != null && b != null, $"{route}: {shot} was saved by both runs");
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        int differing = 0, most = 0;
        (int X, int Y)? first = null;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (p == q) continue;
                differing++;
                first ??= (x, y);
                most = Math.Max(most, Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue))));
            }
        return (differing, most, first, a.Width * a.Height);
    }

    /// <summary>Runs with frames drawn into the window's back buffer; skips where the driver gives no word on what a swap keeps.</summary>
    private static string PlayInWindow(TempDir dir, string route, string redraw, params string[] more)
    {
        PlayPresenting(dir, route, redraw, "window", more);
        var log = File.ReadAllText(dir.File("debug.log"));
        var noWord = Regex.Match(log, @"renderer: frames go through a kept target \([^)]*\)");
        Skip.If(noWord.Success, $"this driver gives no word on what a swap keeps: {noWord.Value}");
        Assert.Contains("renderer: frames are drawn into the window's back buffer", log);
        return log;
    }

    /// <summary>
    /// The routes compared between two ways of drawing. The title's shot once differed between two runs in a moving
    /// part (once, under heavy load, not again on a second run); the check-mode theory below still holds that route to
    /// a full redraw.
    /// </summary>
    public static TheoryData<string> ComparedRoutes => new() { "desk", "a still screen", "full screen and back" };

    [SkippableTheory]
    [MemberData(nameof(ComparedRoutes))]
    public void Frames_drawn_into_the_window_itself_look_like_frames_kept_in_a_target(string route)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var window = new TempDir();
        using var target = new TempDir();
        PlayInWindow(window, route, "changed");
        Play(target, route, "changed");
        Assert.DoesNotContain("drawn into the window's back buffer", File.ReadAllText(target.File("debug.log")));
        foreach (var shot in Route(route).Shots)
        {
            // A target is laid out bottom row first, the window top row first: software GL rounds a few texel
            // blends a shade apart between the two (two where two such blends lie over each other). Anything
            // drawn where it was not, or left out, differs by far more, or in far more pixels.
            var (differing, most, first, pixels) = Compare(route, shot, window, target);
            Assert.True(most <= 2 && differing * 1000L < pixels, $"{route}: {shot} differs in {differing} of {pixels} pixels by up to {most}, first at {first}");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Routes))]
    public void Every_frame_drawn_in_part_into_the_window_itself_matches_a_full_redraw_of_it(string route)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var log = PlayInWindow(dir, route, "check", "--window", "960x540");
        AssertNoneDiffered(log);
    }

    private static void AssertNoneDiffered(string log)
    {
        Assert.DoesNotContain("differs from a full redraw", log);
        var summary = Regex.Match(log, @"renderer: (\d+) frames checked against a full redraw, (\d+) differed");
        Assert.True(summary.Success, "the check mode reported its frames");
        Assert.Equal("0", summary.Groups[2].Value);
        // Every route runs over a second of frames.
        Assert.True(int.Parse(summary.Groups[1].Value) > 60, summary.Value);
    }

    [SkippableTheory]
    [MemberData(nameof(Routes))]
    public void Every_frame_kept_from_the_last_and_drawn_in_part_matches_a_full_redraw_of_it(string route)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        // A smaller window: every frame is read back twice.
        Play(dir, route, "check", "--window", "960x540");
        AssertNoneDiffered(File.ReadAllText(dir.File("debug.log")));
    }
}

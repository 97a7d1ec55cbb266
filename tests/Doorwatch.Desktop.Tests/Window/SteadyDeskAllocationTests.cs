using System.Globalization;
using System.Text.RegularExpressions;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// A steady frame allocates nothing on the frame thread, in the window as a whole: input, the world, the
/// host, sound output (mixed for a device), the renderer (a new line's text bake included) and the
/// present. Whatever it allocated would pile up until the collector stops a frame to sweep it. Counted in
/// bytes by the window's own count (DOORWATCH_ALLOCATIONS), not timed.
/// </summary>
public class SteadyDeskAllocationTests
{
    /// <summary>
    /// The stretch of the briefing counted (seconds of the run's clock), per language, at the fast text
    /// speed (lines come sooner, so the run is shorter): after the first lines (the window's first bakes,
    /// the host's ad placement, the day's paper put down) and before the talk ends, four new lines in it.
    /// </summary>
    public static TheoryData<string, int, int> Stretches => new()
    {
        { "en", 25, 45 },
        { "zh", 15, 27 },
    };

    [SkippableTheory]
    [MemberData(nameof(Stretches))]
    public void The_desk_with_the_briefing_typing_new_lines_allocates_nothing_per_frame(string lang, int countFrom, int until)
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        var log = Run(dir, countFrom, until, "", "--scene", "GameScene", "--lang", lang);

        // The counted frames did type new lines: each line's start is logged with its number.
        var started = Regex.Matches(log, @"\[\s*([\d.]+) #\d+\] info: 播放第(\d+)段文本\r?$", RegexOptions.Multiline)
            .Where(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) >= countFrom)
            .Select(m => m.Groups[2].Value).ToList();
        Assert.True(started.Count >= 4, $"only {started.Count} lines began while counting: {string.Join(", ", started)}");
        AssertNothingAllocated(log, countFrom, until);
    }

    /// <summary>The title screen, left idle once its music has begun.</summary>
    [SkippableFact]
    public void The_title_with_its_music_allocates_nothing_per_frame()
    {
        Skip.If(DesktopProcess.NoWindowReason != null, DesktopProcess.NoWindowReason);
        using var dir = new TempDir();
        // The script fails the run unless the title's buttons come up.
        var log = Run(dir, 5, 20, "at 0 wait MainPanel/continueBtn 10\n", "--lang", "en");
        AssertNothingAllocated(log, 5, 20);
    }

    /// <summary>Runs the window until <paramref name="until"/>, counting from <paramref name="countFrom"/>; returns its log.</summary>
    private static string Run(TempDir dir, int countFrom, int until, string scriptHead, params string[] args)
    {
        var script = dir.File("run.play");
        File.WriteAllText(script, $"{scriptHead}at {until} quit\n");
        File.WriteAllText(dir.File("settings.json"), "{ \"TextSpeed\": { \"type\": \"int\", \"value\": 1 } }");
        // A sound device with no hardware behind it (OpenAL writes what it plays to a file): the sounds are mixed.
        var conf = dir.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nchannels=mono\nfrequency=44100\nsample-type=int16\n[wave]\nfile={dir.File("played.wav")}\n");
        var r = DesktopProcess.RunWindowed(dir.Path,
            new Dictionary<string, string?>
            {
                ["DOORWATCH_ALLOCATIONS"] = countFrom.ToString(CultureInfo.InvariantCulture),
                ["ALSOFT_CONF"] = conf,
            },
            TimeSpan.FromMinutes(4),
            [.. args, "--window", "960x540", "--seed", "7", "--play", script, "--settings", dir.File("settings.json"), "--log", dir.File("debug.log")]);
        Assert.True(r.ExitCode == 0, r.Output);
        var log = File.ReadAllText(dir.File("debug.log"));
        Assert.Contains("sound device ready", log);
        return log;
    }

    private static void AssertNothingAllocated(string log, int countFrom, int until)
    {
        var summary = Regex.Match(log, @"frame allocations: (\d+) bytes over (\d+) frames after [\d.]+ s \(([^)]*)\)(.*)");
        Assert.True(summary.Success, "the window reported no frame allocations:\n" + log[^Math.Min(log.Length, 2000)..]);
        int frames = int.Parse(summary.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(frames >= (until - countFrom - 1) * 60, $"only {frames} frames counted");
        Assert.True(summary.Groups[1].Value == "0", summary.Value);
    }
}

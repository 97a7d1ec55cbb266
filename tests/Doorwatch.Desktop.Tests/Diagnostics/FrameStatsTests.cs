using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Doorwatch.Desktop.Tests.Diagnostics;

public class FrameStatsTests
{
    private static long Ticks(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>Presents frames of the given lengths, allocating the given bytes in each; returns the stats.</summary>
    private static FrameStats Run(double firstFrameMs, IEnumerable<(double Ms, long Bytes)> frames, long startupBytes = 1000)
    {
        var stats = new FrameStats();
        double t = 0;
        long allocated = startupBytes;
        stats.Presented(Ticks(t), allocated, firstFrameMs);
        foreach (var (ms, bytes) in frames)
        {
            t += ms;
            allocated += bytes;
            stats.Presented(Ticks(t), allocated, 0);
        }
        return stats;
    }

    [Fact]
    public void Frame_times_run_present_to_present_with_the_longest_and_when_it_came()
    {
        // 98 frames of 4 ms, one hitch of 120 ms at frame 50, one of 20 ms.
        var frames = Enumerable.Range(0, 100).Select(i => (i == 50 ? 120.0 : i == 70 ? 20.0 : 4.0, 0L)).ToList();
        var s = Run(400, frames);
        Assert.Equal(101, s.Frames);
        Assert.Equal(100, s.Intervals);
        Assert.Equal(400, s.FirstFrameMs);
        Assert.Equal(120, s.LongestMs, 3);
        Assert.Equal((50 * 4 + 120) / 1000.0, s.LongestAtSeconds, 3);
        Assert.Equal(4, s.Percentile(0.5), 1);
        // The 99th of 100 frames is the 20 ms one; the hitch above 250 ms bins is still counted exactly.
        Assert.Equal(20, s.Percentile(0.99), 1);
        Assert.Equal(120, s.Percentile(1.0), 1);
    }

    [Fact]
    public void Bytes_per_frame_count_only_frames_after_the_start_up_seconds()
    {
        // 4.95 s of start-up frames allocating 1 MB each, then 100 frames allocating 64 bytes each,
        // the first of them ending past 5 s.
        var startup = Enumerable.Repeat((50.0, 1_000_000L), 99);
        var steady = Enumerable.Range(0, 100).Select(i => (i == 0 ? 60.0 : 10.0, 64L));
        var s = Run(500, startup.Concat(steady), startupBytes: 2_000_000);
        Assert.Equal(64, s.SteadyBytesPerFrame, 3);
        Assert.Equal(2_000_000 + 99 * 1_000_000L, s.StartupBytes);
    }

    [Fact]
    public void A_fixed_step_run_counts_its_steady_frames_on_its_own_clock()
    {
        // 1,000 frames of 1 ms real time each: 1 s of real time but 16.7 s of a 1/60 s fixed step.
        // Frames before 5 s of the run's clock allocate 1 MB each, the rest 8 bytes each.
        var stats = new FrameStats();
        long allocated = 0;
        stats.Presented(Ticks(0), allocated, 300, runSeconds: 0);
        for (int i = 1; i <= 1000; i++)
        {
            allocated += i < 300 ? 1_000_000 : 8;
            stats.Presented(Ticks(i), allocated, 0, runSeconds: i / 60.0);
        }
        Assert.Equal(8, stats.SteadyBytesPerFrame, 3);
        Assert.Contains("over 701 frames after 5 s", stats.Summary(1));
    }

    [Fact]
    public void A_frame_that_saved_a_screenshot_counts_neither_its_time_nor_its_bytes()
    {
        var stats = new FrameStats();
        long allocated = 0;
        stats.Presented(Ticks(0), allocated, 300, runSeconds: 0);
        double t = 0;
        for (int i = 1; i <= 600; i++)
        {
            bool shot = i == 400;
            t += shot ? 500 : 2;
            allocated += shot ? 16_000_000 : 0;
            if (shot) stats.ExcludeThisFrame();
            stats.Presented(Ticks(t), allocated, 0, runSeconds: i / 60.0);
        }
        Assert.Equal(2, stats.LongestMs, 3);
        Assert.Equal(0, stats.SteadyBytesPerFrame, 3);
        Assert.Equal(599, stats.Intervals);
        Assert.EndsWith("; 1 frame that saved a screenshot not counted", stats.Summary(1));
    }

    [Fact]
    public void The_summary_is_one_line_with_every_figure_named()
    {
        var s = Run(612, Enumerable.Repeat((16.0, 0L), 400).Append((70.0, 0L)));
        var line = s.Summary(300L * 1024 * 1024);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("stats:", line);
        foreach (var figure in new[]
                 {
                     @"first frame presented after 612 ms", @"longest frame 70\.0 ms at 6\.47 s", @"p50 16\.\d\d ms", @"p99 16\.\d\d ms",
                     @"steady 0 bytes/frame", @"peak working set 300\.0 MiB",
                 })
            Assert.Matches(new Regex(figure), line);
    }
}

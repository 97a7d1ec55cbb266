namespace Doorwatch.Desktop.Tests.Diagnostics;

/// <summary>When the window asks for a full collection: after a burst of allocation, once the process has gone quiet.</summary>
public sealed class QuietCollectionTests
{
    private const long MiB = 1 << 20;

    /// <summary>
    /// A run as frames at 60 a second: each step is (seconds it lasts, MiB allocated per second meanwhile, full
    /// collections made by others during it); the times at which a collection was asked for, rounded to a tenth.
    /// </summary>
    public static TheoryData<string, (double Seconds, double MiBPerSecond, int Others)[], double[]> Runs() => new()
    {
        { "a steady screen", [(30, 0.01, 0)], [] },
        { "a scene built, then quiet", [(1, 8, 0), (5, 0, 0)], [3.0] },
        { "a burst still going on", [(6, 2, 0)], [] },
        { "a burst too small", [(1, 3, 0), (5, 0, 0)], [] },
        { "a burst someone else collected", [(1, 8, 1), (5, 0, 0)], [] },
        { "two bursts, each once", [(1, 8, 0), (4, 0, 0), (1, 8, 0), (4, 0, 0)], [3.0, 8.0] },
        { "a little allocated now and then after a burst", [(1, 8, 0), (5, 0.05, 0)], [3.0] },
        { "busy again before the quiet is long enough", [(1, 8, 0), (1.5, 0, 0), (0.2, 8, 0), (4, 0, 0)], [4.7] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_collection_comes_once_after_each_burst_once_the_process_is_quiet(string run,
        (double Seconds, double MiBPerSecond, int Others)[] steps, double[] expected)
    {
        var q = new QuietCollection();
        var asked = new List<double>();
        double now = 0;
        long allocated = 100 * MiB;
        int collections = 3;
        foreach (var (seconds, rate, others) in steps)
        {
            int frames = (int)Math.Round(seconds * 60);
            for (int f = 0; f < frames; f++)
            {
                now += 1.0 / 60;
                allocated += (long)(rate * MiB / 60);
                if (others > 0 && f == frames / 2) collections += others;
                if (q.Due(now, allocated, collections))
                {
                    asked.Add(Math.Round(now, 1));
                    collections++; // the collection it asked for
                }
            }
        }
        Assert.True(expected.SequenceEqual(asked), $"{run}: asked at [{string.Join(", ", asked)}], expected [{string.Join(", ", expected)}]");
    }
}

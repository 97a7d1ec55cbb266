using System.Diagnostics;
using System.Globalization;

namespace Doorwatch.Bench;

/// <summary>
/// The first shift of a fresh process, timed by itself: <c>--cold-shift [N]</c> plays N shifts (default 1)
/// one after the other in this process, as <see cref="ShiftBench"/> plays one, and prints a line per shift
/// with its game seconds, wall seconds and their ratio, the process's CPU time meanwhile (the JIT's
/// background threads included) and the bytes allocated. Run it in several fresh processes; only the first
/// line of each is a first shift.
/// </summary>
internal static class ColdShift
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int shifts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var bench = new ShiftBench();
        for (int i = 1; i <= shifts; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            bench.WholeShift();
            watch.Stop();
            double game = ShiftBench.ScriptSeconds, wall = watch.Elapsed.TotalSeconds;
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shift {i}: {game:0.0} game s in {wall * 1000:0} ms wall, {game / wall:0}x real time, {cpu * 1000:0} ms CPU (all threads), {bytes / 1048576.0:0.0} MiB allocated"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"process start to the first shift: {sinceStart.TotalMilliseconds:0} ms"));
        return 0;
    }
}

/*
 * Sends a leading --cold-shift, with the arguments after it, to ColdShift, and other command lines
 * to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Doorwatch.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--cold-shift") return ColdShift.Run(args.AsSpan(1));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

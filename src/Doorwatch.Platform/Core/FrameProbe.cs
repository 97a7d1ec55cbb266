using System.Diagnostics;
using System.Text;

namespace Doorwatch.Platform;

/// <summary>
/// An opt-in account of where one tick's time went, for finding long frames: the tick's phases, the
/// component hooks, routine steps and scene builds that took longest, and the collections that ran.
/// A world with none (the default) times nothing.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>Work shorter than this is not named (it is still inside its phase's time).</summary>
    public const double NamedFromMs = 0.5;
    private const int KeptNamed = 8;

    private readonly List<(string Phase, long Ticks)> phases = new();
    private readonly List<(string What, long Ticks)> named = new();
    private long tickStart, phaseStart;
    private int gen0, gen1, gen2;

    /// <summary>
    /// Where times are read, in <see cref="Stopwatch"/> ticks: the wall clock unless set (a test gives
    /// a clock of its own, so what counts as long does not depend on the machine's load).
    /// </summary>
    public Func<long> Clock { get; init; } = Stopwatch.GetTimestamp;

    /// <summary>The last tick's length.</summary>
    public double TickMs { get; private set; }

    /// <summary>Collections of each generation during the last tick.</summary>
    public (int Gen0, int Gen1, int Gen2) Collections { get; private set; }

    internal void BeginTick()
    {
        phases.Clear();
        named.Clear();
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        tickStart = phaseStart = Clock();
    }

    /// <summary>Ends the phase that ran since the last mark.</summary>
    internal void Mark(string phase)
    {
        long now = Clock();
        if (now - phaseStart >= MinTicks) phases.Add((phase, now - phaseStart));
        phaseStart = now;
    }

    internal void EndTick()
    {
        long now = Clock();
        TickMs = Ms(now - tickStart);
        Collections = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        TickEnded?.Invoke(this);
    }

    /// <summary>Called at the end of every tick, with the tick's account complete.</summary>
    public Action<FrameProbe>? TickEnded { get; set; }

    internal long Now() => Clock();

    /// <summary>Names a piece of work that began at <paramref name="since"/>, if it was long enough.</summary>
    internal void Ran(long since, Component owner, string what)
    {
        long ticks = Clock() - since;
        if (ticks < MinNamedTicks) return;
        Keep($"{owner.GetType().Name}.{what} on '{owner.name}'", ticks);
    }

    internal void Ran(long since, string what)
    {
        long ticks = Clock() - since;
        if (ticks >= MinNamedTicks) Keep(what, ticks);
    }

    private void Keep(string what, long ticks)
    {
        named.Add((what, ticks));
        named.Sort(static (a, b) => b.Ticks.CompareTo(a.Ticks));
        if (named.Count > KeptNamed) named.RemoveAt(named.Count - 1);
    }

    private static readonly long MinTicks = Stopwatch.Frequency / 10_000;
    private static readonly long MinNamedTicks = (long)(Stopwatch.Frequency * NamedFromMs / 1000);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// "tick 41.2 ms (starts 0.3, updates 12.0, scene load 28.1), longest: GameScene build 20.0 ms,
    /// ..., gc 3/1/0" — phases of at least 0.1 ms, named work of at least <see cref="NamedFromMs"/> (inclusive:
    /// a hook's time holds what it ran).
    /// </summary>
    public string Describe()
    {
        var s = new StringBuilder();
        s.Append(System.FormattableString.Invariant($"tick {TickMs:0.0} ms"));
        if (phases.Count > 0)
        {
            s.Append(" (");
            for (int i = 0; i < phases.Count; i++)
            {
                if (i > 0) s.Append(", ");
                s.Append(System.FormattableString.Invariant($"{phases[i].Phase} {Ms(phases[i].Ticks):0.0}"));
            }
            s.Append(')');
        }
        if (named.Count > 0)
        {
            s.Append(", longest: ");
            for (int i = 0; i < named.Count; i++)
            {
                if (i > 0) s.Append(", ");
                s.Append(System.FormattableString.Invariant($"{named[i].What} {Ms(named[i].Ticks):0.0} ms"));
            }
        }
        s.Append(System.FormattableString.Invariant($", gc {Collections.Gen0}/{Collections.Gen1}/{Collections.Gen2}"));
        return s.ToString();
    }
}

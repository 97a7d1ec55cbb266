namespace Doorwatch.Platform;

/// <summary>Advances every live tween once per frame, on game or real time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> snapshot = new();

    public int Count => tweens.Count;

    internal void Add(Tween t) => tweens.Add(t);

    internal void Tick(Clock clock)
    {
        snapshot.Clear();
        snapshot.AddRange(tweens);
        foreach (var t in snapshot)
        {
            if (t.IsKilled || t.IsNested) continue;
            t.Advance(t.IsIndependentUpdate ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        tweens.RemoveAll(static t => t.IsKilled);
    }

    /// <summary>A tween dies with its target: no callback ever reaches a destroyed object.</summary>
    internal void KillTarget(object target)
    {
        foreach (var t in tweens)
            if (ReferenceEquals(t.Target, target)) t.Kill(false);
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
            if (!t.IsKilled && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }
}

namespace Doorwatch.Platform;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Nested tweens are driven by their sequence
/// (not by the runner) and start, capturing their start values, when the playhead reaches them. The
/// sequence's ease bends its whole timeline; each nested tween keeps its own ease on top.
/// </summary>
public sealed class Sequence : Tween
{
    // A class: a list of these is compiled ahead with the framework, a list of structs of ours is not.
    private sealed class Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start, End;
    }

    private readonly List<Entry> entries = new();
    private double lastInsert;
    /// <summary>Where the timeline was last shown (eased position), for stepping the entries in between.</summary>
    private double shownAt;
    /// <summary>True until the first forward step of a loop, so entries placed at the very start fire too.</summary>
    private bool atLoopStart;

    internal Sequence() : base(Ease.Linear) { }

    internal override bool TargetIsDead
    {
        get
        {
            if (base.TargetIsDead) return true;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Tween is { } t && t.TargetIsDead) return true;
            return false;
        }
    }

    internal override bool HasTarget(object o)
    {
        if (base.HasTarget(o)) return true;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Tween is { } t && t.HasTarget(o)) return true;
        return false;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < entries.Count; i++) entries[i].Tween?.MarkKilled();
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t) => Insert(duration, t);

    /// <summary>Adds a tween starting together with the tween appended or inserted last.</summary>
    public Sequence Join(Tween t) => Insert(lastInsert, t);

    /// <summary>Adds a tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanAdd(t)) return this;
        Shift(NestedLength(t));
        return Insert(0, t);
    }

    /// <summary>Adds a tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atPosition, Tween t) => Insert((double)atPosition, t);

    public Sequence AppendInterval(float interval)
    {
        if (!CanChange()) return this;
        duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanChange()) return this;
        entries.Add(new Entry { Callback = callback, Start = atPosition, End = atPosition });
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    private Sequence Insert(double at, Tween t)
    {
        if (!CanAdd(t)) return this;
        t.Parent = this;
        // Inside a sequence a delay is simply a later start, and looping forever is not possible.
        at += t.delay;
        t.delay = 0;
        t.elapsedDelay = 0;
        t.delayComplete = true;
        if (t.loops < 0) t.loops = 1;
        t.autoKill = false;
        double len = NestedLength(t);
        entries.Add(new Entry { Tween = t, Start = at, End = at + len });
        lastInsert = at;
        if (at + len > duration) duration = (float)(at + len);
        return this;
    }

    private static double NestedLength(Tween t) => (double)t.duration * Math.Max(1, t.loops < 0 ? 1 : t.loops) + t.delay;

    private void Shift(double by)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Start += by;
            e.End += by;
        }
        duration += (float)by;
    }

    private bool CanChange()
    {
        if (IsKilled || startupDone)
        {
            Debug.LogWarning("a sequence cannot change once it has started or was killed");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween? t)
    {
        if (!CanChange()) return false;
        if (t == null || t.IsKilled || t.IsNested || ReferenceEquals(t, this) || t.startupDone)
        {
            Debug.LogWarning("only a fresh tween that is in no other sequence can be added to a sequence");
            return false;
        }
        return true;
    }

    internal override void Startup()
    {
        shownAt = 0;
        atLoopStart = true;
    }

    internal override bool Render(int fromLoop, double fromPos, int toLoop, double toPos, bool callbacks)
    {
        int v = version;
        bool fire = callbacks && !Root.skipTimelineCallbacks;
        if (toLoop < fromLoop)
        {
            // Back to an earlier loop (restart, rewind): put every entry back to its start first.
            StepTo(0, false, v);
            return Version(v) && StepTo(Timeline(toLoop, toPos), fire, v);
        }
        int loop = fromLoop;
        while (loop < toLoop)
        {
            // Finish the loop the playhead was in, then begin the next.
            if (!StepTo(Timeline(loop, duration), fire, v)) return false;
            loop++;
            if (loopType != LoopType.Yoyo && !StepTo(0, false, v)) return false;
        }
        return StepTo(Timeline(toLoop, toPos), fire, v);
    }

    private bool Version(int v) => version == v && !Root.IsKilled;

    /// <summary>The eased timeline position for a position inside a loop.</summary>
    private double Timeline(int loop, double pos)
    {
        double played = Played(loop, pos);
        if (ease == Ease.Linear) return played;
        return EasedAt(played) * (double)duration;
    }

    /// <summary>Moves the timeline from where it was shown to <paramref name="to"/>, stepping each entry it passes.</summary>
    private bool StepTo(double to, bool fire, int v)
    {
        double from = shownAt;
        if (to == from && !fire) return true;
        shownAt = to;
        if (to >= from)
        {
            bool fromStart = atLoopStart;
            atLoopStart = false;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween is { } t)
                {
                    if (to < e.Start) continue;
                    if (from >= e.End && t.AtEnd) continue;
                    t.Goto(Math.Min(to - e.Start, t.FullDuration), fire);
                }
                else if (fire && e.Callback != null && e.Start <= to && (e.Start > from || fromStart && e.Start >= from))
                {
                    Invoke(e.Callback);
                }
                if (!Version(v)) return false;
            }
        }
        else
        {
            if (to <= 0) atLoopStart = true;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Tween is { } t)
                {
                    if (!t.startupDone || to > e.End) continue;
                    if (from < e.Start && t.elapsed <= 0) continue;
                    t.Goto(Math.Max(0, to - e.Start), fire);
                }
                else if (fire && e.Callback != null && e.Start < from && e.Start >= to)
                {
                    Invoke(e.Callback);
                }
                if (!Version(v)) return false;
            }
        }
        return true;
    }
}

namespace Doorwatch.Platform;

/// <summary>
/// Base of tweens and sequences. A tween's state is its elapsed time (after its delay) across all its
/// loops; every value it shows is computed from that time against its duration, so a tween lands exactly
/// on its end value on its last step whatever the frame lengths were.
/// </summary>
public abstract class Tween
{
    /// <summary>Frames whose summed length falls this close to a boundary count as reaching it.</summary>
    internal const double Epsilon = 1e-6;

    private object? target;

    internal Tween(Ease ease) => this.ease = ease;

    // Settings.
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease;
    internal float overshoot = EaseCurve.DefaultOvershoot;
    internal float period;
    internal float delay;
    internal bool isRelative;
    internal bool autoKill = true;
    internal object? id;
    internal Action? onStart, onPlay, onUpdate, onStepComplete, onComplete, onKill;

    // State.
    internal double elapsed;
    internal double elapsedDelay;
    internal bool delayComplete = true;
    internal bool isPlaying = true;
    internal bool startupDone;
    internal bool playedOnce;
    internal bool isComplete;
    internal int completedLoops;
    /// <summary>The loop and position last shown (where the next step comes from).</summary>
    internal int shownLoop;
    internal double shownPos;
    /// <summary>Bumped by every jump of the playhead, so a step interrupted by a callback (kill, complete, restart) stops.</summary>
    internal int version;

    /// <summary>What the tween animates; it dies with it. Null for free tweens (<see cref="DOTween.To(Func{float}, Action{float}, float, float)"/>).</summary>
    public object? Target { get => target; internal set => target = value; }

    public bool IsKilled { get; private set; }

    /// <summary>True: runs on real time, ignoring the global time scale.</summary>
    public bool IsIndependentUpdate { get; internal set; }

    internal Sequence? Parent { get; set; }
    internal bool IsNested => Parent != null;

    /// <summary>The outermost sequence holding this tween, or the tween itself.</summary>
    internal Tween Root
    {
        get
        {
            Tween t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Elapsed time of all loops (infinity when looping forever).</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * Math.Max(loops, 1);

    internal bool AtEnd => startupDone && isComplete;

    /// <summary>Captures start values; runs once, on the first step after the delay.</summary>
    internal abstract void Startup();

    /// <summary>
    /// Shows the state at (<paramref name="toLoop"/>, <paramref name="toPos"/>) coming from (<paramref name="fromLoop"/>, <paramref name="fromPos"/>).
    /// Returns false when a callback interrupted the step.
    /// </summary>
    internal abstract bool Render(int fromLoop, double fromPos, int toLoop, double toPos, bool callbacks);

    /// <summary>True when the target is a destroyed object (or a sequence holds a tween of one).</summary>
    internal virtual bool TargetIsDead => target is EngineObject { IsDestroyed: true };

    internal virtual bool HasTarget(object o) => ReferenceEquals(target, o);

    /// <summary>One frame of a root tween: the delay first, then the playhead.</summary>
    internal void Advance(float dt)
    {
        if (IsKilled || !isPlaying || dt <= 0f) return;
        if (TargetIsDead) { KillSilently(); return; }
        double d = dt;
        if (!delayComplete)
        {
            elapsedDelay += d;
            if (elapsedDelay < delay - Epsilon) return;
            d = Math.Max(0, elapsedDelay - delay);
            elapsedDelay = delay;
            delayComplete = true;
        }
        Goto(elapsed + d, true);
    }

    /// <summary>Moves the playhead to <paramref name="to"/> seconds after the delay and shows the result.</summary>
    internal void Goto(double to, bool callbacks)
    {
        if (IsKilled) return;
        int myVersion = ++version;
        if (!startupDone)
        {
            startupDone = true;
            Startup();
        }
        if (!playedOnce && callbacks)
        {
            playedOnce = true;
            if (callbacks && !Fire(onStart, myVersion)) return;
        }

        int fromLoop = shownLoop;
        double fromPos = shownPos;
        int oldCompleted = completedLoops;
        bool wasComplete = isComplete;

        double full = FullDuration;
        if (to < 0) to = 0;
        if (to >= full - Epsilon) to = full;
        elapsed = to;
        Locate(to, out int toLoop, out double toPos, out bool complete);
        shownLoop = toLoop;
        shownPos = toPos;
        isComplete = complete;
        completedLoops = complete ? Math.Max(loops, 1) : toLoop;

        if (!Render(fromLoop, fromPos, toLoop, toPos, callbacks)) return;
        if (IsKilled || version != myVersion) return;
        if (!callbacks) return;

        if (!Fire(onUpdate, myVersion)) return;
        for (int i = oldCompleted; i < completedLoops; i++)
            if (!Fire(onStepComplete, myVersion)) return;
        if (complete && !wasComplete)
        {
            if (!Fire(onComplete, myVersion)) return;
            if (Parent == null)
            {
                if (autoKill) Kill(false);
                else isPlaying = false;
            }
        }
    }

    /// <summary>Splits an elapsed time into the loop it falls in and the position inside that loop.</summary>
    internal void Locate(double t, out int loop, out double pos, out bool complete)
    {
        double full = FullDuration;
        int count = Math.Max(loops, 1);
        if (duration <= 0f)
        {
            // A zero-length tween is over as soon as it starts.
            loop = loops < 0 ? 0 : count - 1;
            pos = 0;
            complete = startupDone;
            return;
        }
        if (t >= full - Epsilon)
        {
            loop = count - 1;
            pos = duration;
            complete = true;
            return;
        }
        double n = Math.Floor((t + Epsilon) / duration);
        loop = n > int.MaxValue - 1 ? int.MaxValue - 1 : (int)n;
        pos = Math.Max(0, t - n * duration);
        if (pos < Epsilon) pos = 0;
        complete = false;
    }

    /// <summary>Position inside a loop as played: backwards on the odd loops of a yoyo.</summary>
    internal double Played(int loop, double pos) =>
        loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - pos : pos;

    internal float EasedAt(double playedPos) =>
        EaseCurve.Evaluate(ease, (float)playedPos, duration, overshoot, period);

    /// <summary>Runs a callback; false when it killed the tween or moved its playhead.</summary>
    internal bool Fire(Action? callback, int myVersion)
    {
        if (callback == null) return true;
        Invoke(callback);
        return !IsKilled && !Root.IsKilled && version == myVersion;
    }

    internal static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) when (!(World.HasCurrent && World.Current.RethrowHookExceptions))
        {
            Debug.LogError($"tween callback failed: {e}");
        }
    }

    internal void DoKill(bool complete)
    {
        if (IsKilled) return;
        if (complete && loops >= 0)
        {
            DoComplete(true);
            if (IsKilled) return;
        }
        Kill(false);
    }

    /// <summary>Kills and fires OnKill.</summary>
    private void Kill(bool silent)
    {
        if (IsKilled) return;
        MarkKilled();
        version++;
        if (!silent && onKill != null) Invoke(onKill);
    }

    /// <summary>Dies without a single callback: its target is gone.</summary>
    internal void KillSilently() => Kill(true);

    internal virtual void MarkKilled() => IsKilled = true;

    /// <summary>While true, a sequence jumping to its end skips the callbacks placed in its timeline.</summary>
    internal bool skipTimelineCallbacks;

    internal void DoComplete(bool withCallbacks)
    {
        if (IsKilled || loops < 0) return;
        if (isComplete && startupDone) return;
        delayComplete = true;
        skipTimelineCallbacks = !withCallbacks;
        try { Goto(FullDuration, true); }
        finally { skipTimelineCallbacks = false; }
    }

    internal void DoRestart(bool includeDelay)
    {
        if (IsKilled) return;
        if (startupDone) Goto(0, false);
        elapsed = 0;
        completedLoops = 0;
        isComplete = false;
        if (includeDelay && delay > 0) { delayComplete = false; elapsedDelay = 0; }
        isPlaying = true;
        if (onPlay != null) Invoke(onPlay);
    }

    internal void DoPlay()
    {
        if (IsKilled || isPlaying || isComplete) return;
        isPlaying = true;
        if (onPlay != null) Invoke(onPlay);
    }

    internal static float Lerp(float a, float b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;

    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        t == 0f ? a : t == 1f ? b : new Vector3(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
}

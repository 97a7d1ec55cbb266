namespace Doorwatch.Platform;

/// <summary>Chainable settings, made before a tween starts (most also work later). Each returns the tween.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.overshoot = EaseCurve.DefaultOvershoot;
        t.period = 0f;
        return t;
    }

    /// <summary>For Back and Elastic: the overshoot or amplitude; for the flash eases: the number of flashes.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.ease = ease;
        t.overshoot = overshoot;
        t.period = 0f;
        return t;
    }

    /// <summary>For Elastic: amplitude and period; for the flash eases: the number of flashes and their weighting (-1..1).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.ease = ease;
        t.overshoot = amplitude;
        t.period = period;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (!CanSet(t)) return t;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (!CanSet(t)) return t;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>True: runs on real time, ignoring the global time scale (a paused game still animates it).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.IsIndependentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!CanSet(t)) return t;
        t.delay = Math.Max(0f, delay);
        t.elapsedDelay = 0;
        t.delayComplete = t.delay <= 0f;
        return t;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!CanSet(t)) return t;
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>False: a completed tween stays alive (paused at its end) until killed, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t.autoKill = autoKillOnCompletion;
        return t;
    }

    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }

    private static bool CanSet(Tween t)
    {
        if (t.IsNested || t.startupDone)
        {
            Debug.LogWarning("this tween setting only works before the tween starts and outside a sequence");
            return false;
        }
        return true;
    }
}

/// <summary>Control of a running tween. All of these accept a null tween and then do nothing.</summary>
public static class TweenExtensions
{
    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (OnComplete fires).</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (t == null || t.IsKilled || t.IsNested) return;
        t.DoKill(complete);
    }

    /// <summary>Jumps to the end (OnComplete fires). A tween looping forever cannot complete.</summary>
    public static void Complete(this Tween? t, bool withCallbacks = false)
    {
        if (t == null || t.IsKilled || t.IsNested) return;
        t.DoComplete(withCallbacks);
    }

    public static T? Pause<T>(this T? t) where T : Tween
    {
        if (t != null && !t.IsKilled && !t.IsNested) t.isPlaying = false;
        return t;
    }

    public static T? Play<T>(this T? t) where T : Tween
    {
        if (t != null && !t.IsNested) t.DoPlay();
        return t;
    }

    /// <summary>Back to the start values and playing again.</summary>
    public static void Restart(this Tween? t, bool includeDelay = true)
    {
        if (t == null || t.IsNested) return;
        t.DoRestart(includeDelay);
    }

    public static bool IsActive(this Tween? t) => t != null && !t.IsKilled;
    public static bool IsPlaying(this Tween? t) => t != null && !t.IsKilled && t.isPlaying && !t.isComplete;
    public static bool IsComplete(this Tween? t) => t != null && !t.IsKilled && t.isComplete;

    public static float Duration(this Tween t, bool includeLoops = true) =>
        includeLoops ? (float)t.FullDuration : t.duration;

    public static float Elapsed(this Tween t, bool includeLoops = true)
    {
        if (includeLoops) return (float)t.elapsed;
        t.Locate(t.elapsed, out _, out double pos, out _);
        return (float)pos;
    }

    public static int Loops(this Tween t) => t.loops;

    /// <summary>For a routine: yield this to wait until the tween completes (or is killed).</summary>
    public static YieldInstruction WaitForCompletion(this Tween? t) => new WaitForTween(t, false);

}

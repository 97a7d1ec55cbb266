namespace Doorwatch.Platform;

/// <summary>The tweening entry points that are not shortcuts on a component: free tweens, sequences, global kills.</summary>
public static class DOTween
{
    /// <summary>The ease of every new tweener of the calling world (sequences start linear).</summary>
    public static Ease defaultEaseType
    {
        get => World.HasCurrent ? Runner.DefaultEase : TweenRunner.StandardEase;
        set => Runner.DefaultEase = value;
    }

    private static TweenRunner Runner => World.Current.Tweens;

    internal static T Register<T>(T t) where T : Tween
    {
        Runner.Add(t);
        return t;
    }

    public static Sequence Sequence() => Register(new Sequence());

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new FloatTweener(getter, setter, endValue, duration));

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new FloatTweener(() => getter(), v => setter((int)MathF.Round(v)), endValue, duration));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Vector3Tweener(() => new Vector3(getter(), 0), v => setter(new Vector2(v.X, v.Y)), new Vector3(endValue, 0), duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Vector3Tweener(getter, setter, endValue, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ColorTweener(getter, setter, endValue, duration));

    /// <summary>Kills the tweens whose target (or id) is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Runner.Kill(targetOrId, complete);

    public static int Complete(object targetOrId, bool withCallbacks = false) => Runner.Complete(targetOrId, withCallbacks);

    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        Runner.IsTweening(targetOrId, alsoCheckIfIsPlaying);

    public static int TotalActiveTweens() => Runner.Count;
}

/// <summary>Tweens of nothing in particular: a value handed to a callback, a call after a delay.</summary>
public static class DOVirtual
{
    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/> and hands each value to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        float v = from;
        return DOTween.To(() => v, x => { v = x; onVirtualUpdate(x); }, to, duration).SetEase(Ease.Linear);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real time unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = DOTween.Sequence().AppendInterval(delay).OnComplete(callback);
        s.IsIndependentUpdate = ignoreTimeScale;
        return s;
    }

}

/// <summary>Waits in a routine until a tween completes or dies.</summary>
internal sealed class WaitForTween : YieldInstruction
{
    private readonly Tween? tween;
    private readonly bool untilKilled;

    public WaitForTween(Tween? tween, bool untilKilled)
    {
        this.tween = tween;
        this.untilKilled = untilKilled;
    }

    internal override bool KeepWaiting(Clock clock)
    {
        if (tween == null || tween.IsKilled) return false;
        return untilKilled || !tween.isComplete;
    }
}

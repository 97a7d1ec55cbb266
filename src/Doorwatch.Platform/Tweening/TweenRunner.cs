namespace Doorwatch.Platform;

/// <summary>
/// Advances every live root tween once per frame, on game or real time, in the order they were made
/// (so of two tweens on one value the later one wins). Tweens made or killed by callbacks during a
/// frame are safe: a new one first moves next frame, a killed one is dropped after the pass.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();

    /// <summary>The ease a new tweener gets unless the game sets another.</summary>
    public const Ease StandardEase = Ease.OutQuad;

    /// <summary>The ease of this world's new tweeners.</summary>
    public Ease DefaultEase { get; set; } = StandardEase;

    /// <summary>Live tweens (not killed, not nested in a sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (!tweens[i].IsKilled && !tweens[i].IsNested) n++;
            return n;
        }
    }

    internal void Add(Tween t) => tweens.Add(t);

    internal void Tick(Clock clock)
    {
        int count = tweens.Count;
        float game = clock.DeltaTime, real = clock.UnscaledDeltaTime;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.IsKilled || t.IsNested) continue;
                t.Advance(t.IsIndependentUpdate ? real : game);
            }
        }
        finally
        {
            Compact();
        }
    }

    /// <summary>Drops killed and nested tweens, keeping the order of the rest.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.IsKilled || t.IsNested) continue;
            if (w != r) tweens[w] = t;
            w++;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>A tween dies with its target: no callback ever reaches a destroyed object.</summary>
    internal void KillTarget(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled && !t.IsNested && t.HasTarget(target)) t.KillSilently();
        }
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsKilled || t.IsNested || !Matches(t, targetOrId)) continue;
            t.DoKill(complete);
            n++;
        }
        return n;
    }

    public int Complete(object targetOrId, bool withCallbacks = false)
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsKilled || t.IsNested || t.isComplete || t.loops < 0 || !Matches(t, targetOrId)) continue;
            t.DoComplete(withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>True when a live tween has this target or id (and, if asked, is playing).</summary>
    public bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsKilled || t.IsNested || !Matches(t, targetOrId)) continue;
            if (!alsoCheckIfIsPlaying || t.isPlaying && !t.isComplete) return true;
        }
        return false;
    }

    /// <summary>
    /// True while a live tween (alone or inside a live sequence) moves, fades or scales
    /// <paramref name="root"/> or anything beneath it on its way somewhere: endless loops (a blink,
    /// an idle sway) and game-time tweens while game time stands still do not count.
    /// </summary>
    internal bool IsAnimatingWithin(GameObject root, Clock clock)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            var r = t.Root;
            if (t.IsKilled || r.IsKilled || r.AtEnd || r.loops < 0 || t.loops < 0) continue;
            if (!r.IsIndependentUpdate && clock.TimeScale <= 0f) continue;
            var go = t.Target switch { GameObject g => g, Component c => c.gameObject, _ => null };
            if (go != null && !go.IsDestroyed && go.transform.IsChildOf(root.transform)) return true;
        }
        return false;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || t.id != null && t.id.Equals(targetOrId);
}

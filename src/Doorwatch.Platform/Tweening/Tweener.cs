namespace Doorwatch.Platform;

/// <summary>Which axes of a vector a tween drives; the others are left to whoever else moves them.</summary>
[Flags]
public enum AxisConstraint { None = 0, X = 2, Y = 4, Z = 8 }

/// <summary>A tween of one value from its start (read when the tween starts) to an end value.</summary>
public abstract class Tweener : Tween
{
    internal bool snapping;

    internal Tweener() : base(DOTween.defaultEaseType) { }

    internal override bool Render(int fromLoop, double fromPos, int toLoop, double toPos, bool callbacks)
    {
        float e = EasedAt(Played(toLoop, toPos));
        Apply(e, loopType == LoopType.Incremental ? toLoop : 0);
        return true;
    }

    /// <summary>Shows progress <paramref name="e"/> of loop <paramref name="increment"/> (0 unless loops are incremental).</summary>
    internal abstract void Apply(float e, int increment);

    internal float Snap(float v) => snapping ? MathF.Round(v) : v;

    internal Vector3 Snap(Vector3 v) => snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}

internal sealed class FloatTweener : Tweener
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float endValue;
    private float start, end;

    public FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
    }

    internal override void Startup()
    {
        start = getter();
        end = isRelative ? start + endValue : endValue;
    }

    internal override void Apply(float e, int increment)
    {
        float a = start, b = end;
        if (increment > 0)
        {
            float change = end - start;
            a = start + change * increment;
            b = a + change;
        }
        setter(Snap(Lerp(a, b, e)));
    }
}

internal sealed class Vector3Tweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 endValue;
    private readonly AxisConstraint axes;
    private Vector3 start, end;

    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, AxisConstraint axes = AxisConstraint.None)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
        this.axes = axes;
    }

    internal override void Startup()
    {
        start = getter();
        end = isRelative ? start + endValue : endValue;
    }

    internal override void Apply(float e, int increment)
    {
        Vector3 a = start, b = end;
        if (increment > 0)
        {
            var change = end - start;
            a = start + change * increment;
            b = a + change;
        }
        var v = Snap(Lerp(a, b, e));
        if (axes != AxisConstraint.None)
        {
            // Only the driven axes change; the others keep whatever they are now.
            var now = getter();
            v = new Vector3(
                (axes & AxisConstraint.X) != 0 ? v.X : now.X,
                (axes & AxisConstraint.Y) != 0 ? v.Y : now.Y,
                (axes & AxisConstraint.Z) != 0 ? v.Z : now.Z);
        }
        setter(v);
    }
}

internal sealed class ColorTweener : Tweener
{
    private readonly Func<Color> getter;
    private readonly Action<Color> setter;
    private readonly Color endValue;
    private Color start, end;

    public ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
    }

    internal override void Startup()
    {
        start = getter();
        end = isRelative
            ? new Color(start.r + endValue.r, start.g + endValue.g, start.b + endValue.b, start.a + endValue.a)
            : endValue;
    }

    internal override void Apply(float e, int increment)
    {
        Color a = start, b = end;
        if (increment > 0)
        {
            a = new Color(start.r + (end.r - start.r) * increment, start.g + (end.g - start.g) * increment,
                start.b + (end.b - start.b) * increment, start.a + (end.a - start.a) * increment);
            b = new Color(a.r + end.r - start.r, a.g + end.g - start.g, a.b + end.b - start.b, a.a + end.a - start.a);
        }
        setter(new Color(Lerp(a.r, b.r, e), Lerp(a.g, b.g, e), Lerp(a.b, b.b, e), Lerp(a.a, b.a, e)));
    }
}

/// <summary>Euler angles in degrees, turned the short way, literally, or by an added amount.</summary>
internal sealed class RotationTweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 endValue;
    private readonly RotateMode mode;
    private Vector3 start, end;

    public RotationTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, RotateMode mode)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
        this.mode = mode;
    }

    internal override void Startup()
    {
        var now = getter();
        if (isRelative || mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd)
        {
            start = now;
            end = now + endValue;
        }
        else if (mode == RotateMode.FastBeyond360)
        {
            start = now;
            end = endValue;
        }
        else
        {
            // Land on the end angles as given, having come the short way: start from the angle that is
            // the same direction as now but at most half a turn before the end.
            end = endValue;
            start = new Vector3(end.X - Shortest(end.X - now.X), end.Y - Shortest(end.Y - now.Y), end.Z - Shortest(end.Z - now.Z));
        }
    }

    /// <summary>The same turn as <paramref name="delta"/> degrees, in (-180, 180].</summary>
    internal static float Shortest(float delta)
    {
        float d = delta % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    internal override void Apply(float e, int increment)
    {
        Vector3 a = start, b = end;
        if (increment > 0)
        {
            var change = end - start;
            a = start + change * increment;
            b = a + change;
        }
        setter(Lerp(a, b, e));
    }
}

/// <summary>
/// A jump: every axis moves along the straight line from start to end; the y axis also makes a number of
/// hops, each rising the jump power above the line and coming back to it (a parabola per hop).
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 endValue;
    private readonly float power;
    private readonly int hops;
    private Vector3 start, end;

    public JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int hops, float duration, bool snapping)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.power = power;
        this.hops = Math.Max(1, hops);
        this.duration = duration;
        this.snapping = snapping;
        ease = Ease.Linear;
    }

    internal override void Startup()
    {
        start = getter();
        end = isRelative ? start + endValue : endValue;
    }

    internal override void Apply(float e, int increment)
    {
        if (e >= 1f) { setter(Snap(end)); return; }
        var v = Lerp(start, end, e);
        float h = e * hops;
        float f = h - MathF.Floor(h);
        v.Y += power * 4f * f * (1f - f);
        setter(Snap(v));
    }
}

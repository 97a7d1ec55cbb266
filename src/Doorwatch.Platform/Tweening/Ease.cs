namespace Doorwatch.Platform;

/// <summary>Easing curves, named as in the tween library the game's animations were designed with.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Flashes back and forth: overshoot is the number of flashes, period the weighting of each.</summary>
    Flash, InFlash, OutFlash, InOutFlash,
}

/// <summary>What a loop does when it ends: start over, play back, or carry on from where it ended.</summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>How a rotation reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round (never more than 180° per axis).</summary>
    Fast,
    /// <summary>Literally from the start angle to the end angle, whole turns included.</summary>
    FastBeyond360,
    /// <summary>Adds the given angles to the current ones.</summary>
    WorldAxisAdd,
    /// <summary>Adds the given angles to the current local ones.</summary>
    LocalAxisAdd,
}

/// <summary>The easing equations: each maps elapsed time over duration to progress (0 at the start, 1 at the end).</summary>
internal static class EaseCurve
{
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI * 0.5f;
    private const float TwoPi = MathF.PI * 2f;

    public static bool IsFlash(Ease e) => e is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    public static float Evaluate(Ease ease, float time, float duration, float overshoot, float period)
    {
        if (duration <= 0f) return 1f;
        if (IsFlash(ease)) return Flash(ease, Math.Clamp(time, 0f, duration), duration, overshoot, period);
        // Every other curve starts at 0 and ends at 1: say so exactly so no rounding creeps into end values.
        if (time <= 0f) return 0f;
        if (time >= duration) return 1f;
        float t = time / duration;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(1f - t * t);
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
            case Ease.InElastic:
            {
                var (a, p, s) = ElasticShape(duration, overshoot, period, 0.3f);
                t -= 1f;
                return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t * duration - s) * TwoPi / p));
            }
            case Ease.OutElastic:
            {
                var (a, p, s) = ElasticShape(duration, overshoot, period, 0.3f);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t * duration - s) * TwoPi / p) + 1f;
            }
            case Ease.InOutElastic:
            {
                var (a, p, s) = ElasticShape(duration, overshoot, period, 0.45f);
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t * duration - s) * TwoPi / p));
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t * duration - s) * TwoPi / p) * 0.5f + 1f;
            }
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: t -= 1f; return t * t * ((overshoot + 1f) * t + overshoot) + 1f;
            case Ease.InOutBack:
            {
                float o = overshoot * 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((o + 1f) * t - o));
                t -= 2f;
                return 0.5f * (t * t * ((o + 1f) * t + o) + 2f);
            }
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - t * 2f)) * 0.5f : BounceOut(t * 2f - 1f) * 0.5f + 0.5f;
            default: return -t * (t - 2f);
        }
    }

    private static (float Amplitude, float Period, float Shift) ElasticShape(float duration, float overshoot, float period, float defaultPeriod)
    {
        float p = period == 0f ? duration * defaultPeriod : period;
        if (overshoot < 1f) return (1f, p, p / 4f);
        return (overshoot, p, p / TwoPi * MathF.Asin(1f / overshoot));
    }

    private static float BounceOut(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    /// <summary>
    /// Flash curves: the duration is cut into <paramref name="flashes"/> steps that go alternately towards the
    /// end and back. An even count ends on the start value, an odd count on the end value; a fractional count
    /// stops part way. A positive <paramref name="period"/> makes the flashes die down, a negative one build up.
    /// </summary>
    private static float Flash(Ease ease, float time, float duration, float flashes, float period)
    {
        int step = (int)MathF.Ceiling(time / duration * flashes);
        float stepDuration = duration / flashes;
        time -= stepDuration * (step - 1);
        float dir = step % 2 != 0 ? 1f : -1f;
        if (dir < 0f) time -= stepDuration;
        float x = time * dir / stepDuration;
        float res = ease switch
        {
            Ease.InFlash => x * x,
            Ease.OutFlash => -x * (x - 2f),
            Ease.InOutFlash => InOutQuadUnit(x),
            _ => x,
        };

        float weighted = 0f, decimals = 0f;
        if (period > 0f)
        {
            float whole = MathF.Truncate(flashes);
            decimals = flashes - whole;
            if (whole % 2f > 0f) decimals = 1f - decimals;
            decimals = decimals * step / flashes;
            weighted = res * (flashes - step) / flashes;
        }
        else if (period < 0f)
        {
            period = -period;
            weighted = res * step / flashes;
        }
        res += (weighted - res) * period + decimals;
        return res > 1f ? 1f : res;
    }

    private static float InOutQuadUnit(float x)
    {
        x *= 2f;
        if (x < 1f) return 0.5f * x * x;
        x -= 1f;
        return -0.5f * (x * (x - 2f) - 1f);
    }
}

/*
 * Starts tweens on properties of transforms, graphics, canvas groups and audio sources. Most
 * shortcuts wrap the property in a getter and a setter, build the matching tweener and pass it to
 * On, which sets the target and registers it with the current world's runner. Jumps instead go
 * into a sequence, and only the sequence is registered. The target links a tween to its component,
 * and DOKill finds tweens by it, so a world must be current both to start and to kill them.
 */
namespace Doorwatch.Platform;

/// <summary>Tween shortcuts on transforms and interface elements; the component is the tween's target.</summary>
public static class ShortcutExtensions
{
    /// <summary>
    /// The target is set before registration, so the runner receives a tween that already carries
    /// it. Returning T keeps the concrete type for the caller.
    /// </summary>
    private static T On<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return DOTween.Register(tween);
    }

    // Moves of the anchored position ("localPosition").

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        On(new Vector3Tweener(() => t.localPosition, v => t.localPosition = v, endValue, duration) { snapping = snapping }, t);

    /// <summary>
    /// AxisConstraint.X picks the axis to move; the zeros only fill up the vector and are not goals
    /// for y and z.
    /// </summary>
    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        On(new Vector3Tweener(() => t.localPosition, v => t.localPosition = v, new Vector3(endValue, 0, 0), duration, AxisConstraint.X) { snapping = snapping }, t);

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        On(new Vector3Tweener(() => t.localPosition, v => t.localPosition = v, new Vector3(0, endValue, 0), duration, AxisConstraint.Y) { snapping = snapping }, t);

    // Jumps: a sequence (ease OutQuad unless set) holding the jump, as the tween library makes them.

    public static Sequence DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(t, () => t.localPosition, v => t.localPosition = v, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// The caller gets the sequence, not the inner jump, so an ease or a callback set on the result
    /// applies to the whole timeline.
    /// </summary>
    private static Sequence Jump(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int hops, float duration, bool snapping)
    {
        // The jump is not passed to On, because its sequence drives it; registering it too would
        // hand the same tween to the runner as well.
        var jump = new JumpTweener(get, set, end, power, hops, duration, snapping) { Target = t };
        // A sequence starts linear, so the default ease has to be set here. It bends the timeline
        // around the jump: with OutQuad, half the duration already shows 0.75 of it.
        var s = DOTween.Sequence().SetTarget(t).SetEase(DOTween.defaultEaseType);
        s.Append(jump);
        return s;
    }

    // Scale.

    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        On(new Vector3Tweener(() => t.localScale, v => t.localScale = v, endValue, duration), t);

    /// <summary>
    /// Delegates to the vector overload, which does the registering, so the tween is added once.
    /// </summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    // Rotation, in degrees.

    /// <summary>Turns to canvas angles (the parents' turns included).</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        On(new RotationTweener(() => t.eulerAngles, v => t.localEulerAngles = v - (t.eulerAngles - t.localEulerAngles), endValue, duration, mode), t);

    /// <summary>
    /// Local angles are read and written directly, with no parent turn to take off. DORotate has to
    /// do that: under a parent turned by 30°, a canvas angle of 90° is written as a local 60°.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        On(new RotationTweener(() => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration, mode), t);

    // Colours and alphas: a fade touches the alpha only.

    public static Tweener DOColor(this Graphic g, Color endValue, float duration) =>
        On(new ColorTweener(() => g.color, c => g.color = c, endValue, duration), g);

    /// <summary>
    /// The setter reads the colour afresh at each step and replaces only its alpha, so red, green
    /// and blue changed elsewhere during the fade are kept.
    /// </summary>
    public static Tweener DOFade(this Graphic g, float endValue, float duration) =>
        On(new FloatTweener(() => g.color.a, a => g.color = g.color.WithAlpha(a), endValue, duration), g);

    public static Tweener DOFade(this CanvasGroup g, float endValue, float duration) =>
        On(new FloatTweener(() => g.alpha, a => g.alpha = a, endValue, duration), g);

    /// <summary>
    /// Both clamps matter. Clamping the goal keeps the timing right: a linear fill from 0 to 1.5
    /// would be full after two thirds of the duration and then stand still. Clamping in the setter
    /// catches eases such as OutBack, which pass the goal before settling on it.
    /// </summary>
    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        On(new FloatTweener(() => image.fillAmount, v => image.fillAmount = Math.Clamp(v, 0f, 1f), Math.Clamp(endValue, 0f, 1f), duration), image);

    /// <summary>Fades a source's volume.</summary>
    public static Tweener DOFade(this AudioSource source, float endValue, float duration) =>
        On(new FloatTweener(() => source.volume, v => source.volume = v, Math.Clamp(endValue, 0f, 1f), duration), source);

    // Killing by target.

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => World.Current.Tweens.Kill(c, complete);

}

/*
 * Checks how far eased tweens have got at given times and where they stop. Each test builds its
 * own TweenRig, starts a tween, steps the clock by seconds or frames and compares the value. The
 * end values of flash eases are tested apart, because those eases swing to the end value and back,
 * so the number of flashes decides where they stop.
 */
namespace Doorwatch.Platform.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> EveryEndingEase()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum means a newly added ease is tested without an edit here.
        foreach (var e in Enum.GetValues<Ease>())
            if (e is not (Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash)) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEndingEase))]
    public void EveryEaseLandsExactlyOnTheEndValue(Ease ease)
    {
        var rig = new TweenRig();
        float v = 0.1f;
        int completes = 0;
        DOTween.To(() => v, x => v = x, 0.7f, 0.35f).SetEase(ease).OnComplete(() => completes++);
        rig.Seconds(0.4f);
        // Compared without tolerance, so a last step that misses 0.7f by one rounding error fails.
        Assert.Equal(0.7f, v);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(Ease.Flash, 3f)]
    [InlineData(Ease.InFlash, 5f)]
    [InlineData(Ease.OutFlash, 1f)]
    [InlineData(Ease.InOutFlash, 3f)]
    public void FlashEaseWithAnOddCountEndsOnTheEndValue(Ease ease, float flashes)
    {
        var rig = new TweenRig();
        float v = 0.2f;
        DOTween.To(() => v, x => v = x, 0.9f, 0.5f).SetEase(ease, flashes, 0);
        rig.Seconds(0.55f);
        Assert.Equal(0.9f, v, 5);
    }

    [Theory]
    [InlineData(Ease.InFlash, 4f)]
    [InlineData(Ease.Flash, 2f)]
    public void FlashEaseWithAnEvenCountEndsOnTheStartValue(Ease ease, float flashes)
    {
        var rig = new TweenRig();
        float v = 0.2f;
        DOTween.To(() => v, x => v = x, 0.9f, 0.5f).SetEase(ease, flashes, 0);
        float highest = 0;
        // The value ends where it began, so only the peak shows that it moved. Four flashes in 30
        // frames last 7.5 frames each, so InFlash is sampled just beside its peak: (7 / 7.5)² =
        // 0.871 gives 0.2 + 0.7 * 0.871 = 0.81, hence a limit below 0.9.
        for (int i = 0; i < 33; i++) { rig.Frames(1); highest = Math.Max(highest, v); }
        Assert.Equal(0.2f, v, 5);
        Assert.True(highest > 0.75f, $"the flashes go most of the way to the end value (reached {highest})");
    }

    // Progress of a 1 s tween from 0 to 1 at a given time, against the easing equations.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    // The flash eases use the default overshoot (1.70158 flashes): up in 0.588 s, then part way back.
    [InlineData(Ease.InFlash, 0.5f, 0.72384f)]
    [InlineData(Ease.InFlash, 1f, 0.08906f)]
    public void ProgressFollowsTheEasingCurve(Ease ease, float at, float expected)
    {
        var rig = new TweenRig();
        float v = 0;
        DOTween.To(() => v, x => v = x, 1f, 1f).SetEase(ease);
        rig.Seconds(at);
        // For InFlash at 0.5 s the curve gives (0.5 * 1.70158)² = 0.7238. At 1 s the second flash
        // is 0.70158 of the way back, which leaves (1 - 0.70158)² = 0.0891.
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var rig = new TweenRig();
        rig.Transform.DOLocalMoveX(100, 1);
        rig.Seconds(0.5f);
        Assert.Equal(75, rig.Transform.localPosition.X, 2);
    }

    [Fact]
    public void InFlashYoyoOfTwoLoopsLandsBackOnTheStart()
    {
        var rig = new TweenRig();
        rig.Image.color = new Color(0.3f, 0.6f, 0.9f, 1f);
        int completes = 0;
        float lowest = 1;
        rig.Image.DOFade(0, 0.5f).SetEase(Ease.InFlash).SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => lowest = Math.Min(lowest, rig.Image.color.a))
            .OnComplete(() => completes++);
        // The first loop stops part way, but the second plays it backwards and so reaches the
        // exact start.
        rig.Seconds(1.1f);
        Assert.Equal(1f, rig.Image.color.a);
        Assert.True(lowest < 0.05f, $"it flashed down to {lowest}");
        Assert.Equal(1, completes);
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 1f), rig.Image.color);
    }

    [Fact]
    public void FourteenYoyoFlashesEndBackOnTheStartAfterSevenSeconds()
    {
        var rig = new TweenRig();
        rig.Image.color = rig.Image.color.WithAlpha(0.8f);
        bool done = false;
        rig.Image.DOFade(0, 0.5f).SetEase(Ease.InFlash).SetLoops(14, LoopType.Yoyo).OnComplete(() => done = true);
        // 14 loops of 0.5 s take 7 s, so the two checks fall at 6.9 s and 7.1 s.
        rig.Seconds(6.9f);
        Assert.False(done);
        rig.Seconds(0.2f);
        Assert.True(done);
        Assert.Equal(0.8f, rig.Image.color.a);
    }
}

/*
 * Checks which clock a tween follows and how delays, pauses, loops and waiting coroutines use it.
 * Each test starts tweens on a TweenRig, steps real time and changes Time.timeScale or the tween's
 * state between steps. Tweens follow scaled game time unless SetUpdate(true) puts them on real
 * time.
 */
using System.Collections;

namespace Doorwatch.Platform.Tests.Tweening;

public class TweenClockTests
{
    [Fact]
    public void TimeScaleZeroFreezesGameTimeTweensWhileRealTimeTweensRun()
    {
        var rig = new TweenRig();
        var other = new GameObject("other").transform;
        rig.Transform.DOLocalMoveX(100, 1).SetEase(Ease.Linear);
        other.DOLocalMoveX(100, 1).SetEase(Ease.Linear).SetUpdate(true);

        rig.Seconds(0.25f);
        Time.timeScale = 0;
        rig.Seconds(0.5f);

        // Game time has advanced only 0.25 s, real time 0.75 s.
        Assert.Equal(25, rig.Transform.localPosition.X, 3);
        Assert.Equal(75, other.localPosition.X, 3);

        Time.timeScale = 1;
        rig.Seconds(0.75f);
        Assert.Equal(100, rig.Transform.localPosition.X);
        Assert.Equal(100, other.localPosition.X);
    }

    [Fact]
    public void HalfTimeScaleRunsGameTimeTweensAtHalfSpeed()
    {
        var rig = new TweenRig();
        rig.Transform.DOLocalMoveY(80, 1).SetEase(Ease.Linear);
        Time.timeScale = 0.5f;
        rig.Seconds(1);
        Assert.Equal(40, rig.Transform.localPosition.Y, 3);
    }

    [Fact]
    public void StartValueIsTakenWhenTheDelayEnds()
    {
        var rig = new TweenRig();
        rig.Transform.DOLocalMoveX(100, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        rig.Seconds(0.25f);
        Assert.Equal(0, rig.Transform.localPosition.X);
        rig.Transform.localPosition = new Vector3(50, 0, 0);
        rig.Seconds(0.25f + 0.5f);
        // The move starts from 50 when the delay ends, and half of the remaining 50 gives 75. A
        // start value taken at creation would give 50.
        Assert.Equal(75, rig.Transform.localPosition.X, 3);
    }

    [Fact]
    public void WaitForCompletionResumesARoutineOnceTheTweenIsDone()
    {
        var rig = new TweenRig();
        var seen = new List<float>();
        var t = rig.Transform.DOScale(2, 0.5f);
        rig.Owner.StartCoroutine(Wait(t, rig.Transform, seen));
        rig.Seconds(0.4f);
        Assert.Empty(seen);
        rig.Seconds(0.2f);
        // A single entry of 2 shows that the routine resumed once and saw the finished scale.
        Assert.Equal(new[] { 2f }, seen);
    }

    private static IEnumerator Wait(Tween t, Transform tr, List<float> seen)
    {
        yield return t.WaitForCompletion();
        seen.Add(tr.localScale.X);
    }

    [Fact]
    public void PausedTweenStandsStillAndPlayCarriesOn()
    {
        var rig = new TweenRig();
        var t = rig.Transform.DOLocalMoveX(60, 1).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        t.Pause();
        rig.Seconds(0.5f);
        Assert.Equal(30, rig.Transform.localPosition.X, 3);
        Assert.False(t.IsPlaying());
        t.Play();
        // Half of the duration was left at the pause, so this reaches 60 only if Play continues
        // from 30 rather than starting over.
        rig.Seconds(0.5f);
        Assert.Equal(60, rig.Transform.localPosition.X);
        Assert.False(t.IsActive());
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Yoyo, 4, 0f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float expectedEnd)
    {
        var rig = new TweenRig();
        int steps = 0, completes = 0;
        var t = rig.Transform.DOLocalMoveX(10, 0.5f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The extra 0.5 s would expose a loop too many. Incremental starts each loop where the
        // last one ended (10, 20, 30), while Yoyo ends on the start value after an even count.
        rig.Seconds(0.5f * loops + 0.5f);
        Assert.Equal(expectedEnd, rig.Transform.localPosition.X);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Assert.True(t.IsKilled);
    }

    [Fact]
    public void InfiniteLoopsNeverComplete()
    {
        var rig = new TweenRig();
        int completes = 0;
        var t = rig.Image.DOFade(0, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // 10.25 s is 20 whole loops and half of another, which catches the alpha between its two
        // ends.
        rig.Seconds(10.25f);
        Assert.True(t.IsActive());
        Assert.Equal(0, completes);
        Assert.InRange(rig.Image.color.a, 0.01f, 0.99f);
        // An endless tween has no end to jump to, so even a completing kill only stops it.
        t.Kill(true);
        Assert.Equal(0, completes);
        Assert.True(t.IsKilled);
    }
}

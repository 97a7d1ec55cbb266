/*
 * Checks how tweens end and what their callbacks may do at that moment. Most tests start tweens on
 * a TweenRig, then kill them, destroy an object or let a callback act during a frame, and step on
 * to see that nothing fires late. A tween can end by finishing, by a kill with or without
 * completion, or because its target's object is destroyed, and these ways differ in which
 * callbacks run.
 */
namespace Doorwatch.Platform.Tests.Tweening;

public class TweenLifetimeTests
{
    [Fact]
    public void DestroyingTheTargetsObjectKillsItsTweensWithoutCallbacks()
    {
        var rig = new TweenRig();
        var calls = new List<string>();
        rig.Transform.DOLocalMoveX(100, 1f).OnComplete(() => calls.Add("move")).OnKill(() => calls.Add("kill"));
        rig.Image.DOFade(0, 1f).OnComplete(() => calls.Add("fade"));
        var holder = new GameObject("holder").transform;
        // The first step targets an object that survives; only the second, not yet started at 0.25
        // s, targets the destroyed one. That is enough to kill the whole sequence.
        var s = DOTween.Sequence().Append(holder.DOScale(2, 0.5f)).Append(rig.Image.DOColor(Color.red, 0.5f))
            .OnComplete(() => calls.Add("sequence"));

        rig.Seconds(0.25f);
        EngineObject.Destroy(rig.Object);
        // Two seconds run past each planned end, so a tween left alive would have shown itself
        // through its callback.
        rig.Seconds(2f);

        Assert.Empty(calls);
        Assert.True(s.IsKilled);
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void DestroyingAnotherObjectLeavesTheTweenAlone()
    {
        var rig = new TweenRig();
        var other = new GameObject("other");
        int completes = 0;
        rig.Transform.DOLocalMoveX(100, 0.5f).OnComplete(() => completes++);
        EngineObject.Destroy(other);
        rig.Seconds(0.6f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresOnCompleteOnce()
    {
        var rig = new TweenRig();
        var calls = new List<string>();
        var t = rig.Transform.DOLocalMoveY(1000, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        rig.Seconds(0.25f);
        t.Kill(true);
        Assert.Equal(1000, rig.Transform.localPosition.Y);
        // The order matters: completion is reported before the kill.
        Assert.Equal(new[] { "complete", "kill" }, calls);
        rig.Seconds(1f);
        Assert.Equal(new[] { "complete", "kill" }, calls);
    }

    [Fact]
    public void PlainKillStopsWhereItIsWithoutOnComplete()
    {
        var rig = new TweenRig();
        int completes = 0;
        var t = rig.Transform.DOLocalMoveY(1000, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        rig.Seconds(0.25f);
        t.Kill();
        rig.Seconds(1f);
        // A quarter of the linear move is kept; the value neither jumps to the end nor returns to
        // the start.
        Assert.Equal(250, rig.Transform.localPosition.Y, 2);
        Assert.Equal(0, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void KillingByTargetOnlyTouchesThatTargetsTweens()
    {
        var rig = new TweenRig();
        var other = new GameObject("other").transform;
        rig.Transform.DOLocalMoveX(100, 1f);
        rig.Transform.DOScale(3, 1f);
        other.DOLocalMoveX(100, 1f);
        // DOKill returns the number of tweens it ended. No frame has run yet, so the position must
        // still be zero a second later.
        Assert.Equal(2, rig.Transform.DOKill());
        Assert.False(DOTween.IsTweening(rig.Transform));
        Assert.True(DOTween.IsTweening(other));
        rig.Seconds(1f);
        Assert.Equal(Vector3.Zero, rig.Transform.localPosition);
        Assert.Equal(100, other.localPosition.X);
    }

    [Fact]
    public void ControlCallsOnNoTweenDoNothing()
    {
        Tween? none = null;
        // The calls go through a null reference, which works only for extension methods that check
        // for null; instance methods would throw.
        none.Kill();
        none.Complete();
        Assert.False(none.IsActive());
        Assert.False(none.IsPlaying());
    }

    [Fact]
    public void CallbacksMayKillAndStartTweensDuringAFrame()
    {
        var rig = new TweenRig();
        var other = new GameObject("other").transform;
        Tween? victim = null, fresh = null;
        rig.Transform.DOLocalMoveX(10, 0.5f).OnComplete(() =>
        {
            // The lambda captures the variable, which is assigned below before any frame runs.
            // Killing and starting here changes the set of tweens while the runner is going
            // through it.
            victim.Kill();
            fresh = rig.Transform.DOLocalMoveX(0, 0.5f).SetEase(Ease.Linear);
        });
        victim = other.DOLocalMoveX(100, 1f).SetEase(Ease.Linear);
        var selfKiller = rig.Image.DOFade(0, 1f);
        // This tween ends in its first update. One frame of OutQuad takes about 0.03 off the
        // alpha, hence the check for more than 0.9 below.
        selfKiller.OnUpdate(() => selfKiller.Kill());

        rig.Seconds(0.5f);
        float victimAt = other.localPosition.X;
        // Still exactly 10, so the tween started in the callback has not moved anything in the
        // same frame. It then covers half its way in 0.25 s.
        Assert.Equal(10, rig.Transform.localPosition.X);
        Assert.NotNull(fresh);
        rig.Seconds(0.25f);
        Assert.Equal(victimAt, other.localPosition.X);
        Assert.Equal(5, rig.Transform.localPosition.X, 2);
        Assert.True(selfKiller.IsKilled);
        Assert.True(rig.Image.color.a > 0.9f);
    }

    [Fact]
    public void OnCompleteThatRestartsANonAutoKillTweenPlaysItAgain()
    {
        var rig = new TweenRig();
        int completes = 0;
        Tween? t = null;
        // SetAutoKill(false) keeps the finished tween alive, which Restart needs. Three runs of
        // 0.25 s fit into the second, and the third is left complete but active.
        t = rig.Transform.DOLocalMoveX(10, 0.25f).SetAutoKill(false).OnComplete(() =>
        {
            if (++completes < 3) t.Restart();
        });
        rig.Seconds(1f);
        Assert.Equal(3, completes);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.Equal(10, rig.Transform.localPosition.X);
    }

    [Fact]
    public void DelayedCallRunsOnRealTimeByDefault()
    {
        var rig = new TweenRig();
        int calls = 0;
        DOVirtual.DelayedCall(0.5f, () => calls++);
        DOVirtual.DelayedCall(0.5f, () => calls += 10, ignoreTimeScale: false);
        Time.timeScale = 0;
        rig.Seconds(0.6f);
        // The different increments tell the calls apart: 10 or 11 would mean that the game time
        // call ran while time stood still.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var rig = new TweenRig();
        // With this off, the exception has to appear in the harness's error list instead of coming
        // out of rig.Seconds.
        rig.Harness.World.RethrowHookExceptions = false;
        int later = 0;
        DOTween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // This ends after the throwing tween, so its completion proves that the runner kept going.
        rig.Transform.DOLocalMoveX(5, 0.2f).OnComplete(() => later++);
        rig.Seconds(0.3f);
        Assert.Equal(1, later);
        Assert.Contains(rig.Harness.Errors, e => e.Contains("boom"));
    }
}

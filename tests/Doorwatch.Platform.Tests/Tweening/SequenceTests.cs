/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and then drives them.
 * The tests build a sequence on a TweenRig, step the clock to chosen points and compare the nested
 * values, the order of callbacks or the sequence's own state. A nested tween follows its
 * sequence's time, loops and ease, and takes its start value when its step begins. Steps can be
 * added only until the sequence has started.
 */
namespace Doorwatch.Platform.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void JoinStartsWithThePreviousAppendAndLengthIsTheSumOfAppends()
    {
        var rig = new TweenRig();
        var s = DOTween.Sequence()
            .Append(rig.Transform.DOScale(2f, 0.5f).SetEase(Ease.Linear))
            .Join(rig.Transform.DOLocalMoveX(100, 0.25f).SetEase(Ease.Linear))
            .Append(rig.Image.DOFade(0, 0.5f).SetEase(Ease.Linear))
            .Join(rig.Transform.DOLocalMoveY(40, 0.5f).SetEase(Ease.Linear));
        // The steps cover 0 to 0.5 s and 0.5 to 1 s. The shorter joined move ends at 0.25 s and
        // adds nothing to the length.
        Assert.Equal(1f, s.Duration());

        rig.Seconds(0.25f);
        Assert.Equal(1.5f, rig.Transform.localScale.X, 3);
        Assert.Equal(100, rig.Transform.localPosition.X);
        Assert.Equal(1f, rig.Image.color.a);
        Assert.Equal(0, rig.Transform.localPosition.Y);

        // The second step takes its start values when it begins, not when the sequence was built.
        rig.Image.color = rig.Image.color.WithAlpha(0.8f);
        rig.Seconds(0.5f);
        Assert.Equal(2f, rig.Transform.localScale.X);
        // At 0.75 s the fade is half done: 0.8 * 0.5 = 0.4. A start value of 1 taken at build time
        // would give 0.5.
        Assert.Equal(0.4f, rig.Image.color.a, 3);
        Assert.Equal(20, rig.Transform.localPosition.Y, 3);

        rig.Seconds(0.25f);
        Assert.Equal(0f, rig.Image.color.a);
        Assert.Equal(40, rig.Transform.localPosition.Y);
        Assert.True(s.IsKilled);
    }

    [Fact]
    public void JoinAfterAnIntervalStillStartsWithTheLastAppendedTween()
    {
        var rig = new TweenRig();
        var other = new GameObject("other").transform;
        var s = DOTween.Sequence()
            .Append(rig.Transform.DOLocalMoveX(10, 0.5f))
            .AppendInterval(1f)
            .Join(other.DOLocalMoveX(10, 0.5f));
        Assert.Equal(1.5f, s.Duration());
        rig.Seconds(0.5f);
        // The joined move runs from 0 to 0.5 s, beside the first tween. Had it started with the
        // interval, it would still be at 0 here.
        Assert.Equal(10, other.localPosition.X);
    }

    [Fact]
    public void SequenceEaseBendsTheTimelineWhileTheNestedTweenKeepsItsOwn()
    {
        var rig = new TweenRig();
        rig.Transform.localEulerAngles = new Vector3(0, 0, 90);
        DOTween.Sequence()
            .Append(rig.Transform.DOLocalRotate(new Vector3(0, 0, -1800), 4f, RotateMode.FastBeyond360).SetRelative())
            .SetEase(Ease.InOutCubic);
        rig.Seconds(1f);
        // InOutCubic at 1/4 gives 1/16 of the timeline; OutQuad of 1/16 is 0.1211 of the turn.
        float expected = 90 - 1800 * (1f / 16f) * (2 - 1f / 16f);
        // Both eases apply in turn, so the angle is about 90 - 218 = -128 after a quarter of the
        // time.
        Assert.Equal(expected, rig.Transform.localEulerAngles.Z, 1);
        rig.Seconds(3f);
        Assert.Equal(-1710, rig.Transform.localEulerAngles.Z);
    }

    [Fact]
    public void CallbacksAndNestedCompletionsFireInTimelineOrder()
    {
        var rig = new TweenRig();
        var log = new List<string>();
        var group = rig.Object.AddComponent<CanvasGroup>();
        DOTween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(group.DOFade(0, 0.5f).OnComplete(() => log.Add("fade")))
            .Join(rig.Transform.DOScale(0, 0.3f).OnComplete(() => log.Add("scale")))
            .AppendCallback(() => log.Add("after"))
            .AppendInterval(0.2f)
            .OnComplete(() => log.Add("done"));
        // The scale ends at 0.3 s and the fade at 0.5 s, where the next callback also sits; the
        // nested completion has to come first. The interval moves the sequence's own completion to
        // 0.7 s.
        rig.Seconds(0.4f);
        Assert.Equal(new[] { "begin", "scale" }, log);
        rig.Seconds(0.5f);
        Assert.Equal(new[] { "begin", "scale", "fade", "after", "done" }, log);
    }

    [Fact]
    public void OnUpdateRunsEveryFrameAndOnCompleteOnce()
    {
        var rig = new TweenRig();
        int updates = 0, completes = 0;
        var s = DOTween.Sequence()
            .Append(rig.Transform.DOLocalRotate(new Vector3(0, 0, -90), 0.5f, RotateMode.LocalAxisAdd))
            .OnUpdate(() => updates++)
            .OnComplete(() => completes++);
        rig.Seconds(1f);
        // Half a second is 30 frames. The clock runs for 60, so this also shows that updates stop
        // once the sequence is done.
        Assert.Equal(30, updates);
        Assert.Equal(1, completes);
        s.Kill(true);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void NestedTweensAreDrivenByTheirSequenceNotTheRunner()
    {
        var rig = new TweenRig();
        // SetUpdate(true) would let this tween run while time is frozen if the runner drove it
        // directly, and it would be at 100 after the first second.
        var inner = rig.Transform.DOLocalMoveX(100, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var s = DOTween.Sequence().AppendInterval(1f).Append(inner);
        Time.timeScale = 0;
        rig.Seconds(1f);
        Assert.Equal(0, rig.Transform.localPosition.X);
        Time.timeScale = 1;
        rig.Seconds(1.5f);
        // The interval uses the first second and the move gets the remaining 0.5 s.
        Assert.Equal(50, rig.Transform.localPosition.X, 2);
        // Only the sequence is counted, not the tween inside it.
        Assert.Equal(1, DOTween.TotalActiveTweens());
        inner.Kill();
        Assert.True(s.IsActive());
    }

    [Fact]
    public void RestartLoopsPutTheNestedTweensBackToTheirStart()
    {
        var rig = new TweenRig();
        int steps = 0;
        DOTween.Sequence()
            .Append(rig.Transform.DOLocalMoveX(10, 0.5f).SetEase(Ease.Linear))
            .Append(rig.Transform.DOLocalMoveY(10, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnStepComplete(() => steps++);
        rig.Seconds(1.25f);
        // One loop lasts 1 s, so 0.25 s into the second loop X is half way again. Y must be back
        // at 0 although its own step has not come round yet.
        Assert.Equal(5, rig.Transform.localPosition.X, 3);
        Assert.Equal(0, rig.Transform.localPosition.Y);
        rig.Seconds(0.8f);
        Assert.Equal(new Vector3(10, 10, 0), rig.Transform.localPosition);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void AddingToAStartedSequenceIsRefused()
    {
        var rig = new TweenRig();
        var s = DOTween.Sequence().Append(rig.Transform.DOLocalMoveX(10, 0.5f));
        // One frame is enough to start the sequence and close it to additions.
        rig.Frames(1);
        var late = rig.Transform.DOLocalMoveY(10, 0.5f);
        s.Append(late);
        Assert.Equal(0.5f, s.Duration());
        rig.Seconds(0.6f);
        // The refused tween stays independent and plays to its end under the runner.
        Assert.Equal(10, rig.Transform.localPosition.Y);
    }
}

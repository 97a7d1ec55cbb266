/*
 * Measures the tween engine without the rest of a frame. Setup fills a world with endlessly
 * looping tweens, so their number holds steady, and runs 120 frames (2 s) before measuring. Frame
 * advances the clock first, because the tween tick reads it.
 */
using BenchmarkDotNet.Attributes;

namespace Doorwatch.Bench;

/// <summary>10,000 tweens running at once (moves, scales, fades, rotations, jumps in sequences), advanced one frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private World world = null!;

    [Params(10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.Create();
        int made = 0;
        // Four tweens per object and a fifth on every fourth object make 17 per four objects, so
        // 10,000 tweens take 2,353 objects. The checks on made stop at exactly Tweens, even
        // partway through an object.
        for (int i = 0; made < Tweens; i++)
        {
            var go = new GameObject($"t{i}");
            var t = go.transform;
            var image = go.AddComponent<Image>();
            var ease = (Ease)(i % 30);
            float d = 0.5f + i % 7 * 0.25f;
            t.DOLocalMove(new Vector3(i % 100, i % 37, 0), d).SetEase(ease).SetLoops(-1, LoopType.Yoyo); made++;
            if (made < Tweens) { t.DOScale(1.1f, d).SetLoops(-1, LoopType.Restart); made++; }
            if (made < Tweens) { image.DOFade(0f, d).SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo).SetUpdate(true); made++; }
            if (made < Tweens) { t.DOLocalRotate(new Vector3(0, 0, 360), d, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental); made++; }
            if (made < Tweens && i % 4 == 0)
            {
                DOTween.Sequence().Append(t.DOLocalJump(new Vector3(40, 0, 0), 10, 3, 2f)).SetLoops(-1, LoopType.Yoyo);
                made++;
            }
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        world.Clock.Advance(BenchWorld.Step);
        world.Tweens.Tick(world.Clock);
    }
}

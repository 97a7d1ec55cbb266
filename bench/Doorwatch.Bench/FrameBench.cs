using System.Collections;
using BenchmarkDotNet.Attributes;

namespace Doorwatch.Bench;

/// <summary>
/// One frame of a busy desk-like tree: 500 images and 100 texts under a canvas, with groups, a mask,
/// some per-frame updates, routines and tweens, and the pointer resting over an image.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.Create();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.transform.Stretch();
        var driver = canvas.AddComponent<RoutineHost>();
        int images = 0, texts = 0;
        for (int p = 0; p < 10; p++)
        {
            var panel = new GameObject($"panel{p}");
            panel.transform.SetParent(canvas.transform);
            panel.transform.sizeDelta = new Vector2(800, 600);
            panel.transform.localPosition = new Vector3(-600 + p * 130, -200 + p * 40, 0);
            panel.AddComponent<CanvasGroup>().alpha = 0.9f;
            if (p % 3 == 0) panel.AddComponent<RectMask2D>();
            for (int i = 0; i < 50; i++)
            {
                var img = new GameObject($"img{p}_{i}");
                img.transform.SetParent(panel.transform);
                img.transform.sizeDelta = new Vector2(60, 40);
                img.transform.localPosition = new Vector3(-350 + (i % 10) * 70, -250 + (i / 10) * 100, 0);
                var image = img.AddComponent<Image>();
                image.raycastTarget = i % 2 == 0;
                if (i % 10 == 0) img.AddComponent<Bobber>();
                images++;
                if (i % 5 == 0)
                {
                    var label = new GameObject($"txt{p}_{i}");
                    label.transform.SetParent(img.transform);
                    label.AddComponent<Text>().text = "Apartment 3-1";
                    texts++;
                }
            }
        }
        if (images != 500 || texts != 100) throw new InvalidOperationException($"tree has {images} images and {texts} texts");

        // A few things moving, as on a desk in play: looping fades and a routine per panel.
        for (int p = 0; p < 10; p++)
        {
            var panel = canvas.transform.GetChild(p);
            panel.GetChild(0).GetComponent<Image>()!.DOFade(0.2f, 0.5f).SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo);
            panel.GetChild(1).DOScale(1.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            driver.StartCoroutine(Tick());
        }
        world.Input.PointerPosition = EventSystem.CentreOf(canvas.transform.GetChild(4).GetChild(12).gameObject);
        BenchWorld.Warm(world);
    }

    private static IEnumerator Tick()
    {
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }

    /// <summary>The whole frame: clocks, input and UI events, updates, routines, tweens, draw list.</summary>
    [Benchmark]
    public void Frame()
    {
        world.Tick(BenchWorld.Step);
    }

    /// <summary>The draw-list build alone (the part of a frame that walks the whole tree).</summary>
    [Benchmark]
    public void DrawList()
    {
        world.Events.Refresh();
    }
}

internal sealed class RoutineHost : Component
{
}

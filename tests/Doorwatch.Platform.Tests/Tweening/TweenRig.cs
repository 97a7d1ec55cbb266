/*
 * Sets up the scene for tween tests: a harness, then an object carrying an image and a bare
 * component. Time moves in whole frames through Frames or in seconds through Seconds.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Tweening;

/// <summary>A headless world with one image object to animate; frames are 1/60 s.</summary>
internal sealed class TweenRig
{
    public TweenRig()
    {
        Harness = new Harness();
        Object = new GameObject("thing");
        Image = Object.AddComponent<Image>();
        Owner = Object.AddComponent<RoutineOwner>();
    }

    public Harness Harness { get; }
    public GameObject Object { get; }
    public Transform Transform => Object.transform;
    public Image Image { get; }
    public RoutineOwner Owner { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Harness.Frame();
    }

    public void Seconds(float s) => Harness.Advance(s);
}

/// <summary>
/// Adds nothing to Component; the constructor puts it beside the image.
/// </summary>
internal sealed class RoutineOwner : Component
{
}

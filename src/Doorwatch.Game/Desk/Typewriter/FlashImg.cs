using Doorwatch.Platform;

namespace Doorwatch.Game.Desk.Typewriter;

/// <summary>Makes its image blink for as long as it exists: out in 0.5 s and back, on game time.</summary>
public sealed class FlashImg : Component
{
    private static readonly PerWorld<FlashImg> instance = new();

    /// <summary>The most recently started blinking image.</summary>
    public static FlashImg? Instance => instance.Value;

    [NonSerialized] private Image? image;

    protected override void Start()
    {
        instance.Value = this;
        image = GetComponent<Image>();
        Flash();
    }

    public void Flash()
    {
        // One flash per half second, so each loop really ends on the faded (or the starting) alpha.
        image?.DOFade(0f, 0.5f).SetEase(Ease.InFlash, 1f).SetLoops(-1, LoopType.Yoyo);
    }
}

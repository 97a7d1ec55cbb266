/*
 * Samples the alpha of an image that FlashImg blinks, frame by frame, and checks the shape of one
 * fade out and back. It then stops game time to show that the blink stops with it.
 */
using Doorwatch.Game.Desk.Typewriter;

namespace Doorwatch.Game.Tests.Services;

public sealed class FlashTests
{
    [Fact]
    public void A_blinking_image_fades_out_in_half_a_second_and_back_in_a_second_on_game_time()
    {
        using var h = ServicesWorld.Make();
        var go = new GameObject("Light");
        var image = go.AddComponent<Image>();
        image.color = new Color(0.9f, 0.2f, 0.1f, 0.8f);
        var flash = go.AddComponent<FlashImg>();
        h.Frame();
        Assert.Same(flash, FlashImg.Instance);

        // Sample every frame: the curve is steep near its ends, so allow one frame's change.
        var samples = new List<(float T, float A)>();
        // 66 frames at 60 a second make 1.1 seconds, just past one full blink.
        for (int i = 1; i <= 66; i++)
        {
            h.Frame();
            samples.Add((i / 60f, image.color.a));
        }
        var lowest = samples.MinBy(s => s.A);
        Assert.True(lowest.A < 0.06f, $"lowest alpha {lowest.A}");
        // The lowest point may miss 0.5 by 2.5 frames, so 0.458 to 0.542 passes. The image's own
        // alpha of 0.8 caps the return.
        Assert.InRange(lowest.T, 0.5f - 2.5f / 60f, 0.5f + 2.5f / 60f);
        Assert.InRange(samples.Single(s => Math.Abs(s.T - 0.25f) < 0.001f).A, 0.45f, 0.75f);
        Assert.InRange(samples.Max(s => s.T > 0.9f ? s.A : 0f), 0.74f, 0.8f);
        Assert.Equal((0.9f, 0.2f, 0.1f), (image.color.r, image.color.g, image.color.b));

        float before = image.color.a;
        Time.timeScale = 0f;
        h.Advance(0.25f);
        Assert.Equal(before, image.color.a);
    }
}

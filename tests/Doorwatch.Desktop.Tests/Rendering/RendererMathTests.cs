/*
 * Pins the desktop renderer's pure calculations, the sound sample conversion and the startup
 * language choice to worked results, with no window or sound device opened. The letterbox tests
 * send canvas points to the screen and back, so the two directions must agree. The radial fill
 * tests compare a fan grown step by step with its own previous state and with the plain fan. The
 * tests share no state, so they can run in any order.
 */
using Doorwatch.Desktop.Audio;
using Doorwatch.Desktop.Rendering;

namespace Doorwatch.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0)]      // same shape: no bars
    [InlineData(1920, 1200, 0, 60)]    // taller: bars above and below
    [InlineData(2560, 1080, 320, 0)]   // wider: bars left and right
    public void The_canvas_keeps_its_shape_centred_with_bars(int w, int h, float barX, float barY)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(barX, box.OffsetX, 3);
        Assert.Equal(barY, box.OffsetY, 3);
        var m = box.CanvasToScreen;
        // Canvas coordinates have their origin in the centre and y pointing up, so the 1920×1080
        // canvas has its top left at (-960, 540), while screen y grows downwards.
        var topLeft = Vector2.Transform(new Vector2(-960, 540), m);
        var bottomRight = Vector2.Transform(new Vector2(960, -540), m);
        Assert.Equal(new Vector2(barX, barY), topLeft);
        Assert.Equal(w - barX, bottomRight.X, 2);
        Assert.Equal(h - barY, bottomRight.Y, 2);
        // The pointer maps back to the same canvas point; in the bars it is off the canvas.
        var p = box.ScreenToCanvas(w / 4f, h / 3f)!.Value;
        Assert.Equal(new Vector2(w / 4f, h / 3f).X, Vector2.Transform(p, m).X, 2);
        Assert.Equal(new Vector2(w / 4f, h / 3f).Y, Vector2.Transform(p, m).Y, 2);
        // Halfway into a bar is inside the window but outside the canvas, so the answer must be
        // null and not a point clamped to the edge.
        if (barX > 0) Assert.Null(box.ScreenToCanvas(barX / 2, h / 2f));
        if (barY > 0) Assert.Null(box.ScreenToCanvas(w / 2f, barY / 2));
    }

    [Fact]
    public void A_clip_rect_becomes_a_scissor_inside_the_canvas()
    {
        var box = Letterbox.For(1920, 1200);
        var s = box.ToScissor(new CanvasRect(-100, -50, 100, 50));
        // At 1920×1200 the scale is 1: x is 960 - 100 = 860, and the upper edge, canvas y 50, lies
        // 540 - 50 = 490 below the canvas top, which itself starts under the 60-pixel bar.
        Assert.Equal((860, 60 + 490, 200, 100), (s.X, s.Y, s.Width, s.Height));
        // A rect larger than the canvas is cut to the canvas, not to the window, so the scissor
        // leaves the bars untouched: 1080 rows from 60, not 1200 from 0.
        var outside = box.ToScissor(new CanvasRect(-2000, -2000, 2000, 2000));
        Assert.Equal((0, 60, 1920, 1080), (outside.X, outside.Y, outside.Width, outside.Height));
    }
}

public class FillAndCacheTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stepped_radial_fill_grown_by_a_step_keeps_its_points_and_adds_the_next(int origin)
    {
        var last = Array.Empty<Microsoft.Xna.Framework.Vector2>();
        for (int k = 1; k < 16; k++)
        {
            var pts = new Microsoft.Xna.Framework.Vector2[32];
            int n = Renderer.RadialFan(k / 16f, origin, pts, Renderer.RadialStep);
            var now = pts.Take(n).ToArray();
            // One more point each step, the earlier ones bit for bit the same: only the new slice's triangle is new.
            Assert.Equal(last.Length == 0 ? 2 : last.Length + 1, now.Length);
            // Exact equality, without a tolerance. On the first pass the earlier list is empty and
            // this holds trivially.
            Assert.Equal(last, now.Take(last.Length));
            // On the square's border, and the same sweep as without the steps.
            Assert.All(now, p => Assert.Equal(1f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 4));
            var plain = new Microsoft.Xna.Framework.Vector2[8];
            int m = Renderer.RadialFan(k / 16f, origin, plain);
            Assert.Equal(plain[0], now[0]);
            Assert.Equal(plain[m - 1], now[^1]);
            // The plain fan has points only at its start, the corners passed and its end. The
            // stepped fan must contain them too, or it would cut across a corner of the square.
            Assert.Subset(now.ToHashSet(), plain.Take(m).ToHashSet());
            last = now;
        }
    }

    [Theory]
    [InlineData(0.25f, 0, new[] { 0f, -1f, -1f, -1f, -1f, 0f })]       // bottom, clockwise to the left side
    [InlineData(0.5f, 0, new[] { 0f, -1f, -1f, -1f, -1f, 1f, 0f, 1f })] // half: up to the top
    [InlineData(0.125f, 1, new[] { 1f, 0f, 1f, -1f })]                   // from the right, down to the corner
    public void Radial_fill_sweeps_clockwise_from_its_origin(float fill, int origin, float[] expected)
    {
        var pts = new Microsoft.Xna.Framework.Vector2[8];
        int n = Renderer.RadialFan(fill, origin, pts);
        var got = pts.Take(n).SelectMany(p => new[] { MathF.Round(p.X, 3), MathF.Round(p.Y, 3) }).ToArray();
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.667f, 0.7071f)]
    [InlineData(0.72f, 0.8409f)]
    [InlineData(1.01f, 1.1892f)]
    public void Bake_scales_round_up_to_quarter_octaves(float scale, float bucket)
    {
        // Buckets are powers of 2^(1/4). For 0.72, log2 is about -0.47, or -1.9 quarter steps;
        // rounding up gives -1, and 2^(-1/4) is 0.8409. An exact power such as 1 stays where it
        // is.
        Assert.Equal(bucket, Renderer.Bucket(scale), 3);
    }
}

public class SoundConversionTests
{
    [Fact]
    public void Float_samples_become_clamped_little_endian_16_bit()
    {
        var bytes = SoundOutput.ToPcm16(new[] { 0f, 1f, -1f, 2f, -3f, 0.5f, float.NaN });
        var shorts = Enumerable.Range(0, bytes.Length / 2).Select(i => BitConverter.ToInt16(bytes, 2 * i)).ToArray();
        // Samples are scaled by 32767 and then limited to the range of a short: -1 gives -32767,
        // and only an input beyond it, such as -3, reaches -32768. 0.5 gives 16383.5, rounded to
        // 16384, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32768, 16384, 0 }, shorts);
    }
}

public class LanguageTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("C.UTF-8", null, "zh_CN.UTF-8", SystemLanguage.English)]     // LC_ALL "C" decides: the culture below
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", SystemLanguage.ChineseTraditional)]
    public void The_system_language_comes_from_the_locale_then_the_culture(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // LC_ALL goes before LC_MESSAGES, and that before LANG. A "C" locale names no language yet
        // still ends the search, so the en-US culture passed here decides even with a Chinese
        // LANG.
        Assert.Equal(expected, Program.SystemLanguageFromEnvironment(n => env.GetValueOrDefault(n), "en-US"));
    }

    [Theory]
    [InlineData("zh", SystemLanguage.English, true)]
    [InlineData("en", SystemLanguage.ChineseSimplified, false)]
    [InlineData(null, SystemLanguage.ChineseSimplified, true)]
    [InlineData(null, SystemLanguage.French, false)]
    public void Chinese_fonts_are_required_when_the_run_shows_Chinese(string? lang, SystemLanguage system, bool required)
    {
        // An explicit language overrides the system's in both directions; the system language
        // counts only when the first argument is null.
        Assert.Equal(required, Program.ShowsChinese(lang, system));
    }
}

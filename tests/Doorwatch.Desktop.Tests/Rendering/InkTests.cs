using Doorwatch.Desktop.Rendering;
using SkiaSharp;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>
/// Where a picture is all zero it changes no pixel when drawn, so it is drawn only inside its ink rects: those
/// must hold every texel that is not zero, in the picture and on the screen, and never draw a pixel twice.
/// </summary>
public class InkTests
{
    /// <summary>A 200×120 picture: a frame 12 texels wide around a transparent middle, and one dot in the middle.</summary>
    private static SKBitmap Frame(bool dot)
    {
        var b = new SKBitmap(new SKImageInfo(200, 120, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        using var c = new SKCanvas(b);
        using var paint = new SKPaint { Color = new SKColor(40, 30, 20, 255), Style = SKPaintStyle.Stroke, StrokeWidth = 12 };
        c.DrawRect(6, 6, 188, 108, paint);
        if (dot) b.SetPixel(100, 60, new SKColor(0, 0, 0, 1));
        return b;
    }

    /// <summary>The picture's ink rects, or null when it has none worth clipping to.</summary>
    private static XRect[]? Ink(SKBitmap b)
    {
        var into = new XRect[DamageRegion.MaxRects];
        int n = Renderer.InkOf(b, into);
        return n < 0 ? null : into[..n];
    }

    private static IEnumerable<(int X, int Y)> Inked(SKBitmap b)
    {
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if ((uint)b.GetPixel(x, y) != 0) yield return (x, y);
    }

    [Fact]
    public void Ink_rects_hold_every_texel_that_is_not_zero_and_leave_out_a_transparent_middle()
    {
        foreach (bool dot in new[] { false, true })
        {
            using var b = Frame(dot);
            var ink = Ink(b);
            Assert.NotNull(ink);
            Assert.InRange(ink!.Length, 1, DamageRegion.MaxRects);
            foreach (var (x, y) in Inked(b))
                Assert.True(ink.Any(r => r.Contains(x, y)), $"texel ({x}, {y}) is in no ink rect (dot {dot})");
            // The middle, away from the dot's tile, is left out.
            Assert.DoesNotContain(ink, r => r.Contains(60, 60));
        }
        // A picture inked nearly everywhere has no rects worth clipping to; an empty one has none at all.
        using var full = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        full.Erase(new SKColor(10, 10, 10, 128));
        Assert.Null(Ink(full));
        using var empty = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        empty.Erase(SKColors.Transparent);
        Assert.Empty(Ink(empty)!);
    }

    public static TheoryData<string> Quads => new() { "as big", "shrunk to half", "doubled", "mirrored", "half filled" };

    [Theory]
    [MemberData(nameof(Quads))]
    public void On_screen_the_ink_rects_cover_every_pixel_a_texel_with_ink_can_reach_once_each(string quad)
    {
        using var b = Frame(dot: true);
        var ink = Ink(b)!;
        // Left, top, right, bottom on screen and the texture coordinates at the left and right edges.
        var (l, t, r, bt, u0, u1) = quad switch
        {
            "as big" => (100.3f, 50.6f, 300.3f, 170.6f, 0f, 1f),
            "shrunk to half" => (10f, 10f, 110f, 70f, 0f, 1f),
            "doubled" => (0f, 0f, 400f, 240f, 0f, 1f),
            "mirrored" => (500f, 100f, 700f, 220f, 1f, 0f),
            "half filled" => (100f, 100f, 200f, 220f, 0f, 0.5f),
            _ => throw new ArgumentException(quad),
        };
        var f = new FrameRecord();
        f.Begin(new object(), new object(), new XRect(0, 0, 1280, 720), false, ink, ink.Length, b.Width, b.Height);
        f.Quad(XColor.White, new(l, t), new(r, t), new(r, bt), new(l, bt), new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1));
        f.End();
        var rects = f.InkOf(f[0]).ToArray();
        Assert.NotEmpty(rects);
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(f[0].Bounds.Contains(rects[i]), $"{rects[i]} lies inside the graphic's bounds {f[0].Bounds}");
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Intersects(rects[j]), $"{rects[i]} and {rects[j]} overlap: pixels there would be drawn twice");
        }
        // Every pixel whose centre samples within a texel of an inked one is inside a rect.
        float sx = (r - l) / (u1 - u0), sy = bt - t;
        foreach (var (x, y) in Inked(b))
        {
            if ((x + 0.5f) / b.Width < Math.Min(u0, u1) || (x + 0.5f) / b.Width > Math.Max(u0, u1)) continue;
            for (float dx = -1; dx <= 1; dx += 0.5f)
                for (float dy = -1; dy <= 1; dy += 0.5f)
                {
                    float px = l + ((x + 0.5f + dx) / b.Width - u0) * sx, py = t + (y + 0.5f + dy) / b.Height * sy;
                    if (px < Math.Min(l, r) || px >= Math.Max(l, r) || py < t || py >= bt) continue;
                    int ix = (int)MathF.Floor(px), iy = (int)MathF.Floor(py);
                    Assert.True(rects.Any(q => q.Contains(ix, iy)), $"{quad}: pixel ({ix}, {iy}) near texel ({x}, {y}) is in no ink rect");
                }
        }
        // The transparent middle is mostly left out.
        long inked = rects.Sum(q => (long)q.Width * q.Height), all = (long)f[0].Bounds.Width * f[0].Bounds.Height;
        Assert.True(inked * 10 < all * 9, $"{quad}: ink rects cover {inked} of {all} pixels");
    }

    [Fact]
    public void A_turned_quad_or_a_fan_keeps_no_ink_rects_and_is_drawn_whole()
    {
        using var b = Frame(dot: false);
        var ink = Ink(b)!;
        var f = new FrameRecord();
        f.Begin(new object(), new object(), new XRect(0, 0, 1280, 720), false, ink, ink.Length, b.Width, b.Height);
        f.Quad(XColor.White, new(200, 100), new(300, 200), new(200, 300), new(100, 200), new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        f.Begin(new object(), new object(), new XRect(0, 0, 1280, 720), false, ink, ink.Length, b.Width, b.Height);
        f.Fan(XColor.White, [new(50, 50), new(100, 50), new(100, 100), new(50, 100)], [new(0.5f, 0.5f), new(1, 0), new(1, 1), new(0, 1)]);
        f.End();
        Assert.Equal(-1, f[0].InkCount);
        Assert.Equal(-1, f[1].InkCount);
        Assert.True(f.InkOf(f[0]).IsEmpty);
    }
}

/// <summary>
/// A graphic is drawn once per ink rect only where that saves more pixels than the extra draw calls cost;
/// else once over its whole clip (the same pixels either way: outside its ink it changes none).
/// </summary>
public class InkPaysTests
{
    private static readonly int Call = Renderer.DrawCallPixels;

    public static TheoryData<string, XRect[], XRect, bool> Cases => new()
    {
        // A frame around a large empty middle: four strips save most of a 400×400 rect.
        { "a frame around an empty middle", [new(0, 0, 400, 20), new(0, 380, 400, 20), new(0, 20, 20, 360), new(380, 20, 20, 360)], new(0, 0, 400, 400), true },
        // Twelve small rects that leave a few pixels out between them: not worth eleven more calls.
        { "many rects with little left out", [.. Enumerable.Range(0, 12).Select(i => new XRect(i * 20, 0, 19, 100))], new(0, 0, 240, 100), false },
        // One rect: no extra call, drawn there whenever it leaves anything out.
        { "one rect leaving a strip out", [new(0, 0, 100, 90)], new(0, 0, 100, 100), true },
        // Nothing inked within the clip: nothing to draw at all (every part is skipped).
        { "ink only outside the clip", [new(500, 500, 10, 10)], new(0, 0, 100, 100), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ink_rects_are_drawn_apart_only_when_they_save_more_than_their_draw_calls(string name, XRect[] ink, XRect clip, bool apart)
    {
        Assert.True(Renderer.InkPays(ink, clip, clip) == apart, name);
    }

    [Fact]
    public void The_break_even_is_one_draw_call_of_pixels_per_extra_rect()
    {
        // A clip one pixel high, so any count of pixels can be left out.
        var clip = new XRect(0, 0, 100_000, 1);
        foreach (int extra in new[] { 1, 3 })
        {
            // extra + 1 rects side by side; what they leave out just over, then exactly at, the break-even.
            foreach (var (leftOut, pays) in new[] { (Call * extra + 1, true), (Call * extra, false) })
            {
                int inkedWidth = clip.Width - leftOut;
                var ink = Enumerable.Range(0, extra + 1).Select(i => new XRect(i * inkedWidth / (extra + 1), 0,
                    (i + 1) * inkedWidth / (extra + 1) - i * inkedWidth / (extra + 1), 1)).ToArray();
                Assert.True(Renderer.InkPays(ink, clip, clip) == pays, $"{extra + 1} rects leaving out {leftOut} px");
            }
        }
    }
}

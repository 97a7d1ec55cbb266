using Doorwatch.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>
/// Where a picture is fully opaque it hides what lies below, so that is not drawn there: the solid part must
/// hold only opaque texels, and on screen only pixels whose filtered samples read nothing but those.
/// </summary>
public class SolidTests
{
    private static SKBitmap Picture(int w, int h, Action<SKBitmap> paint)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(new SKColor(90, 60, 30, 255));
        paint(b);
        return b;
    }

    public static TheoryData<string, int, int, string> Pictures => new()
    {
        // One see-through column: the larger side of it, in whole tiles.
        { "opaque but for one column", 200, 120, "column" },
        // Opaque only in a stroke thinner than a tile: nothing worth knowing.
        { "a thin frame", 200, 120, "frame" },
        // A hole in the middle, as the wall has around the window.
        { "a wall with a hole", 320, 200, "hole" },
        { "too small to matter", 48, 48, "none" },
    };

    private static void Paint(SKBitmap b, string how)
    {
        switch (how)
        {
            case "column":
                for (int y = 0; y < b.Height; y++) b.SetPixel(100, y, new SKColor(0, 0, 0, 0));
                break;
            case "frame":
                b.Erase(SKColors.Transparent);
                using (var c = new SKCanvas(b))
                using (var p = new SKPaint { Color = new SKColor(40, 30, 20, 255), Style = SKPaintStyle.Stroke, StrokeWidth = 12 })
                    c.DrawRect(6, 6, 188, 108, p);
                break;
            case "hole":
                for (int y = 40; y < 150; y++)
                    for (int x = 120; x < 260; x++) b.SetPixel(x, y, new SKColor(0, 0, 0, 100));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_solid_part_holds_only_opaque_texels_and_is_the_largest_such_run_of_tiles(string name, int w, int h, string how)
    {
        using var b = Picture(w, h, x => Paint(x, how));
        var solid = Renderer.SolidOf(b);
        for (int y = solid.Top; y < solid.Bottom; y++)
            for (int x = solid.Left; x < solid.Right; x++)
                Assert.True(b.GetPixel(x, y).Alpha == 255, $"{name}: texel ({x}, {y}) in {solid} is not opaque");
        var expected = how switch
        {
            // Tiles of 16: left of the column, 6 tiles of the 12 across, all 7 rows down.
            "column" => new XRect(0, 0, 96, 112),
            // Left of the hole (x < 120: 7 tiles) is 7 × 12 tiles; right of it (x >= 272: 3 tiles) less; above (y < 32) 20 × 2.
            "hole" => new XRect(0, 0, 112, 192),
            _ => XRect.Empty,
        };
        Assert.Equal(expected, solid);
    }

    /// <summary>A quad's six vertices as the renderer records them: top-left, top-right, bottom-right, top-left, bottom-right, bottom-left.</summary>
    private static VertexPositionColorTexture[] Quad(float x0, float y0, float x1, float y1, byte alpha = 255, bool mirrored = false)
    {
        float u0 = mirrored ? 1 : 0, u1 = mirrored ? 0 : 1;
        var c = new XColor((byte)255, (byte)255, (byte)255, alpha);
        VertexPositionColorTexture V(float x, float y, float u, float v) => new(new XVector3(x, y, 0), c, new XVector2(u, v));
        return [V(x0, y0, u0, 0), V(x1, y0, u1, 0), V(x1, y1, u1, 1), V(x0, y0, u0, 0), V(x1, y1, u1, 1), V(x0, y1, u0, 1)];
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.84f, false)]
    [InlineData(2.3f, false)]
    [InlineData(1f, true)]
    public void On_screen_the_solid_part_holds_only_pixels_whose_samples_read_solid_texels(float scale, bool mirrored)
    {
        const int tex = 160;
        var solid = new XRect(32, 16, 96, 112);
        float x0 = 10.3f, y0 = 20.6f;
        var v = Quad(x0, y0, x0 + tex * scale, y0 + tex * scale, mirrored: mirrored);
        var on = FrameRecord.SolidRect(v, solid, tex, tex);
        Assert.True(on.Width > 0 && on.Height > 0, $"at {scale} something is solid");
        for (int py = on.Top; py < on.Bottom; py++)
            for (int px = on.Left; px < on.Right; px++)
            {
                // The texel position the pixel's centre samples, and the bilinear footprint around it.
                float tx = (px + 0.5f - x0) / scale, ty = (py + 0.5f - y0) / scale;
                if (mirrored) tx = tex - tx;
                Assert.True(tx - 0.5f >= solid.Left && tx + 0.5f <= solid.Right && ty - 0.5f >= solid.Top && ty + 0.5f <= solid.Bottom,
                    $"pixel ({px}, {py}) at scale {scale} samples outside {solid}");
            }
        // Nearly all of it: only a texel and a pixel in from each side are left out.
        Assert.InRange(on.Width, solid.Width * scale - 2 * scale - 4, solid.Width * scale);
    }

    [Fact]
    public void A_see_through_or_turned_quad_hides_nothing()
    {
        var solid = new XRect(0, 0, 64, 64);
        Assert.Equal(XRect.Empty, FrameRecord.SolidRect(Quad(0, 0, 64, 64, alpha: 200), solid, 64, 64));
        var turned = Quad(0, 0, 64, 64);
        (turned[1].Position, turned[5].Position) = (new XVector3(0, 64, 0), new XVector3(64, 0, 0));
        (turned[2].Position, turned[4].Position) = (new XVector3(64, 64, 0), new XVector3(64, 64, 0));
        Assert.Equal(XRect.Empty, FrameRecord.SolidRect(turned, solid, 64, 64));
    }

    public static TheoryData<string, XRect, XRect> Cuts => new()
    {
        { "across the bottom", new(0, 60, 200, 100), new(10, 10, 100, 50) },
        { "across the top", new(0, 0, 200, 30), new(10, 30, 100, 70) },
        { "down the left side", new(0, 0, 40, 200), new(40, 10, 70, 90) },
        { "down the right side", new(90, 0, 40, 200), new(10, 10, 80, 90) },
        { "over all of it", new(0, 0, 200, 200), new(10, 100, 100, 0) },
        { "not across it", new(20, 60, 50, 100), new(10, 10, 100, 90) },
        { "inside it", new(30, 30, 20, 20), new(10, 10, 100, 90) },
    };

    /// <summary>An opaque rect reaching across the rect being drawn cuts that side off for everything below it; any other leaves it whole.</summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void An_opaque_rect_across_one_side_cuts_it_off(string name, XRect opaque, XRect left)
    {
        var r = new XRect(10, 10, 100, 90);
        var cut = Renderer.CutOff(r, opaque);
        Assert.True(cut == left || (left.Height == 0 && cut.Height == 0) || (left.Width == 0 && cut.Width == 0), $"{name}: {cut}");
        // What was cut off lies wholly under the opaque rect.
        for (int y = r.Top; y < r.Bottom; y += 3)
            for (int x = r.Left; x < r.Right; x += 3)
                if (!cut.Contains(x, y)) Assert.True(opaque.Contains(x, y), $"{name}: ({x}, {y}) cut off but not covered");
    }
}

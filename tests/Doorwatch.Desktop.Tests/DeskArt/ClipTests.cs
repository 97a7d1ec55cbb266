using System.Numerics;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Game;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;
using Doorwatch.TestSupport;
using SkiaSharp;
using H = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints;

namespace Doorwatch.Desktop.Tests.DeskArt;

/// <summary>
/// Pictures that move a lot are clipped so that a frame redraws only what can be seen of them: a visitor and
/// the shutter to the view through the window, the dial's finger wheel to its own square. A clip must never cut off a pixel
/// a player could see: everything it leaves out is under a fully opaque pixel of what is drawn above, or
/// was transparent anyway. Checked at the canvas's own size, where one texel is one pixel.
/// </summary>
public class ClipTests
{
    private const int W = 1920, Hgt = 1080;

    private static Harness Desk()
    {
        var h = new Harness(seed: 3);
        GameApp.Boot(h.World, new GameOptions { StartScene = "GameScene" });
        h.Advance(1.2f);
        UIManager.Instance.GetPanel<GamePanel>()!.EndTutorial();
        h.Advance(1.2f);
        return h;
    }

    private static IReadOnlyList<DrawItem> Items(Harness h) => h.World.Events.DrawList.Items;

    private static bool Under(Graphic g, Transform root)
    {
        for (var t = g.transform; t != null; t = t.parent)
            if (t == root) return true;
        return false;
    }

    // Canvas space has its origin at the centre, y up; pixel (x, y) counts from the top left.
    private static Vector2 CentreOf(int x, int y) => new(x + 0.5f - W / 2f, Hgt / 2f - y - 0.5f);

    private static (int X0, int Y0, int X1, int Y1) PixelsOf(CanvasRect r) =>
        (Math.Max(0, (int)MathF.Floor(r.MinX + W / 2f)), Math.Max(0, (int)MathF.Floor(Hgt / 2f - r.MaxY)),
         Math.Min(W, (int)MathF.Ceiling(r.MaxX + W / 2f)), Math.Min(Hgt, (int)MathF.Ceiling(Hgt / 2f - r.MinY)));

    /// <summary>Marks the pixels a fully opaque texel of <paramref name="item"/> covers (upright, untinted pictures only).</summary>
    private static void MarkOpaque(in DrawItem item, bool[] opaque)
    {
        if (item.Graphic is not Image { drawnSprite: { } sprite } image || image.type != ImageType.Simple || image.preserveAspect) return;
        if (image.color.a < 1f || item.GroupAlpha < 1f || item.World.M12 != 0 || item.World.M21 != 0 || item.Clip != null) return;
        var r = DrawList.Bounds(item.World, item.RectMin, item.RectMax);
        float scale = r.Width / sprite.Drawing.Width;
        // One texel a pixel, on whole pixels: the renderer samples each texel as it is.
        Assert.True(MathF.Abs(scale - 1f) < 1e-4f && r.MinX == MathF.Floor(r.MinX) && r.MaxY == MathF.Floor(r.MaxY),
            $"{image.name} is not drawn one texel a pixel at the canvas's size");
        using var bitmap = DrawingRasterizer.Rasterize(sprite.Drawing, 1f);
        var (x0, y0, x1, y1) = PixelsOf(r);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int tx = x - x0, ty = y - y0;
                if (tx < bitmap.Width && ty < bitmap.Height && bitmap.GetPixel(tx, ty).Alpha == 255) opaque[y * W + x] = true;
            }
    }

    /// <summary>Marks what the clips of the graphics under <paramref name="root"/> cut off; the index of the last of them.</summary>
    private static int MarkCut(Harness h, Transform root, bool[] cut, ref int clipped)
    {
        var items = Items(h);
        int last = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Under(item.Graphic, root)) continue;
            last = i;
            Assert.True(item.Clip is { }, $"{item.Graphic.name} under {root.name} is not clipped");
            var clip = item.Clip!.Value;
            var (x0, y0, x1, y1) = PixelsOf(DrawList.Bounds(item.World, item.RectMin, item.RectMax));
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (!clip.Contains(CentreOf(x, y)) && !cut[y * W + x]) { cut[y * W + x] = true; clipped++; }
        }
        return last;
    }

    [Fact]
    public void What_the_window_view_cuts_off_a_visitor_or_the_shutter_is_under_the_opaque_wall_frame_and_desk()
    {
        using var h = Desk();
        var desk = UIManager.Instance.GetPanel<GamePanel>()!;
        var director = CharManager.Instance!;
        var visitors = new List<Characters> { desk.dDDAgent! };
        foreach (var key in director.NowAllCharList)
        {
            var template = director.allCharList[key]!.GetComponent<ResidentVisitor>()!;
            visitors.Add(EngineObject.Instantiate(template.gameObject, desk.parentPostion!.transform).GetComponent<ResidentVisitor>()!);
        }
        // Every part any look can show, and everything that stays over the window.
        foreach (var v in visitors)
        {
            foreach (var part in v.transform.Children) part.gameObject.SetActive(true);
            v.gameObject.SetActive(false);
        }

        var cut = new bool[W * Hgt];
        var opaque = new bool[W * Hgt];
        int clipped = 0;
        bool marked = false;
        foreach (var v in visitors)
        {
            v.gameObject.SetActive(true);
            var root = v.transform;
            DOTween.Kill(root);
            // The whole walk, from where it starts to where it goes, on the ground and at a hop's top.
            for (float x = v.StartPos.X; x <= v.EndPos.X; x += 50)
                foreach (float hop in new[] { 0f, Characters.HopHeight })
                {
                    root.localPosition = new Vector3(x, v.WindowPos.Y + hop, 0);
                    h.Frame();
                    int last = MarkCut(h, root, cut, ref clipped);
                    Assert.True(last >= 0, $"{v.name} was not drawn");
                    var items = Items(h);
                    // What lies over the window, once, while the desk is as the shift leaves it between visitors.
                    if (!marked && x == v.WindowPos.X && hop == 0)
                    {
                        marked = true;
                        for (int i = last + 1; i < items.Count; i++) MarkOpaque(items[i], opaque);
                    }
                }
            v.gameObject.SetActive(false);
        }

        // A walk starts and ends out of sight behind the wall: most of it is cut off.
        Assert.True(clipped > 200_000, $"only {clipped} pixels of the visitors' walks are clipped");

        // The shutter from closed to open, as it goes up out of the window and comes down again.
        var shutter = desk.window!.transform;
        DOTween.Kill(shutter);
        int before = clipped;
        for (float y = GamePanel.ShutterClosedY; y <= GamePanel.ShutterOpenY; y += 40)
        {
            shutter.localPosition = new Vector3(0, y, 0);
            h.Frame();
            MarkCut(h, shutter, cut, ref clipped);
        }
        Assert.True(clipped - before > 20_000, $"only {clipped - before} more pixels of the shutter's way are clipped");
        var seen = new List<string>();
        int faults = 0;
        for (int i = 0; i < cut.Length; i++)
            if (cut[i] && !opaque[i] && faults++ < 8) seen.Add($"({i % W}, {i / W})");
        Assert.True(faults == 0, $"{faults} pixels cut off the visitors or the shutter could be seen, e.g. {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_finger_wheel_turned_any_way_stays_inside_the_square_it_is_clipped_to()
    {
        using var h = Desk();
        h.Click("GamePanel/callBtn");
        h.WaitUntilShown("PhoneForm/num1");
        var wheel = UIManager.Instance.GetPanel<GamePanel>()!.phoneForm!.Roulette!.GetComponent<Image>()!;
        foreach (float angle in new[] { 0f, 30f, 45f, -128f, 200f })
        {
            wheel.transform.localEulerAngles = new Vector3(0, 0, angle);
            h.Frame();
            var item = Items(h).Single(i => i.Graphic == wheel);
            var upright = DrawList.Bounds(Matrix3x2.CreateTranslation(item.World.Translation), item.RectMin, item.RectMax);
            Assert.True(item.Clip is { } c && MathF.Abs(c.MinX - upright.MinX) < 0.01f && MathF.Abs(c.MaxX - upright.MaxX) < 0.01f
                && MathF.Abs(c.MinY - upright.MinY) < 0.01f && MathF.Abs(c.MaxY - upright.MaxY) < 0.01f,
                $"at {angle} degrees the wheel is clipped to {item.Clip}, not to its square {upright}");
        }

        // Whatever the angle, a texel inside the circle the square holds stays in the square. A texel outside it
        // must be clear, a pixel's margin more for the filtering of a turned picture.
        var drawing = wheel.sprite!.Drawing;
        using var bitmap = DrawingRasterizer.Rasterize(drawing, 1f);
        float c0 = drawing.Width / 2f, reach = drawing.Width / 2f - 1.5f;
        int outside = 0, inked = 0;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha == 0) continue;
                inked++;
                float dx = Math.Max(Math.Abs(x - c0), Math.Abs(x + 1 - c0)), dy = Math.Max(Math.Abs(y - c0), Math.Abs(y + 1 - c0));
                if (dx * dx + dy * dy > reach * reach) outside++;
            }
        Assert.True(inked > bitmap.Width * bitmap.Height / 4, "the wheel drew almost nothing");
        Assert.True(outside == 0, $"{outside} texels of the wheel lie outside the circle it turns in");
    }
}

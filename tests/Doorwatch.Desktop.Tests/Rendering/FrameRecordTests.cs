using CsCheck;
using Doorwatch.Desktop.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>Which parts of the window a frame must draw again, from what the last frame and this one draw.</summary>
public class FrameRecordTests
{
    /// <summary>One graphic as a frame draws it: an axis-aligned quad in window pixels.</summary>
    private sealed record Quad(object Key, object Texture, float X, float Y, float W, float H)
    {
        public XColor Tint { get; init; } = XColor.White;
        public XRect Scissor { get; init; } = new(0, 0, 1280, 720);
        public float U1 { get; init; } = 1;
        public bool OpaqueTexture { get; init; }
    }

    private static FrameRecord Frame(params Quad[] quads)
    {
        var f = new FrameRecord();
        foreach (var q in quads)
        {
            f.Begin(q.Key, q.Texture, q.Scissor, q.OpaqueTexture);
            f.Quad(q.Tint, new(q.X, q.Y), new(q.X + q.W, q.Y), new(q.X + q.W, q.Y + q.H), new(q.X, q.Y + q.H),
                new(0, 0), new(q.U1, 0), new(q.U1, 1), new(0, 1));
        }
        f.End();
        return f;
    }

    private static DamageRegion Damage(FrameRecord before, FrameRecord after)
    {
        var d = new DamageRegion();
        FrameRecord.Damage(before, after, d);
        return d;
    }

    private static bool Covered(DamageRegion d, XRect r) => d.Rects.Any(x => x.Contains(r));
    private static bool Touched(DamageRegion d, XRect r) => d.Rects.Any(x => x.Intersects(r));

    private static readonly object Back = new(), Panel = new(), Label = new(), Far = new();
    private static readonly object BackTex = new(), PanelTex = new(), LabelTex = new(), FarTex = new(), NewTex = new();

    /// <summary>A backdrop, a panel on it, a label on the panel, and something far from the panel.</summary>
    private static Quad[] Desk() =>
    [
        new(Back, BackTex, 0, 0, 1280, 720) { OpaqueTexture = true },
        new(Panel, PanelTex, 100, 100, 300, 200),
        new(Label, LabelTex, 120, 120, 200, 40),
        new(Far, FarTex, 900, 500, 100, 100),
    ];

    private static Quad[] With(Quad[] frame, object key, Func<Quad, Quad?> change) =>
        frame.Select(q => q.Key == key ? change(q) : q).Where(q => q != null).Select(q => q!).ToArray();

    public static TheoryData<string> Changes => new()
    {
        "the label's text grows (more of its line is revealed)",
        "the label moves",
        "the label's bake lands (same place, a new texture)",
        "the label fades",
        "the label's clip shrinks",
        "the label goes",
        "a label comes",
        "the label is drawn under the panel now",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_damages_where_it_was_and_where_it_is_and_nothing_far_from_it(string change)
    {
        var before = Desk();
        var labelWas = new XRect(120, 120, 200, 40);
        XRect? labelIs = labelWas;
        var after = change switch
        {
            "the label's text grows (more of its line is revealed)" => With(before, Label, q => q with { U1 = 0.5f }),
            "the label moves" => With(before, Label, q => q with { X = 160, Y = 150 }),
            "the label's bake lands (same place, a new texture)" => With(before, Label, q => q with { Texture = NewTex }),
            "the label fades" => With(before, Label, q => q with { Tint = new XColor(128, 128, 128, 128) }),
            "the label's clip shrinks" => With(before, Label, q => q with { Scissor = new XRect(0, 0, 200, 720) }),
            "the label goes" => With(before, Label, _ => null),
            "a label comes" => before.Append(new Quad(new object(), NewTex, 130, 200, 100, 30)).ToArray(),
            "the label is drawn under the panel now" => [before[0], before[2], before[1], before[3]],
            _ => throw new ArgumentException(change),
        };
        if (change == "the label moves") labelIs = new XRect(160, 150, 200, 40);
        if (change == "a label comes") { labelIs = new XRect(130, 200, 100, 30); labelWas = labelIs.Value; }
        if (change == "the label goes") labelIs = null;

        var d = Damage(Frame(before), Frame(after));
        Assert.True(Covered(d, labelWas), $"{change}: {string.Join(", ", d.Rects)} should cover {labelWas}");
        if (labelIs is { } now) Assert.True(Covered(d, now), $"{change}: {string.Join(", ", d.Rects)} should cover {now}");
        Assert.False(Touched(d, new XRect(900, 500, 100, 100)), $"{change}: the far item is untouched, damage {string.Join(", ", d.Rects)}");
        Assert.True(d.Area < 1280 * 720 / 4, $"{change}: damage {d.Area} px is far less than the window");
    }

    [Fact]
    public void The_same_frame_again_damages_nothing_even_when_rebuilt_from_new_objects_of_the_same_content()
    {
        var d = Damage(Frame(Desk()), Frame(Desk()));
        Assert.True(d.IsEmpty, string.Join(", ", d.Rects));
    }

    [Fact]
    public void Two_graphics_that_trade_places_in_the_order_damage_where_they_overlap()
    {
        // Neither changed itself: only the order did, which decides the overlap's pixels.
        var a = new Quad(Panel, PanelTex, 100, 100, 300, 200);
        var b = new Quad(Label, LabelTex, 300, 150, 300, 200);
        var d = Damage(Frame(a, b), Frame(b, a));
        Assert.True(Covered(d, new XRect(300, 150, 100, 150)), string.Join(", ", d.Rects));
    }

    [Fact]
    public void A_graphic_that_draws_nothing_now_leaves_no_item_and_damages_where_it_was()
    {
        var f = new FrameRecord();
        f.Begin(Label, LabelTex, new XRect(0, 0, 1280, 720), false);
        f.End();
        Assert.Equal(0, f.Count);
        var d = Damage(Frame(Desk()), f);
        Assert.True(Covered(d, new XRect(0, 0, 1280, 720)), "everything went");
    }

    [Fact]
    public void Bounds_hold_every_pixel_the_triangles_can_touch_and_stay_inside_the_clip()
    {
        var f = Frame(new Quad(Label, LabelTex, 10.4f, 20.6f, 30.2f, 5.1f) { Scissor = new XRect(0, 0, 35, 720) });
        var b = f[0].Bounds;
        Assert.True(b.Left <= 10 && b.Top <= 20 && b.Bottom >= 26, $"{b}");
        Assert.Equal(35, b.Right); // clipped
    }

    public static TheoryData<string, bool> Opacity => new()
    {
        { "an opaque texture, untinted", true },
        { "an opaque texture, faded", false },
        { "a texture with transparent texels", false },
        { "an opaque texture, turned", false },
    };

    [Theory]
    [MemberData(nameof(Opacity))]
    public void Only_an_untinted_opaque_axis_aligned_quad_hides_what_is_under_it(string what, bool hides)
    {
        var f = new FrameRecord();
        f.Begin(Panel, PanelTex, new XRect(0, 0, 1280, 720), what != "a texture with transparent texels");
        var tint = what == "an opaque texture, faded" ? new XColor(200, 200, 200, 200) : XColor.White;
        if (what == "an opaque texture, turned")
            f.Quad(tint, new(200, 100), new(300, 200), new(200, 300), new(100, 200), new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        else
            f.Quad(tint, new(100.5f, 100.5f), new(300.5f, 100.5f), new(300.5f, 200.5f), new(100.5f, 200.5f), new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        f.End();
        var o = f[0].Opaque;
        Assert.Equal(hides, o.Width > 0 && o.Height > 0);
        // What it hides is inside what it draws, clear of the edge pixels.
        if (hides) Assert.True(new XRect(101, 101, 199, 99).Contains(o), $"{o}");
    }

    [Fact]
    public void A_fully_opaque_picture_is_told_from_one_with_a_single_transparent_texel()
    {
        var pixels = Enumerable.Repeat((byte)255, 4 * 64 * 64).ToArray();
        Assert.True(Renderer.AllOpaque(pixels));
        pixels[4 * 2000 + 3] = 254;
        Assert.False(Renderer.AllOpaque(pixels));
        Assert.False(Renderer.AllOpaque(ReadOnlySpan<byte>.Empty));
    }

    [Fact]
    public void Damage_rects_hold_every_rect_added_and_stay_few()
    {
        var rect = Gen.Select(Gen.Int[-50, 1300], Gen.Int[-50, 750], Gen.Int[0, 400], Gen.Int[0, 300], (x, y, w, h) => new XRect(x, y, w, h));
        rect.Array[0, 40].Sample(rects =>
        {
            var d = new DamageRegion();
            foreach (var r in rects) d.Add(r);
            Assert.True(d.Rects.Count <= DamageRegion.MaxRects);
            foreach (var r in rects.Where(r => r.Width > 0 && r.Height > 0))
                Assert.True(Covered(d, r), $"{r} not held by {string.Join(", ", d.Rects)}");
            // Merged rects never overlap, so the area counts each pixel once.
            for (int i = 0; i < d.Rects.Count; i++)
                for (int j = i + 1; j < d.Rects.Count; j++)
                    Assert.False(d.Rects[i].Intersects(d.Rects[j]), $"{d.Rects[i]} overlaps {d.Rects[j]}");
        });
    }

    [Fact]
    public void Two_small_changes_far_apart_stay_two_small_rects()
    {
        var d = new DamageRegion();
        d.Add(new XRect(10, 10, 20, 20));
        d.Add(new XRect(1000, 600, 20, 20));
        d.Add(new XRect(15, 15, 20, 20));
        Assert.Equal(2, d.Rects.Count);
        Assert.Equal(25 * 25 + 400, d.Area);
    }
    public static TheoryData<string, bool> Hidden => new()
    {
        // A visitor walks behind the desk's top, which lies over its lower half in both frames.
        { "it moves behind a graphic above it", true },
        { "it goes from behind a graphic above it", true },
        { "it comes behind a graphic above it", true },
        // The desk's top is not the same in both frames: what it covers may show or have changed.
        { "the graphic over it fades", false },
        { "the graphic over it moves away", false },
        { "the graphic that was over it is under it now", false },
        { "the graphic over it goes", false },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_change_under_an_opaque_graphic_that_stays_as_it_is_above_it_damages_only_what_shows(string change, bool hidden)
    {
        var desk = new Quad(Panel, PanelTex, 0, 400, 1280, 320) { OpaqueTexture = true };
        var visitor = new Quad(Label, LabelTex, 500, 200, 200, 400);
        var moved = visitor with { X = 520 };
        Quad[] before = [Desk()[0], visitor, desk], after = change switch
        {
            "it moves behind a graphic above it" => [Desk()[0], moved, desk],
            "it goes from behind a graphic above it" => [Desk()[0], desk],
            "it comes behind a graphic above it" => [Desk()[0], moved, desk],
            "the graphic over it fades" => [Desk()[0], visitor, desk with { Tint = new XColor(200, 200, 200, 200) }],
            "the graphic over it moves away" => [Desk()[0], visitor, desk with { Y = 500 }],
            "the graphic that was over it is under it now" => [Desk()[0], desk, visitor],
            "the graphic over it goes" => [Desk()[0], visitor],
            _ => throw new ArgumentException(change),
        };
        if (change == "it comes behind a graphic above it") before = [Desk()[0], desk];
        var d = Damage(Frame(before), Frame(after));
        string rects = string.Join(", ", d.Rects);
        // Above the desk's top the visitor shows, then or now: what of it changed is damaged.
        XRect? shows = change switch
        {
            "it moves behind a graphic above it" => new XRect(500, 200, 220, 200),
            "it goes from behind a graphic above it" => new XRect(500, 200, 200, 200),
            "it comes behind a graphic above it" => new XRect(520, 200, 200, 200),
            "the graphic that was over it is under it now" => new XRect(500, 200, 200, 400),
            _ => null,
        };
        if (shows is { } v) Assert.True(Pixels(v).All(p => d.Rects.Any(r => r.Contains(p))), $"{change}: {v} is drawn again, damage {rects}");
        var behind = new XRect(530, 420, 160, 150);
        if (hidden) Assert.False(Touched(d, behind), $"{change}: nothing under the desk's top is drawn again, damage {rects}");
        else Assert.True(Pixels(behind).All(p => d.Rects.Any(r => r.Contains(p))), $"{change}: under the desk's top is drawn again, damage {rects}");
    }

    /// <summary>A rect's pixels, every 10th along each side (enough to tell a rect covered by pieces).</summary>
    private static IEnumerable<Microsoft.Xna.Framework.Point> Pixels(XRect r)
    {
        for (int y = r.Top; y < r.Bottom; y += 10)
            for (int x = r.Left; x < r.Right; x += 10)
                yield return new Microsoft.Xna.Framework.Point(x, y);
    }

    [Fact]
    public void Rects_kept_apart_hold_every_rect_added_stay_within_capacity_and_no_two_would_pay_to_merge()
    {
        const long cost = 4096;
        var rect = Gen.Select(Gen.Int[-50, 1300], Gen.Int[-50, 750], Gen.Int[0, 400], Gen.Int[0, 300], (x, y, w, h) => new XRect(x, y, w, h));
        rect.Array[0, 60].Sample(rects =>
        {
            var d = new DamageRegion(12, cost);
            foreach (var r in rects) d.Add(r);
            Assert.True(d.Rects.Count <= 12);
            foreach (var r in rects.Where(r => r.Width > 0 && r.Height > 0))
                Assert.True(Covered(d, r), $"{r} not held by {string.Join(", ", d.Rects)}");
            for (int i = 0; i < d.Rects.Count; i++)
                for (int j = i + 1; j < d.Rects.Count; j++)
                {
                    XRect a = d.Rects[i], b = d.Rects[j], u = XRect.Union(a, b);
                    long extra = (long)u.Width * u.Height - (long)a.Width * a.Height - (long)b.Width * b.Height;
                    Assert.True(extra >= cost, $"{a} and {b} add only {extra} px merged: they should have been");
                }
        });
    }

    [Fact]
    public void Specks_scattered_over_the_window_stay_small_rects_where_merging_them_covers_most_of_it()
    {
        // A worn print's dust: forty specks, where they were and where they are now.
        var rng = new Random(7);
        var specks = Enumerable.Range(0, 80).Select(_ => new XRect(rng.Next(0, 1270), rng.Next(0, 710), 4 + rng.Next(8), 4 + rng.Next(8))).ToArray();
        var few = new DamageRegion();
        var apart = new DamageRegion(24, 4096);
        foreach (var r in specks) { few.Add(r); apart.Add(r); }
        Assert.True(few.Area * 2 > 1280 * 720, $"six merged rects cover {few.Area} px");
        Assert.True(apart.Area * 5 < 1280 * 720, $"kept apart they cover {apart.Area} px in {apart.Rects.Count} rects");
        Assert.All(specks, r => Assert.True(Covered(apart, r), $"{r}"));
        // Two that overlap with little left over are one rect: drawing the overlap twice would cost more.
        var near = new DamageRegion(24, 4096);
        near.Add(new XRect(100, 100, 100, 100));
        near.Add(new XRect(110, 110, 100, 100));
        Assert.Equal(new[] { new XRect(100, 100, 110, 110) }, near.Rects.ToArray());
    }

    [Fact]
    public void A_radial_fill_grown_by_a_slice_damages_the_slice_and_not_the_part_already_filled()
    {
        // A fan from the centre of a 400 px square through its border, as a clockwise fill from the top draws it.
        var tex = new object();
        FrameRecord Fill(float fill)
        {
            var pts = new XVector2[32];
            int n = Renderer.RadialFan(fill, 2, pts.AsSpan(1), Renderer.RadialStep);
            pts[0] = new XVector2(0, 0);
            var uvs = new XVector2[n + 1];
            var points = pts.Take(n + 1).Select(p => new XVector2(600 + p.X * 200, 360 - p.Y * 200)).ToArray();
            var f = new FrameRecord();
            f.Begin(Panel, tex, new XRect(0, 0, 1280, 720), false);
            f.Fan(XColor.White, points, uvs);
            f.End();
            return f;
        }
        // From a quarter past the top to three eighths: the slice lies right of the centre, below it.
        var d = Damage(Fill(4 / 16f), Fill(5 / 16f));
        Assert.False(d.IsEmpty);
        Assert.True(Covered(d, new XRect(700, 370, 90, 40)), $"the new slice, damage {string.Join(", ", d.Rects)}");
        Assert.False(Touched(d, new XRect(610, 150, 150, 150)), $"the part filled before is as it was, damage {string.Join(", ", d.Rects)}");
        Assert.True(d.Area < 400 * 400 / 4, $"damage {d.Area} px");
        Assert.True(Damage(Fill(5 / 16f), Fill(5 / 16f)).IsEmpty, "the same fill again");
        // Shrunk back to a quarter, the slice it loses is damaged too.
        Assert.True(Covered(Damage(Fill(5 / 16f), Fill(4 / 16f)), new XRect(700, 370, 90, 40)));
    }

    [Fact]
    public void A_kept_copy_of_the_bottom_items_matches_a_later_frame_up_to_the_first_that_changed()
    {
        var now = Frame(Desk());
        var kept = new FrameRecord();
        for (int i = 0; i < now.Count; i++) kept.Append(now, i);
        Assert.Equal(now.Count, FrameRecord.CommonPrefix(kept, now, kept.Count));
        // The copy owns its triangles: the frame they came from is cleared and rebuilt.
        now.Clear();
        var moved = Frame(With(Desk(), Label, q => q with { X = 125 }));
        Assert.Equal(2, FrameRecord.CommonPrefix(kept, moved, kept.Count));
        Assert.True(FrameRecord.SameAt(kept, moved, 3), "the far item after the moved label still matches");
        Assert.False(FrameRecord.SameAt(kept, moved, 2));
        // Cut back to the first two, and the label moved appended: the copy is that frame's first three.
        kept.Truncate(2);
        Assert.Equal(2, kept.Count);
        Assert.Equal(-1, kept.IndexOf(Label));
        kept.Append(moved, 2);
        Assert.Equal(3, FrameRecord.CommonPrefix(kept, moved, kept.Count));
        Assert.Equal(2, kept.IndexOf(Label));
        // A graphic that came below the others shifts them all: nothing above it matches where it was.
        var came = Frame([Desk()[0], new Quad(new object(), NewTex, 500, 500, 10, 10), .. Desk()[1..]]);
        Assert.Equal(1, FrameRecord.CommonPrefix(kept, came, kept.Count));
        Assert.Equal(0, FrameRecord.CommonPrefix(new FrameRecord(), came, 0));
    }
}

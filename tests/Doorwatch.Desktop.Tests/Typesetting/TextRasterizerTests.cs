/*
 * Checks the text rasterizer by drawing strings with installed fonts and measuring the pixels that
 * come out, rather than comparing against stored images. Each test gets its rasterizer from one
 * helper, which skips the test when the fonts are missing, and describes its text through another
 * helper that fills in common defaults. The resulting bitmaps go through two ink scanners, whose
 * extents and counts stand in for glyph shape, line breaks, alignment and size. Bounds are loose
 * because exact pixels depend on the fonts. Bitmaps are in pixels, styles and reveal positions in
 * unscaled units, so comparisons multiply by the scale.
 */
using Doorwatch.Desktop.Typesetting;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Typesetting;

public class TextRasterizerTests
{
    /// <summary>
    /// Skip.If ends the test by throwing, so a test calling this needs a Skippable attribute to be
    /// reported as skipped instead of failed.
    /// </summary>
    private static TextRasterizer Rasterizer()
    {
        Skip.If(SystemFonts.Family("DejaVu Sans") == null || SystemFonts.Family("Noto Sans CJK SC") == null,
            "needs fonts-dejavu-core and fonts-noto-cjk");
        return new TextRasterizer(FontResolver.Resolve(new SystemFontSource(), null, chineseRequired: true));
    }

    /// <summary>
    /// Wrapping is on by default, so a test that wants a single line must pass a wide rect or turn
    /// it off.
    /// </summary>
    private static TextStyle Style(string text, Vector2 rect, TextAlignment align = TextAlignment.UpperLeft, int size = 40,
        bool wrap = true, bool bestFit = false, int minSize = 10, FontFace face = FontFace.Sans) =>
        new(text, size, align, face, false, 1f, wrap, bestFit, minSize, rect);

    /// <summary>Rows and columns (bitmap pixels) that have ink.</summary>
    private static (int MinX, int MaxX, int MinY, int MaxY, int Count) Ink(SKBitmap b)
    {
        // A bitmap without ink leaves the minimums at int.MaxValue and the maximums at -1. The
        // extent MaxX - MinX is then hugely negative, so a "wider than" or "taller than" check
        // fails on a blank picture.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, n = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (b.GetPixel(x, y).Alpha > 64)
                {
                    n++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        return (minX, maxX, minY, maxY, n);
    }

    [SkippableTheory]
    [InlineData("Doorman")]
    [InlineData("门卫值班")]
    [InlineData("ID 证件 No. 3312")]
    public void English_and_Chinese_text_draw_real_glyphs(string text)
    {
        var r = Rasterizer();
        using var baked = r.Rasterize(Style(text, new(600, 80)), 1f)!;
        var ink = Ink(baked.Bitmap);
        // Real glyphs, not a missing-glyph box per character: many inked pixels, spread out.
        Assert.True(ink.Count > 300 * text.Count(c => !char.IsWhiteSpace(c)) / 10, $"only {ink.Count} inked pixels");
        // Spaces count towards the width here but not towards the ink above: "Doorman" must cover
        // more than 70 pixels across and have more than 210 inked ones.
        Assert.True(ink.MaxX - ink.MinX > 20 * text.Length / 2);
    }

    /// <summary>Inked columns of one bitmap row band (bitmap pixels).</summary>
    private static int RightmostInk(SKBitmap b, int y0, int y1)
    {
        // Stays -1 when the band has no ink. The band excludes y1 and is clamped to the bitmap.
        int right = -1;
        for (int y = Math.Max(0, y0); y < Math.Min(b.Height, y1); y++)
            for (int x = 0; x < b.Width; x++)
                if (b.GetPixel(x, y).Alpha > 64) right = Math.Max(right, x);
        return right;
    }

    /// <summary>
    /// The two numbers count visible characters, not string positions. Both must fall on the first
    /// wrapped line, because the reveal's right edges start again from the left on each new line.
    /// </summary>
    [SkippableTheory]
    [InlineData("Good evening. Your papers, please: the identity card and the entry request.", 5, 11)]
    [InlineData("晚上好。请出示您的证件和入住申请，谢谢合作。", 3, 6)]
    public void A_typed_line_laid_out_once_knows_where_each_character_ends(string line, int fewer, int more)
    {
        var r = Rasterizer();
        const float scale = 1.5f;
        using var whole = r.Rasterize(Style(line, new(520, 300)), scale, reveal: true)!;
        var reveal = whole.Reveal!;
        Assert.True(reveal.Lines >= 2, "the line wraps");
        // Every visible character has a place, line by line, left to right.
        Assert.Equal(TextReveal.Counted(line), reveal.Right.Length);
        for (int i = 0; i < reveal.Lines; i++)
        {
            // Starts at the line's second character, since the first has no neighbour on its line
            // to compare with. LineStart holds one entry beyond the last line, which closes that
            // line's range.
            for (int k = reveal.LineStart[i] + 1; k < reveal.LineStart[i + 1]; k++)
                Assert.True(reveal.Right[k] > reveal.Right[k - 1], $"line {i}: character {k} ends before the one before it");
            int y0 = (int)(reveal.LineTop[i] * scale), y1 = (int)(reveal.LineBottom[i] * scale);
            // Ink may stop up to 40 pixels short, as a character's cell can be blank on its right,
            // but may pass the end by only 3.
            Assert.InRange(RightmostInk(whole.Bitmap, y0, y1), reveal.Right[reveal.LineStart[i + 1] - 1] * scale - 40, reveal.Right[reveal.LineStart[i + 1] - 1] * scale + 3);
        }
        // The first n characters typed on their own end where the reveal says the n-th one ends.
        foreach (int n in new[] { fewer, more })
        {
            int units = 0, counted = 0;
            // Turns a visible count into a string length, stopping right after the n-th visible
            // character. For the English line, 5 gives "Good e", 6 units long, because the space
            // is passed over uncounted.
            while (counted < n) { if (!char.IsWhiteSpace(line[units])) counted++; units++; }
            using var alone = r.Rasterize(Style(line[..units], new(2000, 300), wrap: false), scale)!;
            float end = reveal.Right[n - 1] * scale;
            float previous = n > 1 ? reveal.Right[n - 2] * scale : 0;
            int ink = RightmostInk(alone.Bitmap, 0, alone.Bitmap.Height);
            // Ink beyond the previous character's end shows that the n-th one was really drawn.
            Assert.True(ink <= end + 3 && ink > previous, $"{n} characters: ink ends at {ink} px, the reveal puts the end at {end:0} (previous {previous:0})");
        }
    }

    [SkippableFact]
    public void Chinese_drawn_with_the_fallback_chain_differs_from_the_Latin_face_alone()
    {
        // Must come before the Latin-only rasterizer: its skip guarantees that the DejaVu family
        // used there is not null.
        var r = Rasterizer();
        var latinOnly = new TextRasterizer(FontResolver.Resolve(
            new FakeFontSource(new() { ["DejaVu Sans"] = SystemFonts.Family("DejaVu Sans")! }), null, false));
        using var withCjk = r.Rasterize(Style("访客", new(200, 80)), 1f)!;
        using var boxes = latinOnly.Rasterize(Style("访客", new(200, 80)), 1f)!;
        // DejaVu has no such glyphs and draws hollow boxes: far less ink than two real characters.
        Assert.True(Ink(withCjk.Bitmap).Count > 2 * Ink(boxes.Bitmap).Count);
    }

    [SkippableFact]
    public void Wrapping_breaks_at_the_rect_width_and_honours_line_breaks()
    {
        var r = Rasterizer();
        using var one = r.Rasterize(Style("check the list", new(1000, 300)), 1f)!;
        using var wrapped = r.Rasterize(Style("check the list of residents tonight", new(260, 300)), 1f)!;
        // The rect is far wider than the text, so only the newline can cause a second line.
        using var broken = r.Rasterize(Style("check\nthe list", new(1000, 300)), 1f)!;
        using var chinese = r.Rasterize(Style("请核对每一位来访者的证件和入楼申请", new(260, 300)), 1f)!;
        int h1 = Ink(one.Bitmap).MaxY - Ink(one.Bitmap).MinY;
        Assert.True(Ink(wrapped.Bitmap).MaxX <= 262, "a wrapped line stays inside the rect");
        Assert.True(Ink(wrapped.Bitmap).MaxY - Ink(wrapped.Bitmap).MinY > 2 * h1);
        Assert.True(Ink(broken.Bitmap).MaxY - Ink(broken.Bitmap).MinY > 1.5 * h1);
        Assert.True(Ink(chinese.Bitmap).MaxX <= 262, "Chinese wraps between characters");
        Assert.True(Ink(chinese.Bitmap).MaxY - Ink(chinese.Bitmap).MinY > 2 * h1);
        Assert.Equal(new Vector2(260, 300), wrapped.LocalMax - wrapped.LocalMin);
    }

    [SkippableTheory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 1, 1)]
    [InlineData(TextAlignment.LowerRight, 2, 2)]
    [InlineData(TextAlignment.UpperRight, 2, 0)]
    [InlineData(TextAlignment.LowerLeft, 0, 2)]
    public void Alignment_places_the_block_at_its_anchor(TextAlignment align, int column, int row)
    {
        var r = Rasterizer();
        using var baked = r.Rasterize(Style("Apt. 3B", new(900, 600), align), 1f)!;
        var ink = Ink(baked.Bitmap);
        // Splits the 900 by 600 bitmap into three by three cells and finds the one holding the
        // ink's centre. A centre at (450, 300) gives (1, 1); rows count from the top.
        int cx = (ink.MinX + ink.MaxX) / 2 / 300, cy = (ink.MinY + ink.MaxY) / 2 / 200;
        Assert.Equal((column, row), (cx, cy));
    }

    [SkippableFact]
    public void Best_fit_shrinks_until_the_text_fits_and_no_further()
    {
        var r = Rasterizer();
        var text = "The visitor claims to live in apartment 3B on the fourth floor.";
        using var fitted = r.Rasterize(Style(text, new(400, 100), size: 60, bestFit: true), 1f)!;
        using var roomy = r.Rasterize(Style("Hi", new(400, 100), size: 60, bestFit: true), 1f)!;
        // Far too much text for the rect even at 14, so the search has to stop at the minimum
        // size. The short text above covers the other end, where the requested 60 is kept.
        using var floor = r.Rasterize(Style(text + text + text, new(100, 40), size: 60, bestFit: true, minSize: 14), 1f)!;
        Assert.InRange(fitted.UsedFontSize, 12, 40);
        Assert.True(Ink(fitted.Bitmap).MaxY < 100);
        Assert.Equal(60, roomy.UsedFontSize);
        Assert.Equal(14, floor.UsedFontSize);
    }

    [SkippableFact]
    public void Text_is_baked_at_the_pixel_scale_it_is_shown_at()
    {
        var r = Rasterizer();
        using var small = r.Rasterize(Style("Crisp", new(300, 80)), 0.5f)!;
        using var large = r.Rasterize(Style("Crisp", new(300, 80)), 2f)!;
        Assert.Equal((150, 40), (small.Bitmap.Width, small.Bitmap.Height));
        Assert.Equal((600, 160), (large.Bitmap.Width, large.Bitmap.Height));
        // Four times the scale means about 16 times the area; edge smoothing and rounding shift
        // the ratio, hence the wide range.
        Assert.InRange(Ink(large.Bitmap).Count / (double)Math.Max(1, Ink(small.Bitmap).Count), 10, 22);
    }

    [SkippableFact]
    public void Empty_text_bakes_nothing_and_overflow_grows_the_area_instead_of_cutting()
    {
        var r = Rasterizer();
        Assert.Null(r.Rasterize(Style("", new(300, 80)), 1f));
        // Four lines at size 40 cannot fit in 60 units. Local Y grows upwards, so with the top at
        // 60, a bottom below -60 means an area more than 120 units tall.
        using var tall = r.Rasterize(Style("one\ntwo\nthree\nfour", new(300, 60), TextAlignment.UpperLeft), 1f)!;
        Assert.Equal(0, tall.LocalMax.Y - 60, 3); // still hangs from the rect's top
        Assert.True(tall.LocalMin.Y < -60, "the lines below the rect are kept");
    }
}

using Doorwatch.Desktop.Typesetting;

namespace Doorwatch.Desktop.Tests.Typesetting;

/// <summary>A fixed line pitch keeps every line of a text on its rule, whatever the font and size.</summary>
public class LinePitchTests
{
    // text, font size, pitch; lines of Latin and of Chinese, a size that best fit shrinks
    [SkippableTheory]
    [InlineData("one\ntwo\nthree", 22, 28f)]
    [InlineData("第一行\n第二行\n第三行", 22, 28f)]
    [InlineData("a\nb\nc\nd", 40, 34f)]
    public void Each_line_starts_one_pitch_below_the_last(string text, int size, float pitch)
    {
        Skip.If(SystemFonts.Family("DejaVu Sans") == null || SystemFonts.Family("Noto Sans CJK SC") == null,
            "needs fonts-dejavu-core and fonts-noto-cjk");
        var r = new TextRasterizer(FontResolver.Resolve(new SystemFontSource(), null, chineseRequired: true));
        var style = new TextStyle(text, size, Doorwatch.Platform.TextAlignment.UpperLeft, Doorwatch.Platform.FontFace.Monospace,
            false, 1f, true, false, 10, new Vector2(600, 400)) { LinePitch = pitch };
        using var baked = r.Rasterize(style, 1f, reveal: true)!;
        var tops = baked.Reveal!.LineTop;
        Assert.Equal(text.Split('\n').Length, tops.Length);
        for (int i = 1; i < tops.Length; i++) Assert.Equal(pitch, tops[i] - tops[i - 1], 3);
        // Without a pitch the font decides, and no size here gives exactly the pitch.
        using var free = r.Rasterize(style with { LinePitch = 0 }, 1f, reveal: true)!;
        Assert.NotEqual(pitch, free.Reveal!.LineTop[1] - free.Reveal.LineTop[0], 3);
    }

    // text, pixel scale of the window, line pitch, font size (as the resident cards and the entry request set them)
    [SkippableTheory]
    [InlineData("四十多岁的男人，戴棕色软呢帽", 1f, 28f, 22)]
    [InlineData("四十多岁的男人，戴棕色软呢帽", 0.667f, 28f, 22)]
    [InlineData("（面对他时在你的右手边），胡子", 1.5f, 28f, 22)]
    [InlineData("（面对他时在你的右手边），胡子", 0.667f, 28f, 22)]
    [InlineData("我住在二楼的第二间公寓。", 0.667f, 34f, 28)]
    [InlineData("Man in his forties, gypsy jaw", 1f, 28f, 22)]
    [InlineData("ID 证件 No. 3312", 1f, 28f, 22)]
    public void Ruled_text_is_written_between_its_rules_clear_of_both(string text, float scale, float pitch, int size)
    {
        Skip.If(SystemFonts.Family("DejaVu Sans") == null || SystemFonts.Family("Noto Sans CJK SC") == null,
            "needs fonts-dejavu-core and fonts-noto-cjk");
        var r = new TextRasterizer(FontResolver.Resolve(new SystemFontSource(), null, chineseRequired: true));
        // A line box as the papers set it; the rule is drawn along its lower edge.
        var style = new TextStyle(text, size, Doorwatch.Platform.TextAlignment.UpperLeft, Doorwatch.Platform.FontFace.Monospace,
            false, 1f, false, false, 10, new Vector2(600, pitch)) { LinePitch = pitch };
        using var baked = r.Rasterize(style, scale)!;
        var b = baked.Bitmap;
        int top = -1, bottom = -1;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (b.GetPixel(x, y).Alpha > 64) { if (top < 0) top = y; bottom = y; break; }
        Assert.True(top >= 0, "no ink drawn");
        // In canvas units: the rule runs along the line box's lower edge, two units thick into the box below.
        // Ideographs fill their em box, so they must keep clear of both rules by a visible gap even in the
        // smallest window (two thirds of the canvas); Latin sits on its baseline and may come closer.
        float below = (pitch * scale - 1 - bottom) / scale, above = top / scale - 2;
        bool ideographs = TextRasterizer.HasIdeograph(text);
        Assert.True(below >= (ideographs ? 2f : 1f), $"ink rows {top}-{bottom} of {pitch * scale} (size {baked.UsedFontSize}, bitmap {b.Height}): {below:0.0} units over its rule");
        Assert.True(above >= (ideographs ? 2f : 0.5f), $"ink from row {top} of {pitch * scale}: {above:0.0} units under the rule above");
    }
}

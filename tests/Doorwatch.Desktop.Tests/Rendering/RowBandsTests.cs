using Doorwatch.Desktop.Rendering;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Platform;
using SkiaSharp;
using DeskArtSet = Doorwatch.Game.Content.Art.Desk.DeskArt;
using ExtrasArtSet = Doorwatch.Game.Content.Art.Extras.ExtrasArt;
using MenuArtSet = Doorwatch.Game.Content.Art.Menu.MenuArt;
using PColor = Doorwatch.Platform.Color;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>
/// Large grains and gradient rects are painted in bands of rows on several threads; the bitmap must be the very
/// bytes the rect painted whole gives, for every drawing of the game at the scales it is baked at.
/// </summary>
[Collection(RowBandsAlone.Name)]
public class RowBandsTests
{
    private static readonly Lazy<Dictionary<string, Drawing>> Drawings = new(() =>
    {
        var all = new Dictionary<string, Drawing>();
        foreach (var (name, sprite) in DeskArtSet.All) all["desk " + name] = sprite.Drawing;
        foreach (var (name, sprite) in MenuArtSet.All) all["menu " + name] = sprite.Drawing;
        foreach (var (name, sprite) in ExtrasArtSet.All) all["extras " + name] = sprite.Drawing;
        foreach (var key in FaceArt.MemberKeys.Append(FaceArt.AgentKey))
        {
            var human = FaceArt.HumanParts(key);
            all["visitor " + key] = FaceArt.Composite(key, human).Drawing;
            foreach (var kind in Enum.GetValues<PortraitKind>())
                all[$"photo {key} {kind}"] = FaceArt.Portrait(key, human, null, kind).Drawing;
        }
        foreach (var (name, d) in Made()) all["made " + name] = d;
        return all;
    });

    // Clips that cut the grain at fractional edges, anti-aliased and not, inside scaled and moved groups; a turned
    // grain and gradient beside them.
    private static IEnumerable<(string, Drawing)> Made()
    {
        var inner = new Drawing(300, 200)
            .Add(new RectShape(-20, -20, 340, 240) { Fill = Fill.Linear(new Vector2(0, 0), new Vector2(0, 200), (0, PColor.Hex("#704020")), (1, PColor.Hex("#d0b080"))) })
            .Add(new GrainShape(-20, -20, 340, 240, 0.4f, 0.3f));
        yield return ("clipped", new Drawing(640, 480)
            .Add(new RectShape(0, 0, 640, 480) { Fill = Fill.Radial(new Vector2(320, 200), 400, (0, PColor.Hex("#f0e0c0")), (1, PColor.Hex("#302010"))) })
            .Add(new GrainShape(0.3f, 0.7f, 639.1f, 478.6f, 0.35f, 0.45f))
            .Add(new GroupShape(new Shape[]
            {
                new GrainShape(0, 0, 500, 400, 0.5f, 0.6f),
                new DrawingShape(inner, 13.3f, 21.7f, 277.7f, 191.1f),
            }) { Translate = new Vector2(40.25f, 30.6f), Scale = new Vector2(1.07f, 0.93f), Clip = (10.4f, 5.3f, 400.7f, 333.3f) })
            .Add(new GroupShape(new Shape[] { new GrainShape(0, 0, 300, 200, 0.5f, 0.6f), new RectShape(0, 0, 300, 200) { Fill = Fill.Linear(new Vector2(0, 0), new Vector2(300, 0), (0, PColor.Hex("#00000080")), (1, PColor.Hex("#00000000"))) } })
                { Translate = new Vector2(300, 250), Rotate = -3 }));
    }

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var name in Drawings.Value.Keys.Order(StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    private static byte[] Pixels(Drawing d, float scale, int bandRows)
    {
        using var bitmap = DrawingRasterizer.RasterizeNow(d, scale, bandRows);
        return bitmap.GetPixelSpan().ToArray();
    }

    private static void Same(string name, Drawing d, float scale, int bandRows)
    {
        var whole = Pixels(d, scale, 0);
        var banded = Pixels(d, scale, bandRows);
        int differ = 0, first = -1;
        for (int i = 0; i < whole.Length; i++)
            if (whole[i] != banded[i]) { differ++; if (first < 0) first = i; }
        if (differ > 0) Assert.Fail($"{name} at {scale} in bands of {(bandRows == RowBands.Auto ? "auto" : bandRows)} rows: "
            + $"{differ} bytes differ, the first at pixel {first / 4} ({whole[first]} whole, {banded[first]} banded)");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_drawing_comes_out_the_same_in_bands_as_whole(string name)
    {
        var d = Drawings.Value[name];
        // Bands of three rows cut every fill the most (the fewest a band may keep); the game's own bands at the
        // desk's scale at 1280×720 and at full size for the large drawings.
        Same(name, d, 0.59460354f, 3);
        if ((long)d.Width * d.Height >= 500_000)
            foreach (var scale in new[] { 0.70710677f, 1f })
                Same(name, d, scale, RowBands.Auto);
    }

    private static SKPaint Grain() => new()
    {
        Shader = SKShader.CreatePerlinNoiseFractalNoise(1.5f, 1.5f, 3, 7f),
        BlendMode = SKBlendMode.Overlay,
    };

    [Fact]
    public void A_large_upright_fill_is_painted_in_bands_a_small_or_turned_one_is_left_whole()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(800, 600, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var paint = Grain();
        var clips = new List<ClipStep>();
        var rect = new SKRect(10.5f, 20.25f, 700.75f, 580.5f);
        long perBand = 48 * 1024;

        canvas.Scale(0.75f);
        Assert.True(RowBands.TryPaint(canvas, rect, paint, bitmap, clips, RowBands.Auto, perBand), "a large upright grain was painted whole");
        Assert.False(RowBands.TryPaint(canvas, new SKRect(0, 0, 100, 100), paint, bitmap, clips, RowBands.Auto, perBand), "a small grain was banded");
        Assert.False(RowBands.TryPaint(canvas, rect, paint, bitmap, clips, 0, perBand), "banded when asked for whole");

        canvas.RotateDegrees(2);
        Assert.False(RowBands.TryPaint(canvas, rect, paint, bitmap, clips, RowBands.Auto, perBand), "a turned grain was banded");
        canvas.RotateDegrees(-2);
        canvas.Save();
        canvas.RotateDegrees(5);
        canvas.ClipRect(new SKRect(0, 0, 500, 500), SKClipOperation.Intersect, true);
        clips.Add(new ClipStep(canvas.TotalMatrix44, new SKRect(0, 0, 500, 500), true));
        canvas.Restore();
        Assert.False(RowBands.TryPaint(canvas, rect, paint, bitmap, clips, RowBands.Auto, perBand), "a grain under a turned clip was banded");
    }
}

/// <summary>
/// Rasterising every drawing several times over keeps all cores busy for seconds: not beside the window tests,
/// whose sound device must never run dry.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RowBandsAlone
{
    public const string Name = "row bands, alone";
}

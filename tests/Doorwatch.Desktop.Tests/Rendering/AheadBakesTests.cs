using System.Numerics;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Platform;
using PColor = Doorwatch.Platform.Color;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>
/// Drawings made before the first frame asks: a bake asked for at the scale one was made at takes it once, with
/// the very pixels it would have made; any other bake is made as always; what nobody took is let go.
/// </summary>
public class AheadBakesTests
{
    // A drawing of this test's own, so no other test can take what is made ahead for it.
    private static Drawing Picture() => new Drawing(120, 80)
        .Add(new RectShape(0, 0, 120, 80, 6) { Fill = Fill.Linear(new Vector2(0, 0), new Vector2(120, 80), (0, PColor.Hex("#5b3d26")), (1, PColor.Hex("#c8a070"))) })
        .Add(new GrainShape(0, 0, 120, 80, 0.3f, 0.4f))
        .Add(new EllipseShape(60, 40, 30, 20) { Fill = PColor.Hex("#203040"), Blur = 6 });

    [Fact]
    public void A_bake_made_ahead_is_taken_once_at_its_scale_with_the_pixels_made_on_asking()
    {
        var d = Picture();
        AheadBakes.Open();
        using var fresh = DrawingRasterizer.Rasterize(d, 0.75f);
        Assert.Equal(1, AheadBakes.Start([new(d, 0.75f), new(d, 0.75f)]));

        using var taken = DrawingRasterizer.Rasterize(d, 0.75f);
        using var again = DrawingRasterizer.Rasterize(d, 0.75f);
        using var other = DrawingRasterizer.Rasterize(d, 0.5f);

        Assert.Equal(fresh.GetPixelSpan().ToArray(), taken.GetPixelSpan().ToArray());
        // Taken once: the next asking gets a bitmap of its own, not the same one twice.
        Assert.NotSame(taken, again);
        Assert.Equal(fresh.GetPixelSpan().ToArray(), again.GetPixelSpan().ToArray());
        Assert.Equal((90, 60), (taken.Width, taken.Height));
        Assert.Equal((60, 40), (other.Width, other.Height));
    }

    [Fact]
    public void Bakes_nobody_took_are_let_go_and_made_anew_when_asked_for_later()
    {
        var (d, e) = (Picture(), Picture());
        AheadBakes.Open();
        AheadBakes.Start([new(d, 1f), new(e, 1f)]);
        using (DrawingRasterizer.Rasterize(e, 1f)) { }
        Assert.Equal(1, AheadBakes.Waiting);

        AheadBakes.Drop();

        Assert.Equal(0, AheadBakes.Waiting);
        using var later = DrawingRasterizer.Rasterize(d, 1f);
        using var fresh = DrawingRasterizer.Rasterize(Picture(), 1f);
        Assert.Equal(fresh.GetPixelSpan().ToArray(), later.GetPixelSpan().ToArray());
    }

    [Fact]
    public void Once_closed_for_the_first_frame_nothing_more_is_made_ahead()
    {
        var (d, e) = (Picture(), Picture());
        AheadBakes.Open();
        AheadBakes.Start([new(d, 1f)]);

        AheadBakes.Close();

        // A preview slower than the window: what it asks for now would never be taken.
        Assert.Equal(0, AheadBakes.Start([new(e, 1f)]));
        Assert.Equal(0, AheadBakes.Waiting);
    }
}

using Doorwatch.Desktop.Rendering;
using Doorwatch.Platform;
using PColor = Doorwatch.Platform.Color;

namespace Doorwatch.Desktop.Tests.Rendering;

/// <summary>
/// A drawing's texture is stretched over the drawing's whole rect, so the drawing must fill its bitmap to the
/// last row and column at any scale, whole or not.
/// </summary>
public class DrawingFillTests
{
    public static TheoryData<float, float, float> Sizes() => new()
    {
        { 1920, 1080, 0.70710677f }, // the desk's pictures at 1280×720
        { 1920, 1080, 1f },
        { 333, 77, 0.5f },
        { 120.5f, 80.25f, 1.3f },
        { 3, 2, 0.3f },              // smaller than a pixel one way
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void An_opaque_drawing_fills_its_bitmap_to_the_last_row_and_column(float width, float height, float scale)
    {
        var d = new Drawing(width, height).Add(new RectShape(0, 0, width, height) { Fill = PColor.Hex("#5b3d26") });

        using var bitmap = DrawingRasterizer.RasterizeNow(d, scale);

        Assert.Equal(((int)MathF.Ceiling(width * scale), (int)MathF.Ceiling(height * scale)), (bitmap.Width, bitmap.Height));
        int x = bitmap.Width - 1, y = bitmap.Height - 1;
        Assert.Equal(255, bitmap.GetPixel(x, y).Alpha);
        Assert.Equal(255, bitmap.GetPixel(x, 0).Alpha);
        Assert.Equal(255, bitmap.GetPixel(0, y).Alpha);
    }
}

/*
 * Rasterises the drawings from FaceArt and judges their pixels, with no stored reference images.
 * Alpha shows whether art is present, fills its frame or runs into its edge; colour distance shows
 * whether a forged photo differs from the real one. Coverage does the alpha count for most tests.
 * The tests walk the keys, looks and pairs that FaceArt lists, so art added to those lists is
 * checked too.
 */
using Doorwatch.Desktop.Rendering;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.PeopleArt;

public class PeopleRasterTests
{
    /// <summary>
    /// Samples every second pixel in both directions, about a quarter of the bitmap, and counts
    /// those with alpha above 20 of 255. A 200 by 100 bitmap gives 100 × 50 = 5000 samples.
    /// </summary>
    private static (int Opaque, int Total) Coverage(Drawing d, float scale)
    {
        using var bmp = DrawingRasterizer.Rasterize(d, scale);
        int opaque = 0;
        for (int y = 0; y < bmp.Height; y += 2)
            for (int x = 0; x < bmp.Width; x += 2)
                if (bmp.GetPixel(x, y).Alpha > 20) opaque++;
        return (opaque, (bmp.Width / 2) * (bmp.Height / 2));
    }

    /// <summary>
    /// Each key becomes a test case of its own, so a failure names the visitor.
    /// </summary>
    public static IEnumerable<object[]> Visitors() => FaceArt.MemberKeys.Append(FaceArt.AgentKey).Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Visitors))]
    public void Every_part_and_mouth_frame_draws_something(string key)
    {
        foreach (var part in FaceArt.Parts(key))
            Assert.True(Coverage(part.Sprite.Drawing, 0.5f).Opaque > 0, $"{key}/{part.Name} draws nothing");
        foreach (var kind in Enum.GetValues<TalkKind>())
            foreach (var frame in FaceArt.MouthFrames(key, kind))
                Assert.True(Coverage(frame.Drawing, 0.5f).Opaque > 0, $"{frame.name} draws nothing");
    }

    [Theory]
    [MemberData(nameof(Visitors))]
    public void Every_look_composites_into_a_figure(string key)
    {
        var human = Coverage(FaceArt.Composite(key, FaceArt.HumanParts(key)).Drawing, 0.25f);
        // At least a quarter of the samples must be opaque: 1250 of 5000.
        Assert.InRange(human.Opaque, human.Total / 4, human.Total);
        // For the agent only the human figure is checked.
        if (key == FaceArt.AgentKey) return;
        foreach (var look in FaceArt.Looks(key))
        {
            var c = Coverage(FaceArt.Composite(key, FaceArt.PartsOn(key, look), look.Overrides).Drawing, 0.25f);
            // Measured against the same visitor's human figure: if that has 3000 opaque samples,
            // the look needs more than 2400.
            Assert.True(c.Opaque > human.Opaque * 0.8f, $"{key} look {look.NotHumanNum} lost most of the figure");
        }
    }

    [Fact]
    public void No_part_is_cut_off_by_its_rect()
    {
        var all = FaceArt.Residents.SelectMany(r => FaceArt.ResidentParts(r.Key).Select(p => (r.Key, p)))
            .Concat(FaceArt.Parts(FaceArt.AgentKey).Select(p => (FaceArt.AgentKey, p)));
        foreach (var (key, part) in all)
        {
            using var bmp = DrawingRasterizer.Rasterize(part.Sprite.Drawing, 0.5f);
            // Counts clearly visible pixels on the four border lines. Alpha up to 60 is let
            // through, so a faint soft edge does not count as a cut. Corners are counted twice,
            // which does not matter as the total must be zero.
            int edge = 0;
            for (int x = 0; x < bmp.Width; x++)
                edge += (bmp.GetPixel(x, 0).Alpha > 60 ? 1 : 0) + (bmp.GetPixel(x, bmp.Height - 1).Alpha > 60 ? 1 : 0);
            for (int y = 0; y < bmp.Height; y++)
                edge += (bmp.GetPixel(0, y).Alpha > 60 ? 1 : 0) + (bmp.GetPixel(bmp.Width - 1, y).Alpha > 60 ? 1 : 0);
            Assert.True(edge == 0, $"{key}/{part.Name} touches the edge of its rect in {edge} pixels");
        }
    }

    [Fact]
    public void Every_photo_fills_its_frame()
    {
        var photos = new List<Sprite> { FaceArt.NoPhoto, FaceArt.NoPhotoLong };
        foreach (var r in FaceArt.Residents)
            foreach (var kind in Enum.GetValues<PortraitKind>())
                photos.Add(FaceArt.ResidentPhoto(r.Key, kind));
        foreach (var key in FaceArt.MemberKeys)
            foreach (var pair in FaceArt.ForgedPairLooks(key).Keys)
            {
                // Both values of the flag are collected, since each gives a photo that has to fill
                // its frame.
                photos.Add(FaceArt.ForgedPhoto(key, pair, false));
                photos.Add(FaceArt.ForgedPhoto(key, pair, true));
            }
        foreach (var p in photos)
        {
            var c = Coverage(p.Drawing, 0.5f);
            // Up to 5% of the samples may be transparent; with 5000 samples more than 4750 must be
            // opaque.
            Assert.True(c.Opaque > c.Total * 0.95f, $"{p.name} leaves holes in its frame");
        }
    }

    [Fact]
    public void A_forged_photo_is_a_different_picture_from_the_register_photo()
    {
        foreach (var key in FaceArt.MemberKeys)
        {
            // Full scale and every pixel, unlike Coverage, because the difference may be one small
            // patch that sampling would thin out.
            using var own = DrawingRasterizer.Rasterize(FaceArt.ResidentPhoto(key, PortraitKind.Small).Drawing, 1f);
            foreach (var pair in FaceArt.ForgedPairLooks(key).Keys)
            {
                using var forged = DrawingRasterizer.Rasterize(FaceArt.ForgedPhoto(key, pair, false).Drawing, 1f);
                // The loops read both bitmaps at the same coordinates, so the widths have to agree
                // first.
                Assert.Equal(own.Width, forged.Width);
                int differing = 0;
                for (int y = 0; y < own.Height; y++)
                    for (int x = 0; x < own.Width; x++)
                    {
                        SKColor a = own.GetPixel(x, y), b = forged.GetPixel(x, y);
                        // Adds up the three channel differences: 15 in each makes 45 and counts,
                        // 10 in each makes 30 and does not.
                        if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 40) differing++;
                    }
                // even the subtlest forgery (a mole) changes a visible patch of the photo
                Assert.True(differing > 20, $"{key} pair {pair}: only {differing} pixels differ from the register photo");
            }
        }
    }
}

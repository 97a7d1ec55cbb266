/*
 * Draws the game's people to PNG files for review and checks their art for parts that reach the
 * edge of their rect. Main picks a mode from the argument count and the first argument; single
 * figures go straight from FaceArt to the rasterizer, while the full sheet and the desk view go
 * through ContactSheet. That class works in two stages: Build or BuildDesk renders tiles and
 * queues bitmaps and labels at the position of a moving cursor, then Save paints the queues onto
 * one bitmap. Save comes last and once, because the sheet's height depends on the cursor and the
 * queued bitmaps are disposed there.
 */
using Doorwatch.Desktop.Rendering;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.PeopleSheet;

/// <summary>
/// Renders every person of the game onto one labelled contact sheet:
///   dotnet run --project tools/Doorwatch.PeopleSheet -- OUT.png
/// and single figures for a closer look:
///   dotnet run --project tools/Doorwatch.PeopleSheet -- --one KEY LOOK|human SCALE OUT.png   (KEY: a member, the agent or any resident)
/// and a check for parts cut off by their rect:
///   dotnet run --project tools/Doorwatch.PeopleSheet -- --check-clipping
/// and one member's looks at the size a 1280×720 window shows them (face at the window, ID photo, entry photo):
///   dotnet run --project tools/Doorwatch.PeopleSheet -- --desk MEMBER OUT.png
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 on success, 2 for arguments that match no mode, and 1 when the clipping check
    /// finds something. A bad number or an unknown look number is not caught and ends the run with
    /// an exception.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 5 && args[0] == "--one")
        {
            var key = args[1];
            // Residents outside the member list have a single figure, so the look argument is
            // ignored for them.
            if (!FaceArt.MemberKeys.Contains(key) && key != FaceArt.AgentKey)
            {
                // The invariant culture makes "0.5" read the same on systems that write decimals
                // with a comma.
                using var figure = DrawingRasterizer.Rasterize(FaceArt.ResidentFigure(key).Drawing, float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
                DrawingRasterizer.SavePng(figure, args[4]);
                return 0;
            }
            // Null stands for the human look here; the next lines use it to choose the human parts
            // and to pass no overrides. First throws if no look has the given number.
            var look = args[2] == "human" ? null : FaceArt.Looks(key).First(l => l.NotHumanNum == int.Parse(args[2]));
            var on = look == null ? FaceArt.HumanParts(key) : FaceArt.PartsOn(key, look);
            var sprite = FaceArt.Composite(key, on, look?.Overrides);
            using var bmp = DrawingRasterizer.Rasterize(sprite.Drawing, float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
            DrawingRasterizer.SavePng(bmp, args[4]);
            return 0;
        }
        if (args.Length == 3 && args[0] == "--desk")
        {
            var desk = new ContactSheet(2760);
            desk.BuildDesk(args[1]);
            desk.Save(args[2]);
            Console.WriteLine($"wrote {args[2]} ({desk.Width}x{desk.Height}); {desk.Tiles} tiles");
            return 0;
        }
        // Has to come before the general one-argument case, which would take the option for an
        // output path.
        if (args.Length == 1 && args[0] == "--check-clipping")
            return CheckClipping();
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Doorwatch.PeopleSheet OUT.png | --one MEMBER LOOK|human SCALE OUT.png");
            return 2;
        }
        var sheet = new ContactSheet(2760);
        sheet.Build();
        sheet.Save(args[0]);
        Console.WriteLine($"wrote {args[0]} ({sheet.Width}x{sheet.Height}); {sheet.Tiles} tiles");
        return 0;
    }

    /// <summary>Lists parts whose drawing touches the edge of their rect (so something may be cut off).</summary>
    private static int CheckClipping()
    {
        int flagged = 0;
        // The agent is appended by hand to the residents' parts, so that its art is checked too.
        var all = FaceArt.Residents.Select(r => (r.Key, FaceArt.ResidentParts(r.Key)))
            .Append((FaceArt.AgentKey, FaceArt.Parts(FaceArt.AgentKey)));
        foreach (var (key, parts) in all)
        {
            foreach (var part in parts)
            {
                // Half size is enough to see contact with the edge and leaves fewer pixels to
                // read.
                using var bmp = DrawingRasterizer.Rasterize(part.Sprite.Drawing, 0.5f);
                int top = 0, bottom = 0, left = 0, right = 0;
                for (int x = 0; x < bmp.Width; x++)
                {
                    // Alpha runs from 0 to 255, so 60 lets faint edge smoothing pass and counts
                    // only clearly visible pixels.
                    if (bmp.GetPixel(x, 0).Alpha > 60) top++;
                    if (bmp.GetPixel(x, bmp.Height - 1).Alpha > 60) bottom++;
                }
                for (int y = 0; y < bmp.Height; y++)
                {
                    if (bmp.GetPixel(0, y).Alpha > 60) left++;
                    if (bmp.GetPixel(bmp.Width - 1, y).Alpha > 60) right++;
                }
                // One pixel is enough to flag a part. A corner pixel belongs to two edges and is
                // counted for both, so the figures are a hint of where to look and not an exact
                // count.
                if (top + bottom + left + right > 0)
                {
                    flagged++;
                    Console.WriteLine($"{key}/{part.Name}: edge pixels top {top} bottom {bottom} left {left} right {right}");
                }
            }
        }
        return flagged == 0 ? 0 : 1;
    }
}

/// <summary>
/// Lays tiles out from left to right in rows. x and y are the cursor and rowH is the tallest tile
/// of the current row so far, which NewRow needs to know how far to move down.
/// </summary>
internal sealed class ContactSheet
{
    /// <summary>
    /// Owns the rendered bitmaps until Save disposes them.
    /// </summary>
    private readonly List<(SKBitmap Bitmap, float X, float Y)> images = new();
    private readonly List<(string Text, float X, float Y, float Size, SKColor Color)> labels = new();
    private float x, y, rowH;
    private const float Pad = 16;

    public ContactSheet(int width) => Width = width;
    public int Width { get; }
    /// <summary>
    /// Follows the cursor, so it grows while tiles are added and is final only when the building is
    /// done.
    /// </summary>
    public int Height => (int)(y + rowH + Pad * 2);
    public int Tiles { get; private set; }

    /// <summary>
    /// Goes from the residents' photos to the figures, then the members' looks and forged pairs,
    /// and ends with the agent and the mouth frames. NewRow closes a block, so that the next one
    /// starts below its tallest tile.
    /// </summary>
    public void Build()
    {
        Title("Doorwatch people: register photos of all twenty residents (Small / SmallLest / Long)");
        foreach (var r in FaceArt.Residents)
        {
            Tile(r.Key, 380, new[]
            {
                (FaceArt.ResidentPhoto(r.Key, PortraitKind.Small).Drawing, 0.5f),
                (FaceArt.ResidentPhoto(r.Key, PortraitKind.SmallLest).Drawing, 0.5f),
                (FaceArt.ResidentPhoto(r.Key, PortraitKind.Long).Drawing, 0.435f),
            });
        }
        NewRow();
        Title("Residents who stay home, as figures");
        // Members are left out here because they get their own blocks with all their looks further
        // down.
        foreach (var r in FaceArt.Residents.Where(r => !FaceArt.MemberKeys.Contains(r.Key)))
            Tile(r.Key, 160, new[] { (FaceArt.ResidentFigure(r.Key).Drawing, 0.21f) });
        NewRow();

        foreach (var key in FaceArt.MemberKeys)
        {
            Title($"{key}: human look and every doppel look (figure, then the ID photo and entry photo the look carries)");
            LookTile(key, "human", FaceArt.HumanParts(key), null, FaceArt.ResidentPhoto(key, PortraitKind.Small), FaceArt.ResidentPhoto(key, PortraitKind.Long));
            foreach (var look in FaceArt.Looks(key))
            {
                // Chooses the papers a look carries. Having no photos is tested first, then a
                // forged pair, and what remains uses the resident's own photos; the last argument
                // of ForgedPhoto picks the ID picture or the longer entry picture.
                Sprite id, entry;
                if (look.NoPhotos) { id = FaceArt.NoPhoto; entry = FaceArt.NoPhotoLong; }
                else if (look.Pair is { } c) { id = FaceArt.ForgedPhoto(key, c, false); entry = FaceArt.ForgedPhoto(key, c, true); }
                else { id = FaceArt.ResidentPhoto(key, PortraitKind.Small); entry = FaceArt.ResidentPhoto(key, PortraitKind.Long); }
                string pair = look.NoPhotos ? "no photos" : look.Pair is { } p ? $"pair {p}" : "own photos";
                LookTile(key, $"{look.NotHumanNum}: {look.Description} [{pair}]{(look.Subtle ? " (subtle)" : "")}", FaceArt.PartsOn(key, look), look.Overrides, id, entry);
            }
            NewRow();
            Title($"{key}: forged photo pairs");
            // Sorted by the pair's key, so the tiles keep the same order from run to run.
            foreach (var (c, look) in FaceArt.ForgedPairLooks(key).OrderBy(kv => kv.Key))
                Tile($"{c} = look {look.NotHumanNum}", 200, new[]
                {
                    (FaceArt.ForgedPhoto(key, c, false).Drawing, 0.4f),
                    (FaceArt.ForgedPhoto(key, c, true).Drawing, 0.35f),
                });
            NewRow();
        }

        Title("D.D.D. agent, no-photo pictures, talk frames (Talk / ErrorTalk / TeethTalk)");
        Tile(FaceArt.AgentKey, 240, new[] { (FaceArt.Composite(FaceArt.AgentKey, FaceArt.HumanParts(FaceArt.AgentKey)).Drawing, 0.32f) });
        Tile("noPhoto / noPhotoLong", 260, new[] { (FaceArt.NoPhoto.Drawing, 0.4f), (FaceArt.NoPhotoLong.Drawing, 0.35f) });
        NewRow();
        foreach (var key in FaceArt.MemberKeys.Append(FaceArt.AgentKey))
        {
            // Goes through the enum itself, so a new talk kind would show up on the sheet without
            // a change here.
            foreach (var kind in Enum.GetValues<TalkKind>())
            {
                var frames = FaceArt.MouthFrames(key, kind);
                Tile($"{key} {kind} -> {FaceArt.MouthPartName(key, kind)}", 420, frames.Select(f => (f.Drawing, 0.42f)).ToArray());
            }
        }
    }

    /// <summary>The window's scale in a 1280×720 window: what a player at the default size sees.</summary>
    private const float Window720 = 1280f / 1920f;

    /// <summary>One member: the human and every look as the desk shows them, the folder's photo first for comparison.</summary>
    public void BuildDesk(string key)
    {
        var H = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.ResidentPhoto();
        var folder = FaceArt.ResidentPhoto(key, PortraitKind.SmallLest);
        Title($"{key} at the desk's size in a 1280x720 window: the folder's photo, then each look's face at the window, ID photo and entry photo");
        // The scale is the rect's width in the small window divided by the drawing's width. A 120
        // wide rect is 80 pixels there, so a 240 wide drawing would be scaled by 80 / 240 = 0.33.
        Tile("folder photo", 140, new[] { (folder.Drawing, H.W * Window720 / folder.Drawing.Width) });
        DeskTile(key, "human", FaceArt.HumanParts(key), null, FaceArt.ResidentPhoto(key, PortraitKind.Small), FaceArt.ResidentPhoto(key, PortraitKind.Long));
        foreach (var look in FaceArt.Looks(key))
        {
            Sprite id, entry;
            if (look.NoPhotos) { id = FaceArt.NoPhoto; entry = FaceArt.NoPhotoLong; }
            else if (look.Pair is { } c) { id = FaceArt.ForgedPhoto(key, c, false); entry = FaceArt.ForgedPhoto(key, c, true); }
            else { id = FaceArt.ResidentPhoto(key, PortraitKind.Small); entry = FaceArt.ResidentPhoto(key, PortraitKind.Long); }
            DeskTile(key, $"{look.NotHumanNum}: {look.Description}", FaceArt.PartsOn(key, look), look.Overrides, id, entry);
        }
    }

    private void DeskTile(string key, string label, IReadOnlySet<string> on, IReadOnlyDictionary<string, (System.Numerics.Vector2, System.Numerics.Vector2)>? moves, Sprite id, Sprite entry)
    {
        var idRect = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.IdCardPhoto;
        var entryRect = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.EntryRequestPhoto;
        // The photo's rect is measured on the opened form, while the card lying on the desk is
        // smaller, so the ratio of the two widths brings the photo down to its size on the desk.
        float idScale = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.IdCardHome.W / Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.IdCardForm.W;
        float entryScale = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.EntryRequestHome.W / Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.EntryRequestForm.W;
        // The visitor layer is drawn at 0.85 of the canvas.
        Tile(label, 420, new[]
        {
            (FaceArt.Composite(key, on, moves).Drawing, 0.85f * Window720),
            (id.Drawing, idRect.W * idScale * Window720 / id.Drawing.Width),
            (entry.Drawing, entryRect.W * entryScale * Window720 / entry.Drawing.Width),
        });
    }

    /// <summary>
    /// Places the figure on top and the two photos side by side beneath it. The positions are fixed
    /// numbers and not measured as in Tile, so art of another size would need them changed.
    /// </summary>
    private void LookTile(string key, string label, IReadOnlySet<string> on, IReadOnlyDictionary<string, (System.Numerics.Vector2, System.Numerics.Vector2)>? moves, Sprite id, Sprite entry)
    {
        var figure = FaceArt.Composite(key, on, moves);
        const float w = 222;
        // Wraps before x and y are copied, so the whole tile moves to the new row together.
        if (x + w > Width - Pad) NewRow();
        float x0 = x, y0 = y;
        Add(Render(figure.Drawing, 0.3f), x0, y0 + 34);
        Add(Render(id.Drawing, 0.3f), x0 + 6, y0 + 34 + 306);
        Add(Render(entry.Drawing, 0.3f), x0 + 110, y0 + 34 + 306);
        Label(label, x0, y0 + 14, w - 6);
        x += w;
        // The tile's height is 34 for the label, 306 for the figure and 146 for the photos, 486 in
        // all.
        rowH = Math.Max(rowH, 34 + 306 + 146);
        Tiles++;
    }

    /// <summary>
    /// Renders the parts first, because the tile's width depends on the finished bitmaps. They
    /// stand side by side under the label, with their tops in line.
    /// </summary>
    private void Tile(string label, float w, (Drawing Drawing, float Scale)[] parts)
    {
        var bitmaps = parts.Select(p => Render(p.Drawing, p.Scale)).ToList();
        // w is a minimum width. Three bitmaps 100 wide need 318, so a w of 380 wins; at 200 wide
        // they need 618 and the tile grows.
        float need = Math.Max(w, bitmaps.Sum(b => b.Width + 6f));
        // A tile wider than the sheet is still placed, on a row of its own, and runs off the right
        // edge.
        if (x + need > Width - Pad) NewRow();
        float cx = x, h = 0;
        foreach (var b in bitmaps)
        {
            Add(b, cx, y + 34);
            cx += b.Width + 6;
            h = Math.Max(h, b.Height);
        }
        Label(label, x, y + 14, need);
        x += need + 10;
        rowH = Math.Max(rowH, 34 + h + 8);
        Tiles++;
    }

    private void Title(string text)
    {
        // Ends a row that has tiles in it. Straight after NewRow x equals Pad, so the gap is not
        // added twice.
        if (x > Pad) NewRow();
        labels.Add((text, Pad, y + 26, 24, new SKColor(0xf0, 0xe0, 0xc0)));
        y += 40;
    }

    private void NewRow()
    {
        // With y at 100 and a tallest tile of 200, the next row starts at 100 + 200 + 16 = 316.
        // rowH has to be added before it is cleared.
        y += rowH + Pad;
        x = Pad;
        rowH = 0;
    }

    private void Label(string text, float lx, float ly, float maxW)
    {
        // Allows about 7.2 pixels for a character at size 13 and cuts the rest, so labels stay
        // clear of the next tile. A width of 160 leaves 22 characters.
        int max = (int)(maxW / 7.2f);
        labels.Add((text.Length > max ? text[..max] : text, lx, ly, 13, new SKColor(0xd8, 0xd8, 0xd8)));
    }

    private void Add(SKBitmap b, float bx, float by) => images.Add((b, bx, by));

    private static SKBitmap Render(Drawing d, float scale) => DrawingRasterizer.Rasterize(d, scale);

    /// <summary>
    /// Call it after the building is done and only once: it disposes the queued bitmaps at the end
    /// but leaves them in the list, so a second call would draw disposed ones.
    /// </summary>
    public void Save(string path)
    {
        using var bmp = new SKBitmap(Width, Height);
        // The canvas is closed by this block before the bitmap is written, so the drawing is
        // complete by then.
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(new SKColor(0x1c, 0x22, 0x30));
            foreach (var (b, bx, by) in images)
            {
                using var img = SKImage.FromBitmap(b);
                canvas.DrawImage(img, bx, by, new SKSamplingOptions(SKFilterMode.Linear), null);
            }
            using var font = new SKFont(SKTypeface.Default, 13);
            using var paint = new SKPaint { IsAntialias = true };
            // Labels are painted after the images, so a bitmap that reaches into a label cannot
            // hide it. One font and one paint are reused, with size and colour set for each label.
            foreach (var (text, lx, ly, size, color) in labels)
            {
                font.Size = size;
                paint.Color = color;
                canvas.DrawText(text, lx, ly, SKTextAlign.Left, font, paint);
            }
        }
        DrawingRasterizer.SavePng(bmp, path);
        foreach (var (b, _, _) in images) b.Dispose();
    }
}

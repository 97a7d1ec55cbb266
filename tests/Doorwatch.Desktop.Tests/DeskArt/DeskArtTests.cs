/*
 * Checks the desk artwork against the layout hints that place it, by drawing sprites to bitmaps
 * and by comparing rectangles. The raster tests take sprites from the art list and judge sampled
 * or averaged pixels, so they catch blank drawings and button states that look alike. The dial
 * tests tie three things together: the angle a digit turns, the hole cut in the wheel and the
 * digit printed on the plate. The layout tests use numbers alone, comparing sprite sizes with
 * their rects and rects with each other. The tests share no mutable state and can run in any
 * order.
 */
using System.Numerics;
using Doorwatch.Desktop.Rendering;
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;
using SkiaSharp;
using Art = Doorwatch.Game.Content.Art.Desk.DeskArt;
using H = Doorwatch.Game.Content.Art.Desk.DeskLayoutHints;

namespace Doorwatch.Desktop.Tests.DeskArt;

public class DeskArtRasterTests
{
    /// <summary>
    /// Hands out names rather than sprites, so each case is labelled by its sprite and the test
    /// looks the sprite up again.
    /// </summary>
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Art.All) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_rasterises_to_visible_pixels(string name)
    {
        // Single throws if two entries share a name, so a duplicate fails here as well as in the
        // uniqueness test.
        var sprite = Art.All.Single(e => e.Name == name).Sprite;
        Assert.Equal(name, sprite.name);
        using var bitmap = DrawingRasterizer.Rasterize(sprite.Drawing, 0.5f);
        int visible = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
            for (int x = 0; x < bitmap.Width; x += 2)
                if (bitmap.GetPixel(x, y).Alpha > 8) visible++;
        // Counts the pixels the loops visit, rounding up because both start at 0: a width of 5
        // visits x = 0, 2 and 4, and (5 + 1) / 2 is 3. With 10,000 samples a sprite needs more
        // than 12 visible ones; the added 2 keeps a tiny sprite from passing on a stray pixel.
        int sampled = ((bitmap.Width + 1) / 2) * ((bitmap.Height + 1) / 2);
        // Even the sparsest sprite (the finger stop, the snow) covers some of its area.
        Assert.True(visible > sampled / 1000 + 2, $"{name} drew {visible} of {sampled} sampled pixels");
    }

    [Fact]
    public void Sprite_names_are_unique()
    {
        var names = Art.All.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Button_states_differ_from_each_other()
    {
        // Hover and pressed must look different from normal, or the buttons would not answer the pointer.
        foreach (var set in new[] { Art.UnlockButton, Art.LockButton, Art.DangerButton, Art.PauseButton, Art.WideButton, Art.HangUpButton, Art.FolderClosed(2) })
        {
            using var normal = DrawingRasterizer.Rasterize(set.Normal.Drawing, 0.5f);
            foreach (var other in new[] { set.Hover, set.Pressed })
            {
                using var b = DrawingRasterizer.Rasterize(other.Drawing, 0.5f);
                // A difference of 0.01 is an average of about 2.55 levels out of 255 per channel.
                Assert.True(Difference(normal, b) > 0.01, $"{other.name} looks like {set.Normal.name}");
            }
        }
    }

    /// <summary>
    /// Mean channel difference, from 0 for identical bitmaps to 1 when every channel is fully
    /// opposed; red alone differing by 255 everywhere gives 0.25. The loops run over the size of a,
    /// so both bitmaps must have the same size.
    /// </summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        long sum = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha);
            }
        return sum / (a.Width * a.Height * 4.0 * 255);
    }
}

public class DialArtTests
{
    /// <summary>How far each digit turns the wheel, clockwise on screen (the tween's target is the negative).</summary>
    public static TheoryData<int, float> DigitTurns() => new()
    {
        { 1, 56 }, { 2, 128 }, { 3, 164 }, { 4, 200 }, { 5, 236 }, { 6, 272 }, { 7, 308 }, { 8, 344 }, { 9, 380 },
    };

    [Theory]
    [MemberData(nameof(DigitTurns))]
    public void Turning_by_a_digits_angle_brings_its_hole_to_the_finger_stop(int digit, float turn)
    {
        Assert.Equal(turn, H.DialTurn(digit));
        // The remainder keeps the sign of its left side in C#, so 360 is added and the remainder
        // taken again to land in 0 to 360: -30 becomes 330. Digit 9 turns 380, a full circle and
        // 20 degrees more.
        float arrives = ((H.DialHoleBearing(digit) + turn) % 360 + 360) % 360;
        Assert.Equal(H.DialStopBearing, arrives, 0.01f);
    }

    [Theory]
    [MemberData(nameof(DigitTurns))]
    public void The_wheel_is_open_at_each_hole_and_the_plate_prints_the_digit_there(int digit, float turn)
    {
        // Only the digits of the shared table matter here, since the wheel is drawn at rest.
        _ = turn;
        var centre = H.DialHoleCentre(digit);
        using var wheel = DrawingRasterizer.Rasterize(Art.DialFingerWheel.Drawing, 1f);
        // At scale 1 a layout unit is one pixel, so the hole's centre can be used directly as a
        // pixel position.
        Assert.True(wheel.GetPixel((int)centre.X, (int)centre.Y).Alpha < 10, $"no hole over digit {digit}");

        // Exactly one label may carry the digit, and its anchor must lie within the hole's radius
        // or the wheel would hide it.
        var label = Art.DialFacePlate.Drawing.Shapes.OfType<LabelShape>().Single(l => l.Text == digit.ToString());
        Assert.True(Vector2.Distance(new Vector2(label.X, label.Y), centre) < H.DialHoleRadius,
            $"digit {digit} printed at ({label.X}, {label.Y}), hole at {centre}");
    }

    [Fact]
    public void Holes_do_not_overlap_and_the_finger_stop_stands_between_them()
    {
        var centres = H.DialDigits.Select(H.DialHoleCentre).ToList();
        // Starting j at i + 1 compares each pair once. Centres must be more than two radii plus 4
        // apart, which leaves over 4 units between the rims.
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
                Assert.True(Vector2.Distance(centres[i], centres[j]) > 2 * H.DialHoleRadius + 4);

        // The stop's hook shows at its bearing and nowhere near the opposite side.
        using var stop = DrawingRasterizer.Rasterize(Art.DialFingerStop.Drawing, 1f);
        // Turns a bearing into a point on the dial: 0 is straight up and angles grow clockwise.
        // Since y grows downwards the cosine is subtracted, so bearing 90 gives the point directly
        // right of the centre.
        Vector2 At(float bearing, float radius)
        {
            float a = bearing * MathF.PI / 180;
            return new Vector2(H.DialSize / 2 + radius * MathF.Sin(a), H.DialSize / 2 - radius * MathF.Cos(a));
        }
        var tip = At(H.DialStopBearing, 240);
        var far = At(H.DialStopBearing + 180, 240);
        Assert.True(stop.GetPixel((int)tip.X, (int)tip.Y).Alpha > 200);
        Assert.True(stop.GetPixel((int)far.X, (int)far.Y).Alpha < 10);
        // And the hook does not cover any hole, so every digit stays pressable.
        foreach (var c in centres) Assert.True(stop.GetPixel((int)c.X, (int)c.Y).Alpha < 10);
    }

    [Fact]
    public void Digit_buttons_sit_over_their_holes_inside_the_dial()
    {
        foreach (int d in H.DialDigits)
        {
            // The button is in canvas coordinates and the hole in dial coordinates, so the dial's
            // corner is added before their centres are compared.
            var r = H.DialDigitButton(d);
            var c = H.DialHoleCentre(d);
            Assert.Equal(H.Dial.X + c.X, r.X + r.W / 2, 0.01f);
            Assert.Equal(H.Dial.Y + c.Y, r.Y + r.H / 2, 0.01f);
            Assert.True(r.X >= H.Dial.X && r.Y >= H.Dial.Y && r.X + r.W <= H.Dial.X + H.Dial.W && r.Y + r.H <= H.Dial.Y + H.Dial.H);
        }
    }
}

public class DeskLayoutHintTests
{
    [Fact]
    public void The_lowered_shutter_covers_the_window_and_the_raised_one_is_off_the_canvas()
    {
        var closed = H.ShutterClosed;
        // The tween's resting height must agree with the closed rect, or the shutter would stop
        // away from where it was laid out.
        Assert.Equal(H.ShutterClosedY, closed.UiCentre.Y, 0.01f);
        var o = H.WindowOpening;
        Assert.True(closed.X <= o.X && closed.Y <= o.Y && closed.X + closed.W >= o.X + o.W && closed.Y + closed.H >= o.Y + o.H);
        // Raised, its lower edge is above the top of the canvas (UI y 540).
        Assert.True(H.ShutterOpenY - closed.H / 2 >= 540);
    }

    [Fact]
    public void Sprites_are_drawn_at_the_size_of_their_hinted_rect()
    {
        var pairs = new (Sprite Sprite, HintRect Rect)[]
        {
            (Art.NightView, H.NightView), (Art.GlassClosed, H.Glass), (Art.GlassOpen, H.Glass), (Art.WindowFrame, H.WindowFrame),
            (Art.Shutter, H.ShutterClosed), (Art.Wall, H.Wall), (Art.DeskSurface, H.Desk), (Art.DeskLamp, H.DeskLamp),
            (Art.LockPlate, H.LockPlate), (Art.UnlockButton.Normal, H.UnlockButton), (Art.LockButton.Disabled!, H.LockButton),
            (Art.DangerButton.Normal, H.DangerButton), (Art.DangerLightOff, H.DangerLightOff), (Art.DangerLightOn, H.DangerLightOn),
            (Art.TelephoneOnDesk.Normal, H.TelephoneOnDesk), (Art.PhoneBody, H.PhoneBody), (Art.DialFacePlate, H.Dial),
            (Art.DialFingerWheel, H.Dial), (Art.Handset, H.Handset), (Art.FolderClosed(3).Normal, H.Folder3),
            (Art.FolderOpen, H.FoldersForm), (Art.ResidentPage, H.ResidentPageB), (Art.FolderTab, H.FolderTabs[0]),
            (Art.IdCardForm, H.IdCardForm), (Art.EntryRequestForm, H.EntryRequestForm), (Art.TodayListForm, H.TodayListForm),
            (Art.CheckListForm, H.CheckListForm), (Art.SpeechBubble, H.SpeechBubble), (Art.OutcomeSheet, H.OutcomePanel),
            (Art.PausePanel, H.PausePanel), (Art.TipsPanel, H.TipsPanel), (Art.NeighbourCheckPanel, H.NeighbourCheckPanel),
            (Art.LoadingScreen, H.LoadingScreen), (Art.LoadingBarFill, H.LoadingBar), (Art.GlassOpenButton.Normal, H.GlassHandle),
        };
        // Sizes must match exactly, because a sprite shown in a rect of another size would be
        // stretched.
        foreach (var (sprite, rect) in pairs)
            Assert.True(sprite.Size == rect.Size, $"{sprite.name} is {sprite.Size}, its rect {rect.Size}");
    }

    [Fact]
    public void Controls_on_the_desk_screen_do_not_overlap()
    {
        var controls = new (string Name, HintRect Rect)[]
        {
            ("pause", H.PauseButton), ("skip", H.SkipButton), ("unlock", H.UnlockButton), ("lock", H.LockButton),
            ("danger", H.DangerButton), ("glass", H.GlassHandle), ("phone", H.TelephoneOnDesk),
            ("folder1", H.Folder1), ("folder2", H.Folder2), ("folder3", H.Folder3), ("id", H.IdCardOnDesk),
            ("request", H.EntryRequestOnDesk), ("today", H.TodayListOnDesk), ("check", H.CheckListOnDesk),
        };
        foreach (var a in controls)
        {
            Assert.True(a.Rect.X >= 0 && a.Rect.Y >= 0 && a.Rect.X + a.Rect.W <= H.CanvasWidth && a.Rect.Y + a.Rect.H <= H.CanvasHeight, $"{a.Name} leaves the canvas");
            foreach (var b in controls)
            {
                // Controls are told apart by name, so each name in the list must be unique or a
                // pair would go unchecked.
                if (a.Name == b.Name) continue;
                // The comparisons are strict, so rects that only share an edge do not overlap:
                // spans 0 to 100 and 100 to 200 fail the test 100 < 100.
                bool overlap = a.Rect.X < b.Rect.X + b.Rect.W && b.Rect.X < a.Rect.X + a.Rect.W && a.Rect.Y < b.Rect.Y + b.Rect.H && b.Rect.Y < a.Rect.Y + a.Rect.H;
                Assert.False(overlap, $"{a.Name} overlaps {b.Name}");
            }
        }
    }
}

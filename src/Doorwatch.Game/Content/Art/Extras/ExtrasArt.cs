using System.Collections.Concurrent;
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Extras;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;

namespace Doorwatch.Game.Content.Art.Extras;

/// <summary>
/// Art of the sign-in sheet, the lucky wheel and the native ad views, in the desk's palette: paper,
/// brass and lamplight. Prize numbers on the wheel are figures, the same in both languages; every
/// other caption is drawn over the art by the game. Sprites are built on first use and shared.
/// </summary>
public static class ExtrasArt
{
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    private static Sprite S(string name, Func<Drawing> make) => Cache.GetOrAdd(name, _ => new Sprite(name, make()));

    public const float SheetW = 1240, SheetH = 640;
    public const float SlotW = 150, SlotH = 210;
    public const float WheelSize = 620;

    /// <summary>The sign-in sheet: a calendar card with a brass edge and a paper page for the seven days. 1240×640.</summary>
    public static Sprite SignSheet => S("SignSheet", SignArt.Sheet);
    /// <summary>A day slot: a torn-off calendar leaf with a coin. 150×210.</summary>
    public static Sprite DaySlot => S("DaySlot", () => SignArt.Slot(false));
    /// <summary>The seventh day's slot, gilded for its big prize. 150×210.</summary>
    public static Sprite BigDaySlot => S("BigDaySlot", () => SignArt.Slot(true));
    /// <summary>Marker of a day still to come: the leaf greyed with a small padlock. 150×210.</summary>
    public static Sprite NotDueMarker => S("NotDueMarker", SignArt.NotDue);
    /// <summary>Marker of today's slot: lamplight round the leaf. 150×210.</summary>
    public static Sprite TodayMarker => S("TodayMarker", SignArt.Today);
    /// <summary>Marker of a signed slot: a red received stamp. 150×210.</summary>
    public static Sprite SignedMarker => S("SignedMarker", SignArt.SignedStamp);
    /// <summary>Marker of a missed slot that a sponsor film can make up: a small film badge. 64×52.</summary>
    public static Sprite MakeUpMarker => S("MakeUpMarker", SignArt.MakeUpBadge);
    /// <summary>A gold coin. 64×64.</summary>
    public static Sprite Coin => S("Coin", () => WheelArt.CoinIcon(64));
    /// <summary>A brawn: a dumbbell on a red disc. 64×64.</summary>
    public static Sprite Brawn => S("Brawn", () => WheelArt.BrawnIcon(64));

    /// <summary>A red lucky bag tied with a gold cord, for the lucky-bag rain. 96×96.</summary>
    public static Sprite LuckyBag => S("LuckyBag", WheelArt.LuckyBag);

    /// <summary>The wheel disc with its eight prize sectors; turned by the game. 620×620.</summary>
    public static Sprite Wheel => S("Wheel", WheelArt.Disc);
    /// <summary>The fixed brass rim with bulbs, drawn over the turning disc. 700×700.</summary>
    public static Sprite WheelRim => S("WheelRim", WheelArt.Rim);
    /// <summary>The pointer at the top of the wheel. 90×120.</summary>
    public static Sprite WheelPointer => S("WheelPointer", WheelArt.Pointer);
    /// <summary>The wheel's dialog card. 1100×880.</summary>
    public static Sprite WheelSheet => S("WheelSheet", WheelArt.Sheet);

    /// <summary>The native ad card: a sponsor's paper notice. 760×600.</summary>
    public static Sprite AdCard => S("AdCard", AdArt.Card);
    /// <summary>The small icon ad card. 360×200.</summary>
    public static Sprite AdIconCard => S("AdIconCard", AdArt.IconCard);
    /// <summary>A frame drawn where a sponsor's picture goes, seen until (or if never) it arrives. 100×100, stretched.</summary>
    public static Sprite AdPictureFrame => S("AdPictureFrame", AdArt.PictureFrame);
    /// <summary>The small close cross of an ad. 48×48.</summary>
    public static Sprite AdClose => S("AdClose", AdArt.CloseCross);
    /// <summary>The shade behind the policy text. 1200×800.</summary>
    public static Sprite PolicySheet => S("PolicySheet", AdArt.PolicySheet);

    public static IReadOnlyList<(string Name, Sprite Sprite)> All => new[]
    {
        ("SignSheet", SignSheet), ("DaySlot", DaySlot), ("BigDaySlot", BigDaySlot), ("NotDueMarker", NotDueMarker),
        ("TodayMarker", TodayMarker), ("SignedMarker", SignedMarker), ("MakeUpMarker", MakeUpMarker), ("Coin", Coin),
        ("Brawn", Brawn), ("LuckyBag", LuckyBag), ("Wheel", Wheel), ("WheelRim", WheelRim), ("WheelPointer", WheelPointer), ("WheelSheet", WheelSheet),
        ("AdCard", AdCard), ("AdIconCard", AdIconCard), ("AdPictureFrame", AdPictureFrame), ("AdClose", AdClose),
        ("PolicySheet", PolicySheet),
    };
}

internal static class SignArt
{
    private static readonly Color Header = Color.Hex("#27344d");

    public static Drawing Sheet()
    {
        float w = ExtrasArt.SheetW, h = ExtrasArt.SheetH;
        var s = new List<Shape>
        {
            SoftShadow(10, 18, w - 20, h - 20, 22, 30, 0.8f),
            Rect(0, 0, w - 10, h - 14, VGrad(0, h, (0f, Color.Hex("#2f2a25")), (1f, Color.Hex("#1a1714"))), 22),
            new GrainShape(20, 20, w - 50, h - 54, 0.2f, 0.5f),
            Frame(8, 8, w - 26, h - 30, DeskPalette.A(DeskPalette.BrassLight, 0.75f), 3, 16),
        };
        // A calendar page pinned to the card, with rings at its top.
        s.AddRange(Paper(40, 120, w - 90, h - 190, DeskPalette.Paper, 6, 4));
        s.Add(Rect(40, 120, w - 90, 16, DeskPalette.A(DeskPalette.Seal, 0.85f)));
        for (int i = 0; i < 9; i++)
        {
            float x = 110 + i * ((w - 230) / 8);
            s.Add(Rect(x - 6, 100, 12, 44, VGrad(100, 144, (0f, DeskPalette.SteelLight), (1f, DeskPalette.SteelDark)), 6));
        }
        s.Add(new DrawingShape(Logo.Emblem(), 46, 26, 76, 76));
        s.Add(Line(140, 100, w - 60, 100, DeskPalette.A(DeskPalette.BrassLight, 0.5f), 2));
        return Make(w, h, s);
    }

    public static Drawing Slot(bool big)
    {
        float w = ExtrasArt.SlotW, h = ExtrasArt.SlotH;
        var tone = big ? Color.Hex("#f3dfa2") : Color.Hex("#f6eedb");
        var s = new List<Shape>();
        s.AddRange(Paper(6, 6, w - 16, h - 18, tone, 5, 6));
        // The leaf's header band where the day is typed, and a perforated tear line under it.
        s.Add(Rect(6, 6, w - 16, 46, big ? Fill.Solid(DeskPalette.Amber) : Fill.Solid(Header), 6));
        s.Add(new LineShape(14, 56, w - 18, 56) { Stroke = new Stroke(DeskPalette.A(DeskPalette.Ink, 0.4f), 2) { Dashes = new[] { 4f, 5f } } });
        s.Add(new DrawingShape(WheelArt.CoinIcon(64), (w - 10) / 2 - 32, 70, 64, 64));
        if (big)
        {
            s.Add(new DrawingShape(WheelArt.CoinIcon(64), (w - 10) / 2 - 52, 82, 48, 48));
            s.Add(new DrawingShape(WheelArt.CoinIcon(64), (w - 10) / 2 + 4, 82, 48, 48));
        }
        return Make(w, h, s);
    }

    public static Drawing NotDue()
    {
        float w = ExtrasArt.SlotW, h = ExtrasArt.SlotH;
        var s = new List<Shape> { Rect(6, 6, w - 16, h - 18, DeskPalette.A(DeskPalette.SlateDark, 0.55f), 6) };
        float cx = (w - 10) / 2, cy = 104;
        s.Add(Path(Inv($"M {F(cx - 14)} {F(cy - 4)} L {F(cx - 14)} {F(cy - 16)} Q {F(cx - 14)} {F(cy - 32)} {F(cx)} {F(cy - 32)} Q {F(cx + 14)} {F(cy - 32)} {F(cx + 14)} {F(cy - 16)} L {F(cx + 14)} {F(cy - 4)}"),
            null, new Stroke(DeskPalette.SteelLight, 6)));
        s.Add(Rect(cx - 22, cy - 6, 44, 36, VGrad(cy - 6, cy + 30, (0f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), 5));
        s.Add(Circle(cx, cy + 10, 5, DeskPalette.Ink));
        return Make(w, h, s);
    }

    public static Drawing Today()
    {
        float w = ExtrasArt.SlotW, h = ExtrasArt.SlotH;
        return Make(w, h, new Shape[]
        {
            new RectShape(0, 0, w - 4, h - 6, 10) { Stroke = new Stroke(DeskPalette.A(DeskPalette.LampGlow, 0.8f), 8), Blur = 6 },
            new RectShape(3, 3, w - 10, h - 12, 8) { Stroke = new Stroke(DeskPalette.LampHot, 3) },
        });
    }

    public static Drawing SignedStamp()
    {
        float w = ExtrasArt.SlotW, h = ExtrasArt.SlotH;
        var c = DeskPalette.A(DeskPalette.Seal, 0.85f);
        float cx = (w - 10) / 2, cy = 110;
        return Make(w, h, new Shape[]
        {
            Rect(6, 6, w - 16, h - 18, DeskPalette.A(DeskPalette.Paper, 0.35f), 6),
            new GroupShape(new Shape[]
            {
                new EllipseShape(0, 0, 52, 52) { Stroke = new Stroke(c, 5) },
                new EllipseShape(0, 0, 42, 42) { Stroke = new Stroke(c, 2) },
                Path("M -24 2 L -6 20 L 26 -18", null, new Stroke(c, 9)),
            }) { Translate = V(cx, cy), Rotate = -14 },
        });
    }

    public static Drawing MakeUpBadge()
    {
        const float w = 64, h = 52;
        return Make(w, h, new Shape[]
        {
            // A strip of film with a play mark: the make-up costs one sponsor film.
            Rect(2, 2, w - 4, h - 4, VGrad(0, h, (0f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), 8),
            Frame(2, 2, w - 4, h - 4, DeskPalette.WoodDark, 2, 8),
            Rect(6, 6, w - 12, 6, DeskPalette.A(DeskPalette.Ink, 0.7f), 1),
            Rect(6, h - 12, w - 12, 6, DeskPalette.A(DeskPalette.Ink, 0.7f), 1),
            new PolygonShape(new[] { V(25, 16), V(43, 26), V(25, 36) }) { Fill = DeskPalette.Ink },
        });
    }
}

internal static class WheelArt
{
    private static readonly Color SectorA = Color.Hex("#8e2a22");
    private static readonly Color SectorB = Color.Hex("#efe3c4");

    /// <summary>
    /// Where sector <paramref name="dwId"/> is drawn on the disc: clockwise from the top, in degrees.
    /// Turning the disc counter-clockwise by the same angle brings it under the pointer.
    /// </summary>
    public static float SectorAngle(int dwId) => 45f * (dwId - 1);

    public static Drawing CoinIcon(float size)
    {
        float r = size / 2;
        return Make(size, size, new Shape[]
        {
            Circle(r, r + 2, r - 2, DeskPalette.A(Color.black, 0.35f)),
            Circle(r, r, r - 3, Fill.Radial(V(r * 0.7f, r * 0.6f), r * 1.4f, (0f, Color.Hex("#fff1b0")), (0.5f, Color.Hex("#e2b23c")), (1f, Color.Hex("#9a6a14")))),
            new EllipseShape(r, r, r - 9, r - 9) { Stroke = new Stroke(Color.Hex("#a8751a"), 2.5f) },
            Path(Inv($"M {F(r)} {F(r * 0.45f)} L {F(r * 1.16f)} {F(r * 0.86f)} L {F(r * 1.6f)} {F(r * 0.88f)} L {F(r * 1.26f)} {F(r * 1.14f)} L {F(r * 1.38f)} {F(r * 1.58f)} L {F(r)} {F(r * 1.32f)} L {F(r * 0.62f)} {F(r * 1.58f)} L {F(r * 0.74f)} {F(r * 1.14f)} L {F(r * 0.4f)} {F(r * 0.88f)} L {F(r * 0.84f)} {F(r * 0.86f)} Z"),
                Color.Hex("#b9841f")),
        });
    }

    public static Drawing BrawnIcon(float size)
    {
        float r = size / 2;
        float k = size / 64f;
        return Make(size, size, new Shape[]
        {
            Circle(r, r + 2, r - 2, DeskPalette.A(Color.black, 0.35f)),
            Circle(r, r, r - 3, Fill.Radial(V(r * 0.7f, r * 0.6f), r * 1.4f, (0f, DeskPalette.DangerHot), (1f, DeskPalette.DangerDark))),
            new GroupShape(new Shape[]
            {
                // A dumbbell: the strongman's weight, for brawn.
                Rect(18, 29, 28, 6, DeskPalette.Paper, 3),
                Rect(11, 20, 9, 24, DeskPalette.Paper, 3),
                Rect(44, 20, 9, 24, DeskPalette.Paper, 3),
                Rect(6, 25, 6, 14, DeskPalette.PaperShade, 2),
                Rect(52, 25, 6, 14, DeskPalette.PaperShade, 2),
            }) { Scale = V(k, k) },
        });
    }

    public static Drawing LuckyBag()
    {
        const float w = 96, h = 96;
        return Make(w, h, new Shape[]
        {
            new EllipseShape(48, 62, 34, 30) { Fill = DeskPalette.A(Color.black, 0.3f), Blur = 4 },
            Path("M 30 30 Q 14 44 16 64 Q 18 88 48 88 Q 78 88 80 64 Q 82 44 66 30 Z", Fill.Radial(V(40, 52), 50, (0f, DeskPalette.DangerHot), (1f, DeskPalette.DangerDark))),
            Path("M 30 30 L 24 14 Q 48 22 72 14 L 66 30 Z", DeskPalette.Danger),
            Line(28, 31, 68, 31, Color.Hex("#e2b23c"), 5),
            new DrawingShape(CoinIcon(64), 32, 46, 32, 32),
        });
    }

    public static Drawing Disc()
    {
        float size = ExtrasArt.WheelSize, c = size / 2, r = c - 6;
        var s = new List<Shape> { Circle(c, c, r + 4, DeskPalette.BrassDark) };
        for (int k = 1; k <= 8; k++)
        {
            // Sector k spans 22.5° either side of its angle, clockwise from the top (drawing y is down).
            float mid = WheelArt.SectorAngle(k);
            float a0 = (mid - 22.5f - 90f) * MathF.PI / 180f, a1 = (mid + 22.5f - 90f) * MathF.PI / 180f;
            var p0 = V(c + r * MathF.Cos(a0), c + r * MathF.Sin(a0));
            var p1 = V(c + r * MathF.Cos(a1), c + r * MathF.Sin(a1));
            bool coins = TurnPrize(k).Coins > 0;
            s.Add(Path(Inv($"M {F(c)} {F(c)} L {F(p0.X)} {F(p0.Y)} A {F(r)} {F(r)} 0 0 1 {F(p1.X)} {F(p1.Y)} Z"),
                coins ? Fill.Radial(V(c, c), r, (0f, DeskPalette.Lighten(SectorB, 0.1f)), (1f, SectorB)) : Fill.Radial(V(c, c), r, (0f, DeskPalette.Lighten(SectorA, 0.15f)), (1f, SectorA)),
                new Stroke(DeskPalette.BrassLight, 3)));
            // The prize, upright when its sector is under the pointer: icon and figure along the radius.
            var prize = TurnPrize(k);
            var ink = coins ? DeskPalette.Ink : DeskPalette.Paper;
            var icon = coins ? CoinIcon(72) : BrawnIcon(72);
            string figure = coins ? prize.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture) : "×" + prize.Brawns.ToString(System.Globalization.CultureInfo.InvariantCulture);
            s.Add(new GroupShape(new Shape[]
            {
                new DrawingShape(icon, -36, -r + 40, 72, 72),
                new LabelShape(figure, 0, -r + 150, 40) { Fill = ink, Bold = true },
            }) { Translate = V(c, c), Rotate = mid });
        }
        s.Add(Circle(c, c, 62, Fill.Radial(V(c - 14, c - 14), 80, (0f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark))));
        s.Add(new DrawingShape(Logo.Emblem(), c - 44, c - 44, 88, 88));
        return Make(size, size, s);
    }

    private static WheelPrize TurnPrize(int k) => WheelPrizes.All[k - 1];

    public static Drawing Rim()
    {
        const float size = 700, c = size / 2;
        var s = new List<Shape>
        {
            new EllipseShape(c, c, c - 10, c - 10) { Stroke = new Stroke(DeskPalette.A(Color.black, 0.5f), 30), Blur = 10 },
            new EllipseShape(c, c, c - 22, c - 22) { Stroke = new Stroke(DeskPalette.Brass, 36) },
            new EllipseShape(c, c, c - 6, c - 6) { Stroke = new Stroke(DeskPalette.BrassLight, 4) },
            new EllipseShape(c, c, c - 40, c - 40) { Stroke = new Stroke(DeskPalette.BrassDark, 4) },
        };
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            float x = c + (c - 22) * MathF.Sin(a), y = c - (c - 22) * MathF.Cos(a);
            s.Add(Circle(x, y, 9, Fill.Radial(V(x - 2, y - 2), 12, (0f, DeskPalette.LampHot), (1f, DeskPalette.Amber))));
        }
        return Make(size, size, s);
    }

    public static Drawing Pointer()
    {
        const float w = 90, h = 120;
        return Make(w, h, new Shape[]
        {
            new PolygonShape(new[] { V(12, 18), V(78, 18), V(45, 116) }) { Fill = DeskPalette.A(Color.black, 0.45f), Blur = 6 },
            new PolygonShape(new[] { V(10, 10), V(80, 10), V(45, 108) }) { Fill = VGrad(10, 108, (0f, DeskPalette.DangerHot), (1f, DeskPalette.DangerDark)), Stroke = new Stroke(DeskPalette.BrassLight, 3) },
            Circle(45, 26, 12, DeskPalette.BrassLight),
        });
    }

    public static Drawing Sheet()
    {
        const float w = 1100, h = 880;
        var s = new List<Shape>
        {
            SoftShadow(10, 18, w - 20, h - 20, 22, 30, 0.8f),
            Rect(0, 0, w - 10, h - 14, VGrad(0, h, (0f, Color.Hex("#2f2a25")), (1f, Color.Hex("#1a1714"))), 22),
            new GrainShape(20, 20, w - 50, h - 54, 0.2f, 0.5f),
            Frame(8, 8, w - 26, h - 30, DeskPalette.A(DeskPalette.BrassLight, 0.75f), 3, 16),
            Frame(16, 16, w - 42, h - 46, DeskPalette.A(DeskPalette.Brass, 0.35f), 1.5f, 12),
            new EllipseShape(360, 430, 360, 360) { Fill = Fill.Radial(V(360, 430), 380, (0f, DeskPalette.A(DeskPalette.LampGlow, 0.35f)), (1f, DeskPalette.A(DeskPalette.LampGlow, 0f))) },
        };
        return Make(w, h, s);
    }
}

internal static class AdArt
{
    public static Drawing Card()
    {
        const float w = 760, h = 600;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 14, h - 16, DeskPalette.Paper, 14, 6));
        s.Add(Rect(0, 0, w - 14, 12, DeskPalette.A(DeskPalette.Brass, 0.9f), 6));
        s.Add(Frame(14, 22, w - 42, h - 52, DeskPalette.A(DeskPalette.Ink, 0.35f), 2, 4));
        return Make(w, h, s);
    }

    public static Drawing IconCard()
    {
        const float w = 360, h = 200;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 8, h - 10, DeskPalette.Paper, 8, 10));
        s.Add(Frame(8, 8, w - 24, h - 26, DeskPalette.A(DeskPalette.Brass, 0.6f), 2, 8));
        return Make(w, h, s);
    }

    public static Drawing PictureFrame()
    {
        const float w = 100, h = 100;
        return Make(w, h, new Shape[]
        {
            Rect(0, 0, w, h, VGrad(0, h, (0f, Color.Hex("#cfc4aa")), (1f, Color.Hex("#a99d82")))),
            Frame(1, 1, w - 2, h - 2, DeskPalette.A(DeskPalette.Ink, 0.4f), 2),
        });
    }

    public static Drawing CloseCross()
    {
        const float w = 48, h = 48;
        return Make(w, h, new Shape[]
        {
            Circle(24, 24, 22, DeskPalette.A(DeskPalette.Ink, 0.75f)),
            Line(15, 15, 33, 33, DeskPalette.Paper, 4),
            Line(33, 15, 15, 33, DeskPalette.Paper, 4),
        });
    }

    public static Drawing PolicySheet()
    {
        const float w = 1200, h = 800;
        var s = new List<Shape>();
        s.AddRange(Paper(0, 0, w - 14, h - 16, DeskPalette.Paper, 14, 4));
        s.Add(Rect(0, 0, w - 14, 110, VGrad(0, 110, (0f, Color.Hex("#33425f")), (1f, Color.Hex("#27344d"))), 4));
        s.Add(new DrawingShape(Logo.Emblem(), 24, 14, 82, 82));
        return Make(w, h, s);
    }
}

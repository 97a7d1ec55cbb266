using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.Desk.Kit;
using DeskPalette = Doorwatch.Game.Content.Art.Desk.DeskPalette;

namespace Doorwatch.Game.Content.Art.Menu;

/// <summary>The title screen, the menu's buttons and the settings sheet: the building on a February night in 1955.</summary>
internal static class TitleArt
{
    public const float W = 1920, H = 1080;

    private static readonly Color Brick = Color.Hex("#3b2a2a");
    private static readonly Color BrickDark = Color.Hex("#221818");
    private static readonly Color Window = Color.Hex("#ffcf7a");
    private static readonly Color WindowDim = Color.Hex("#1a2236");

    /// <summary>
    /// The house at night seen from across the street: five floors, most windows dark, the doorman's
    /// window lit at street level; a street lamp, falling snow, footprints to the door. The left third
    /// stays dark and quiet for the title and the menu.
    /// </summary>
    public static Drawing TitleScreen()
    {
        var rng = Seeded(1955);
        var s = new List<Shape>
        {
            Rect(0, 0, W, H, VGrad(0, H, (0f, DeskPalette.NightDeep), (0.55f, DeskPalette.Night), (1f, DeskPalette.NightHaze))),
        };
        // Stars and a hazy moon behind the clouds.
        for (int i = 0; i < 90; i++)
            s.Add(Circle((float)rng.NextDouble() * W, (float)rng.NextDouble() * 420, 0.8f + (float)rng.NextDouble() * 1.6f, DeskPalette.A(DeskPalette.Snow, 0.3f + (float)rng.NextDouble() * 0.5f)));
        s.Add(new EllipseShape(1640, 150, 140, 140) { Fill = DeskPalette.A(DeskPalette.Snow, 0.12f), Blur = 60 });
        s.Add(Circle(1640, 150, 52, DeskPalette.A(Color.Hex("#e9eef7"), 0.85f)));
        s.Add(new EllipseShape(1560, 190, 260, 40) { Fill = DeskPalette.A(DeskPalette.NightHaze, 0.9f), Blur = 18 });
        // Houses far behind.
        s.Add(Path("M 0 560 L 120 560 L 120 500 L 260 500 L 260 540 L 420 540 L 420 470 L 520 470 L 520 560 L 700 560 L 700 1080 L 0 1080 Z", Color.Hex("#0b1222")));
        s.Add(Path("M 1500 560 L 1600 560 L 1600 480 L 1760 480 L 1760 530 L 1920 530 L 1920 1080 L 1500 1080 Z", Color.Hex("#0b1222")));

        // The building.
        float bx = 800, by = 170, bw = 860, bh = 760;
        s.Add(SoftShadow(bx - 20, by + 20, bw + 40, bh, 4, 40, 0.7f));
        s.Add(Rect(bx, by, bw, bh, VGrad(by, by + bh, (0f, Brick), (1f, BrickDark))));
        s.Add(new GrainShape(bx, by, bw, bh, 0.3f, 0.35f));
        for (int row = 0; row < 60; row++)
            s.Add(Line(bx, by + row * 13, bx + bw, by + row * 13, DeskPalette.A(Color.black, 0.12f), 1));
        // Cornice and roof with snow, two chimneys.
        s.Add(Rect(bx - 30, by - 30, bw + 60, 40, Color.Hex("#2c2222")));
        s.Add(Path(Inv($"M {F(bx - 34)} {F(by - 30)} Q {F(bx + bw / 2)} {F(by - 46)} {F(bx + bw + 34)} {F(by - 30)} L {F(bx + bw + 34)} {F(by - 20)} L {F(bx - 34)} {F(by - 20)} Z"), DeskPalette.Snow));
        foreach (var cx in new[] { bx + 140, bx + bw - 200 })
        {
            s.Add(Rect(cx, by - 110, 60, 84, Brick));
            s.Add(Rect(cx - 6, by - 118, 72, 14, DeskPalette.Snow, 4));
            s.Add(new EllipseShape(cx + 30, by - 150, 40, 26) { Fill = DeskPalette.A(DeskPalette.Slate, 0.35f), Blur = 16 });
        }
        // Windows: four floors above the street, a few lit behind curtains.
        int lit = 0;
        for (int floor = 0; floor < 4; floor++)
        for (int col = 0; col < 6; col++)
        {
            float x = bx + 60 + col * 140, y = by + 50 + floor * 140;
            bool on = rng.Next(5) == 0 || (floor == 1 && col == 4) || (floor == 3 && col == 0);
            if (on) lit++;
            s.Add(Rect(x - 8, y - 8, 86, 116, Color.Hex("#1a1212")));
            if (on)
            {
                s.Add(new RectShape(x - 30, y - 30, 130, 160, 20) { Fill = DeskPalette.A(Window, 0.18f), Blur = 30 });
                s.Add(Rect(x, y, 70, 100, VGrad(y, y + 100, (0f, Color.Hex("#ffe2a6")), (1f, DeskPalette.Amber))));
                s.Add(Path(Inv($"M {F(x)} {F(y)} Q {F(x + 18)} {F(y + 50)} {F(x + 8)} {F(y + 100)} L {F(x)} {F(y + 100)} Z"), DeskPalette.A(Color.Hex("#8a3b2a"), 0.8f)));
            }
            else
            {
                s.Add(Rect(x, y, 70, 100, VGrad(y, y + 100, (0f, WindowDim), (1f, Color.Hex("#0c111d")))));
                s.Add(Line(x + 6, y + 8, x + 30, y + 40, DeskPalette.A(DeskPalette.Snow, 0.1f), 3));
            }
            s.Add(Line(x + 35, y, x + 35, y + 100, Color.Hex("#120c0c"), 4));
            s.Add(Line(x, y + 42, x + 70, y + 42, Color.Hex("#120c0c"), 4));
            s.Add(Rect(x - 10, y + 100, 90, 10, DeskPalette.Snow, 2));
        }
        // Street level: the entrance and, beside it, the doorman's lit window.
        float gy = by + bh - 180;
        s.Add(Rect(bx, gy - 10, bw, 12, Color.Hex("#2c2222")));
        float dx = bx + bw / 2 - 160;
        s.Add(Rect(dx - 20, gy + 10, 180, 170, Color.Hex("#160f0f"), 4));
        s.Add(Path(Inv($"M {F(dx - 20)} {F(gy + 60)} Q {F(dx + 70)} {F(gy - 10)} {F(dx + 160)} {F(gy + 60)} L {F(dx + 160)} {F(gy + 10)} L {F(dx - 20)} {F(gy + 10)} Z"), Brick));
        s.Add(Rect(dx, gy + 60, 140, 120, VGrad(gy + 60, gy + 180, (0f, Color.Hex("#2b1f18")), (1f, Color.Hex("#120d0a")))));
        s.Add(Line(dx + 70, gy + 60, dx + 70, gy + 180, Color.Hex("#0a0606"), 4));
        s.Add(Circle(dx + 58, gy + 124, 5, DeskPalette.Brass));
        s.Add(Circle(dx + 82, gy + 124, 5, DeskPalette.Brass));
        float wx = dx + 230, wy = gy + 40;
        s.Add(new RectShape(wx - 80, wy - 60, 360, 280, 40) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.28f), Blur = 50 });
        s.Add(Rect(wx - 10, wy - 10, 220, 140, Color.Hex("#1a1212")));
        s.Add(Rect(wx, wy, 200, 120, Fill.Radial(V(wx + 140, wy + 90), 180, (0f, DeskPalette.LampHot), (0.5f, DeskPalette.LampGlow), (1f, DeskPalette.Amber))));
        // The doorman, a silhouette in his cap, looking out.
        s.Add(Path(Inv($"M {F(wx + 60)} {F(wy + 120)} Q {F(wx + 64)} {F(wy + 78)} {F(wx + 96)} {F(wy + 74)} Q {F(wx + 128)} {F(wy + 78)} {F(wx + 132)} {F(wy + 120)} Z"), Color.Hex("#1b120c")));
        s.Add(Circle(wx + 96, wy + 58, 20, Color.Hex("#1b120c")));
        s.Add(Rect(wx + 74, wy + 30, 44, 16, Color.Hex("#1b120c"), 6));
        s.Add(new EllipseShape(wx + 96, wy + 46, 28, 5) { Fill = Color.Hex("#1b120c") });
        s.Add(Rect(wx + 86, wy + 36, 20, 4, DeskPalette.A(DeskPalette.Brass, 0.8f), 1));
        s.Add(Rect(wx - 12, wy + 120, 224, 12, DeskPalette.Snow, 2));
        // The D.D.D. notice on the wall, small and red.
        s.Add(Rect(wx + 230, wy + 10, 60, 80, DeskPalette.Paper, 2));
        s.Add(new DrawingShape(Logo.Seal(DeskPalette.Seal), wx + 236, wy + 24, 48, 48));
        // Pavement, snow bank, kerb.
        s.Add(Rect(0, 930, W, 150, VGrad(930, H, (0f, Color.Hex("#c9d3e2")), (1f, Color.Hex("#8c9ab3")))));
        s.Add(Path("M 0 930 Q 300 900 640 928 Q 1100 950 1500 924 Q 1750 910 1920 930 L 1920 950 L 0 950 Z", DeskPalette.Snow));
        // The lamp's pool on the snow and footprints leading to the door.
        s.Add(new EllipseShape(1800, 1000, 240, 60) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.35f), Blur = 30 });
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            float fx = 1300 - t * (1300 - (dx + 70)) + (i % 2 == 0 ? -14 : 14), fy = 1060 - t * 110;
            s.Add(new EllipseShape(fx, fy, 11 - t * 4, 6 - t * 2) { Fill = DeskPalette.A(DeskPalette.Slate, 0.55f) });
        }
        // The street lamp at the right.
        s.Add(Rect(1792, 420, 16, 560, VGrad(420, 980, (0f, DeskPalette.SteelDark), (1f, Color.Hex("#1c222c")))));
        s.Add(Rect(1770, 960, 60, 30, Color.Hex("#1c222c"), 6));
        s.Add(Path("M 1800 430 Q 1800 390 1760 386 L 1730 386", null, new Stroke(DeskPalette.SteelDark, 10)));
        s.Add(new EllipseShape(1720, 420, 160, 120) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.3f), Blur = 50 });
        s.Add(Path("M 1696 386 L 1744 386 L 1756 420 L 1684 420 Z", DeskPalette.SteelDark));
        s.Add(new EllipseShape(1720, 424, 34, 12) { Fill = DeskPalette.LampHot });
        s.Add(new PolygonShape(new[] { V(1690, 424), V(1750, 424), V(1860, 990), V(1580, 990) }) { Fill = DeskPalette.A(DeskPalette.LampGlow, 0.08f), Blur = 20 });
        // Snow falling, denser in the lamplight.
        s.AddRange(WindowArt.Flakes(W, H, 7, 420, 0.8f));
        for (int i = 0; i < 60; i++)
            s.Add(Circle(1630 + (float)rng.NextDouble() * 200, 430 + (float)rng.NextDouble() * 520, 1.5f + (float)rng.NextDouble() * 2.5f, DeskPalette.A(Color.Hex("#fff6dc"), 0.8f)));
        // Darken the left side where the title and menu sit.
        s.Add(Rect(0, 0, W, H, HGrad(0, W, (0f, DeskPalette.A(DeskPalette.NightDeep, 0.92f)), (0.33f, DeskPalette.A(DeskPalette.NightDeep, 0.55f)), (0.5f, DeskPalette.A(DeskPalette.NightDeep, 0f)))));
        return Make(W, H, s);
    }

    public const float LogoW = 760, LogoH = 220;

    /// <summary>The word mark: a tall spaced title in cream with a lamplight glow and a red rule.</summary>
    public static Drawing TitleLogo()
    {
        var s = new List<Shape>
        {
            new LabelShape("DOORWATCH", LogoW / 2, 138, 88) { Bold = true, Fill = DeskPalette.A(DeskPalette.LampGlow, 0.55f), Blur = 24 },
            new LabelShape("DOORWATCH", LogoW / 2 + 4, 142, 88) { Bold = true, Fill = DeskPalette.A(Color.black, 0.6f) },
            new LabelShape("DOORWATCH", LogoW / 2, 138, 88) { Bold = true, Fill = VGrad(50, 140, (0f, Color.Hex("#fff4dc")), (1f, Color.Hex("#e6c77a"))) },
            Rect(60, 168, LogoW - 120, 6, DeskPalette.Seal, 3),
            new LabelShape("· 1955 ·", LogoW / 2, 208, 30) { Monospace = true, Fill = DeskPalette.A(DeskPalette.Snow, 0.8f) },
        };
        return Make(LogoW, LogoH, s);
    }

    /// <summary>An enamel-and-brass plaque, lit from the lamp when hovered; the caption is the game's.</summary>
    public static ButtonArt Plaque(string name, float w, float h, Color face) => Bevel.Set(name, w, h, face, _ => Array.Empty<Shape>(), radius: 14);

    public const float SheetW = 920, SheetH = 900;

    /// <summary>Row centres of the settings sheet, from its top: music, sound, full screen, language, text speed, film.</summary>
    public static readonly float[] SettingRows = { 200, 300, 400, 500, 600, 700 };

    /// <summary>Where the support line sits, from the sheet's top.</summary>
    public const float SettingMailY = 800;

    public const float HelpW = 1240, HelpH = 860;

    /// <summary>The keys card: the settings sheet's card, wider, with a brass key in the header; the rows are the game's.</summary>
    public static Drawing HelpSheet()
    {
        float w = HelpW, h = HelpH;
        var s = BrassCard(w, h);
        s.AddRange(new Shape[]
        {
            // The two columns.
            Line(w / 2 - 5, 150, w / 2 - 5, h - 60, DeskPalette.A(DeskPalette.BrassLight, 0.2f), 1.5f),
            // A door key: bow, shank and bit.
            Circle(82, 70, 22, DeskPalette.BrassLight),
            Circle(82, 70, 9, Color.Hex("#2a2520")),
            Rect(100, 64, 64, 12, DeskPalette.BrassLight, 3),
            Rect(146, 76, 10, 16, DeskPalette.BrassLight, 2),
            Rect(130, 76, 8, 11, DeskPalette.BrassLight, 2),
        });
        return Make(w, h, s);
    }

    /// <summary>The dark card with brass edges and a ruled header that the settings sheet and the keys card share.</summary>
    private static List<Shape> BrassCard(float w, float h) => new()
    {
            SoftShadow(10, 18, w - 20, h - 20, 22, 30, 0.8f),
            Rect(0, 0, w - 10, h - 14, VGrad(0, h, (0f, Color.Hex("#2f2a25")), (1f, Color.Hex("#1a1714"))), 22),
            new GrainShape(20, 20, w - 50, h - 54, 0.2f, 0.5f),
            Frame(8, 8, w - 26, h - 30, DeskPalette.A(DeskPalette.BrassLight, 0.75f), 3, 16),
            Frame(16, 16, w - 42, h - 46, DeskPalette.A(DeskPalette.Brass, 0.35f), 1.5f, 12),
            Line(40, 124, w - 50, 124, DeskPalette.A(DeskPalette.BrassLight, 0.5f), 2),
    };

    /// <summary>The settings sheet: a building-services card with its rows ruled, and a line for the support address.</summary>
    public static Drawing SettingsSheet()
    {
        float w = SheetW, h = SheetH;
        var s = BrassCard(w, h);
        // A gear mark in the header; the title is the game's text.
        float gx = 92, gy = 70;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            s.Add(Line(gx + MathF.Cos(a) * 18, gy + MathF.Sin(a) * 18, gx + MathF.Cos(a) * 32, gy + MathF.Sin(a) * 32, DeskPalette.BrassLight, 10));
        }
        s.Add(Circle(gx, gy, 24, DeskPalette.BrassLight));
        s.Add(Circle(gx, gy, 10, Color.Hex("#2a2520")));
        foreach (var (y, icon) in new[] { (SettingRows[0], ControlsArt.MusicIcon()), (SettingRows[1], ControlsArt.SoundIcon()) })
        {
            s.Add(Rect(50, y - 40, 84, 80, DeskPalette.A(DeskPalette.Paper, 0.85f), 12));
            s.Add(new DrawingShape(icon, 60, y - 32, 64, 64));
        }
        // A faint rule between the rows, a stronger one above the support line.
        for (int i = 1; i < SettingRows.Length; i++)
            s.Add(Line(50, SettingRows[i] - 50, w - 60, SettingRows[i] - 50, DeskPalette.A(DeskPalette.BrassLight, 0.12f), 1.5f));
        s.Add(Line(40, SettingMailY - 50, w - 50, SettingMailY - 50, DeskPalette.A(DeskPalette.BrassLight, 0.3f), 2));
        return Make(w, h, s);
    }
}

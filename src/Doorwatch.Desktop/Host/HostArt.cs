using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

/// <summary>Pictures of the host's screens, in the desk's palette: the sponsor's desk lamp and grained card paper.</summary>
internal static class HostArt
{
    /// <summary>The sponsor's own red: its band, the privacy page's rule and the countdown.</summary>
    public static readonly Color Red = Color.Hex("#8e2a22");

    public static Sprite Lamp()
    {
        var d = new Drawing(300, 320);
        // Warm pool of light on the desk, soft-edged.
        d.Add(new EllipseShape(150, 272, 135, 34)
        {
            Fill = Fill.Radial(new Vector2(150, 272), 135, (0f, Color.Hex("#ffe6a0").WithAlpha(0.9f)), (1f, Color.Hex("#ffe6a0").WithAlpha(0f))),
            Blur = 6,
        });
        // Foot, stem and arm.
        d.Add(new EllipseShape(150, 282, 72, 14) { Fill = Fill.Linear(new Vector2(78, 282), new Vector2(222, 282), (0f, DeskPalette.BrassDark), (0.45f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)), Stroke = new Stroke(DeskPalette.Ink, 3) });
        d.Add(new PathShape("M 146 280 L 146 150 Q 146 120 176 104 L 184 112 Q 158 128 158 152 L 158 280 Z")
        {
            Fill = Fill.Linear(new Vector2(146, 0), new Vector2(158, 0), (0f, DeskPalette.BrassDark), (0.5f, DeskPalette.BrassLight), (1f, DeskPalette.BrassDark)),
            Stroke = new Stroke(DeskPalette.Ink, 2.5f),
        });
        // The shade: a brass hood tipped towards the desk, with its glowing rim.
        d.Add(new GroupShape(new Shape[]
        {
            new PathShape("M -70 20 Q -64 -38 0 -44 Q 64 -38 70 20 Z")
            {
                Fill = Fill.Linear(new Vector2(-70, 0), new Vector2(70, 0), (0f, DeskPalette.BrassDark), (0.35f, DeskPalette.BrassLight), (0.7f, DeskPalette.Brass), (1f, DeskPalette.BrassDark)),
                Stroke = new Stroke(DeskPalette.Ink, 3),
            },
            new EllipseShape(0, 20, 70, 11) { Fill = Fill.Solid(Color.Hex("#fff1c4")), Stroke = new Stroke(DeskPalette.Ink, 3) },
            new EllipseShape(0, -44, 9, 6) { Fill = Fill.Solid(DeskPalette.BrassDark), Stroke = new Stroke(DeskPalette.Ink, 2) },
        })
        { Translate = new Vector2(196, 92), Rotate = 14 });
        return new Sprite("host-sponsor-lamp", d);
    }

    public static Sprite Paper(float w, float h)
    {
        var d = new Drawing(w, h);
        d.Add(new RectShape(0, 0, w, h) { Fill = Fill.Linear(new Vector2(0, 0), new Vector2(0, h), (0f, Color.Hex("#f1e8d3")), (1f, Color.Hex("#e4d7b8"))) });
        d.Add(new GrainShape(0, 0, w, h, 0.18f));
        d.Add(new RectShape(10, 10, w - 20, h - 20) { Stroke = new Stroke(DeskPalette.Brass.WithAlpha(0.7f), 2) });
        return new Sprite($"host-paper-{w}x{h}", d);
    }
}

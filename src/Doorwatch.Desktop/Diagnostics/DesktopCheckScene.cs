/*
 * Registers a test card scene and builds it on request. Register hands Build to the world's scene
 * list, so no object exists until the scene is built. Build then makes one root canvas and hangs
 * every sample from it: Child creates a placed, sized node, and Label puts a text component on
 * such a node. The rects and strings are public so that outside checks can look for the same
 * values Build uses.
 */
using Doorwatch.Platform;
using PColor = Doorwatch.Platform.Color;

namespace Doorwatch.Desktop.Diagnostics;

/// <summary>
/// A scene of the desktop backend alone (start it with --scene DesktopCheck): English and Chinese
/// text, a typewriter line, a drawing, a radial fill and a clipped panel, to look at the renderer
/// and the fonts on a machine. It sits far beyond the game's build positions.
/// </summary>
public static class DesktopCheckScene
{
    public const string Name = "DesktopCheck";
    public const int BuildIndex = 9000;

    public static readonly PColor Background = PColor.Hex("#1c2433");

    /// <summary>Canvas rects (centre, size) the window tests look into.</summary>
    public static readonly (Vector2 Centre, Vector2 Size) EnglishRect = (new(0, 330), new(1600, 120));
    /// <summary>
    /// Spans y 90 to 210, clear of the English line (270 to 390) and the typewriter line (-40 to
    /// 40), so each text can be looked at alone.
    /// </summary>
    public static readonly (Vector2 Centre, Vector2 Size) ChineseRect = (new(0, 150), new(1600, 120));
    public static readonly (Vector2 Centre, Vector2 Size) RadialRect = (new(-600, -250), new(240, 240));

    public const string English = "Night shift, February 1955 — check every visitor.";
    public const string Chinese = "夜班值守：请核对每一位来访者的证件。";

    public static void Register(World world) => world.Scenes.Register(Name, BuildIndex, Build);

    private static void Build()
    {
        var root = new GameObject("DesktopCheck");
        root.AddComponent<Canvas>();
        root.transform.Stretch();

        var bg = Child(root, "Background", Vector2.Zero, Transform.CanvasSize);
        bg.AddComponent<Image>().color = Background;

        Label(root, "English", EnglishRect, English, FontFace.Sans, 64, PColor.Hex("#f2e6c9"));
        Label(root, "Chinese", ChineseRect, Chinese, FontFace.Sans, 64, PColor.Hex("#f2e6c9"));
        Label(root, "Typewriter", (new Vector2(0, 0), new Vector2(1600, 80)), "ID No. 4471-203  Apt. 3B  exp. 02/1956", FontFace.Monospace, 48, PColor.Hex("#c9d4f2"));

        var radial = Child(root, "Radial", RadialRect.Centre, RadialRect.Size);
        var img = radial.AddComponent<Image>();
        img.color = PColor.Hex("#c8322b");
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        // 0.7 of a full turn is 252 degrees, which leaves a gap of 108 to show that the fill is
        // partial.
        img.fillAmount = 0.7f;

        // Shapes use the drawing's own 100 by 100 units, shown below in a 240 square, so one unit
        // covers 2.4 on the canvas. The gradient is centred at (40, 40), off the ellipse's middle
        // at (50, 50), which makes the glow lopsided.
        var lamp = new Drawing(100, 100)
            .Add(new EllipseShape(50, 50, 46, 46) { Fill = Fill.Radial(new Vector2(40, 40), 60, (0, PColor.Hex("#ffe8a8")), (1, PColor.Hex("#b5651d"))), Stroke = new Stroke(PColor.black, 3) })
            .Add(new RectShape(20, 70, 60, 12, 4) { Fill = PColor.Hex("#3b2a1a") });
        var drawing = Child(root, "Lamp", new Vector2(0, -250), new Vector2(240, 240));
        drawing.AddComponent<Image>().sprite = new Sprite("check/lamp", lamp);

        var quit = Child(root, "QuitBtn", new Vector2(760, 440), new Vector2(260, 90));
        quit.AddComponent<Image>().color = PColor.Hex("#5a2a26");
        quit.AddComponent<QuitOnClick>();
        // Parented to the button, so zero is the button's centre and the label moves with it.
        Label(quit, "QuitLabel", (Vector2.Zero, new Vector2(240, 80)), "Quit 退出", FontFace.Sans, 40, PColor.white);

        // A short soft chime, so a run of the test card also exercises the sound device.
        var chime = new float[44100 * 3 / 10];
        for (int i = 0; i < chime.Length; i++)
        {
            float s = i / 44100f;
            // A 660 Hz sine at a quarter of full scale. The Min factor ramps up from 0 over the
            // first 5 ms, avoiding a click at the start; the exponential has decayed to about 0.07
            // by the end.
            chime[i] = 0.25f * MathF.Sin(2 * MathF.PI * 660 * s) * MathF.Min(1, s * 200) * MathF.Exp(-s * 9);
        }
        var sound = root.AddComponent<AudioSource>();
        sound.clip = new AudioClip("check/chime", chime);
        sound.Play();

        var clip = Child(root, "Clipped", new Vector2(600, -250), new Vector2(300, 160));
        clip.AddComponent<RectMask2D>();
        clip.AddComponent<Image>().color = PColor.Hex("#2e3a52");
        // Larger than its 300 by 160 panel on purpose, so there is something to cut off. Label is
        // not used because it turns on bestFit, and this text should keep its size.
        var inner = Child(clip, "ClippedText", new Vector2(0, 0), new Vector2(600, 400));
        var t = inner.AddComponent<Doorwatch.Platform.Text>();
        t.text = "Clipped to its panel. 超出部分被裁剪。 Clipped to its panel. 超出部分被裁剪。";
        t.fontSize = 40;
        t.color = PColor.white;
        t.alignment = TextAlignment.MiddleCenter;
    }

    /// <summary>Closes the window when clicked: scripts can check that a click reaches a target.</summary>
    public sealed class QuitOnClick : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData)
        {
            Debug.Log("check scene: quit clicked");
            Application.Quit();
        }
    }

    private static GameObject Child(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        // Set after parenting, so the centre is relative to the parent.
        go.transform.localPosition = new Vector3(centre, 0);
        go.transform.sizeDelta = size;
        return go;
    }

    private static void Label(GameObject parent, string name, (Vector2 Centre, Vector2 Size) rect, string text, FontFace face, int size, PColor color)
    {
        var go = Child(parent, name, rect.Centre, rect.Size);
        var t = go.AddComponent<Doorwatch.Platform.Text>();
        t.text = text;
        t.font = face;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAlignment.MiddleCenter;
        t.bestFit = true;
    }
}

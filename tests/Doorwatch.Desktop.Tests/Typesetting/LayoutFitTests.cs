using System.Collections;
using System.Numerics;
using System.Reflection;
using Doorwatch.Desktop.Typesetting;
using Doorwatch.Game;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Game.Tutorial;
using Doorwatch.Platform;
using Doorwatch.TestSupport;
using SkiaSharp;


namespace Doorwatch.Desktop.Tests.Typesetting;

/// <summary>
/// Every text of every panel, laid out with the real fonts as the window draws it, fits its box and the
/// screen, and is not covered by a button or icon of its own panel, in both languages and at both window
/// sizes. Panels are found from the game's own registry, so a new panel is checked without being named here.
/// </summary>
public abstract class LayoutFitTests<TLanguage> where TLanguage : ILayoutLanguage
{
    private const float Slack = 1f;

    // One class per language below, so the two languages run side by side (a class's cases run one after another).
    public static TheoryData<SystemLanguage, int> Cases() => new()
    {
        { TLanguage.Language, 720 },
        { TLanguage.Language, 1080 },
    };

    private sealed class Check(TextRasterizer rasterizer, float pixelsPerUnit)
    {
        public readonly SortedSet<string> Faults = new(StringComparer.Ordinal);
        public int Measured;
        // Off during a panel's own entrance, when it may still be sliding or growing into place.
        public bool ScreenCheck = true;

        /// <summary>Lays out every visible text now on screen and notes those that do not fit.</summary>
        public void Screen(Harness h, string where, bool onScreen = true)
        {
            ScreenCheck = onScreen;
            var list = new DrawList();
            list.Build(h.World);
            var items = list.Items;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Graphic is not Text t || string.IsNullOrWhiteSpace(t.text) || t.color.a <= 0.01f) continue;
                var ink = Text(where, t, items[i].World, items[i].RectMin, items[i].RectMax);
                if (ink is { } box) Covered(where, t, box, items, i);
            }
        }

        /// <summary>One text with the content it holds now; returns its ink box on the canvas.</summary>
        public CanvasRect? Text(string where, Text t, Matrix3x2 world, Vector2 rectMin, Vector2 rectMax)
        {
            var size = rectMax - rectMin;
            using var baked = rasterizer.Rasterize(TextStyle.Of(t, size), pixelsPerUnit);
            if (baked == null) return null;
            Measured++;
            string name = $"{where}: {ObjectPath.Of(t.gameObject)} \"{Short(t.text)}\"";
            var lo = baked.LocalMin;
            var hi = baked.LocalMax;
            if (lo.X < -Slack || lo.Y < -Slack || hi.X > size.X + Slack || hi.Y > size.Y + Slack)
                Faults.Add($"{name} needs {hi.X - lo.X:0}×{hi.Y - lo.Y:0} in a box of {size.X:0}×{size.Y:0}");
            var ink = InkBox(baked, rectMin, world);
            if (ScreenCheck && ink is { } b && (b.MinX < -960 - Slack || b.MaxX > 960 + Slack || b.MinY < -540 - Slack || b.MaxY > 540 + Slack))
                Faults.Add($"{name} runs off the screen ({b.MinX:0},{b.MinY:0})–({b.MaxX:0},{b.MaxY:0})");
            return ink;
        }

        /// <summary>A button or icon of the text's own panel drawn over its ink.</summary>
        private void Covered(string where, Text t, CanvasRect ink, IReadOnlyList<DrawItem> items, int index)
        {
            var panel = PanelOf(t.gameObject);
            for (int j = index + 1; j < items.Count; j++)
            {
                // What a player can press: a mark drawn over a text on purpose (a ring round a wrong value) is no fault.
                if (items[j].Graphic is not Image img || !img.raycastTarget || img.color.a <= 0.01f) continue;
                var go = img.gameObject;
                if (!ReferenceEquals(PanelOf(go), panel) || t.transform.IsChildOf(go.transform) || go.transform.IsChildOf(t.transform)) continue;
                // A button's own label sits on it; a sibling under the same button is part of it too.
                if (t.transform.parent is { } p && go.transform.IsChildOf(p) && p.GetComponent<Button>() != null) continue;
                var r = Bounds(items[j].World, items[j].RectMin, items[j].RectMax);
                // Full-screen covers (a dialog's backdrop) are not what hides a label.
                if (r.Width >= 1900 && r.Height >= 1060) continue;
                var overlap = r.Intersect(ink);
                if (overlap.Width > 4 && overlap.Height > 4)
                    Faults.Add($"{where}: {ObjectPath.Of(t.gameObject)} \"{Short(t.text)}\" runs under {ObjectPath.Of(go)}");
            }
        }

        private static GameObject PanelOf(GameObject go)
        {
            var panel = go.GetComponentInParent<BasePanel>();
            if (panel != null) return panel.gameObject;
            var t = go.transform;
            while (t.parent != null) t = t.parent;
            return t.gameObject;
        }

        /// <summary>The part of the bitmap that has ink, on the canvas.</summary>
        private CanvasRect? InkBox(TextBitmap baked, Vector2 rectMin, Matrix3x2 world)
        {
            var b = baked.Bitmap;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            var pixels = b.Pixels;
            for (int y = 0; y < b.Height; y++)
                for (int x = 0; x < b.Width; x++)
                    if (pixels[y * b.Width + x].Alpha > 40)
                    {
                        if (x < minX) minX = x;
                        if (x > maxX) maxX = x;
                        if (y < minY) minY = y;
                        if (y > maxY) maxY = y;
                    }
            if (maxX < 0) return null;
            float sx = (baked.LocalMax.X - baked.LocalMin.X) / b.Width, sy = (baked.LocalMax.Y - baked.LocalMin.Y) / b.Height;
            // Bitmap rows run down from the top; local y runs up from the rect's lower edge.
            var lo = rectMin + new Vector2(baked.LocalMin.X + minX * sx, baked.LocalMax.Y - (maxY + 1) * sy);
            var hi = rectMin + new Vector2(baked.LocalMin.X + (maxX + 1) * sx, baked.LocalMax.Y - minY * sy);
            return Bounds(world, lo, hi);
        }
    }

    private static CanvasRect Bounds(Matrix3x2 m, Vector2 lo, Vector2 hi)
    {
        Span<System.Numerics.Vector2> c =
        [
            System.Numerics.Vector2.Transform(new(lo.X, lo.Y), m), System.Numerics.Vector2.Transform(new(hi.X, lo.Y), m),
            System.Numerics.Vector2.Transform(new(lo.X, hi.Y), m), System.Numerics.Vector2.Transform(new(hi.X, hi.Y), m),
        ];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return new CanvasRect(minX, minY, maxX, maxY);
    }

    private static string Short(string s) => (s.Length > 40 ? s[..40] + "…" : s).Replace("\n", "⏎");

    private static TextRasterizer Rasterizer()
    {
        Skip.If(SystemFonts.Family("DejaVu Sans") == null || SystemFonts.Family("Noto Sans CJK SC") == null,
            "needs fonts-dejavu-core and fonts-noto-cjk");
        return new TextRasterizer(FontResolver.Resolve(new SystemFontSource(), null, chineseRequired: true));
    }

    private static void Settle(Harness h) => h.Advance(1.2f);

    private static Harness Boot(SystemLanguage language, string scene)
    {
        var h = new Harness(seed: 3, language: language);
        GameApp.Boot(h.World, new GameOptions { StartScene = scene });
        Settle(h);
        return h;
    }

    private static IEnumerable<Type> PanelTypes(Harness h) =>
        typeof(BasePanel).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(BasePanel)) && !t.IsAbstract && h.World.Resources.Exists("UI/" + t.Name))
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    private static void Call(string method, Type panel) =>
        typeof(UIManager).GetMethod(method)!.MakeGenericMethod(panel).Invoke(UIManager.Instance, null);

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Every_label_of_every_panel_fits_its_box_and_the_screen(SystemLanguage language, int windowHeight)
    {
        var check = new Check(Rasterizer(), windowHeight / 1080f);

        // The menu, then every panel the game can open, one at a time over the desk of a shift.
        using (var h = Boot(language, "MainScene")) check.Screen(h, "menu");
        using (var h = Boot(language, "GameScene"))
        {
            check.Screen(h, "desk");
            foreach (var type in PanelTypes(h))
            {
                if (type == typeof(GamePanel)) continue;
                Call("ShowPanel", type);
                h.Frame();
                // A panel that asks the host for its channel gets a long support address, which must still fit.
                h.Host.Post(Doorwatch.Game.Host.ClientIdeMessage.ReceiverName, "callChannel",
                    "{\"showMail\":true,\"mail\":\"customer.support.department@doorwatch-games.example.com\"}");
                // Midway, as a screen that leaves by itself (loading) is still up; then settled.
                h.Advance(0.4f);
                check.Screen(h, type.Name);
                h.Advance(0.8f);
                check.Screen(h, type.Name, onScreen: false);
                Call("HidePanel", type);
                Time.timeScale = 1;
                Settle(h);
            }
        }

        // The desk's close-ups with what they show: the folders, each floor and apartment, and a
        // visitor's papers for each resident who can come to the door.
        using (var h = Boot(language, "GameScene"))
        {
            var desk = UIManager.Instance.GetPanel<GamePanel>()!;
            desk.EndTutorial();
            Settle(h);
            foreach (var (name, form) in FormsOf(desk))
            {
                Invoke(form, "ShowForm");
                h.Advance(0.6f);
                check.Screen(h, name);
                Invoke(form, "HideForm");
                h.Advance(0.6f);
            }
            // Today's list once every neighbour has come home: its note in place of the rows.
            var expected = CharManager.Instance!.toDayCharList.ToList();
            CharManager.Instance.toDayCharList.Clear();
            desk.toDayForm!.ShowForm();
            h.Advance(0.6f);
            Assert.True(desk.toDayForm.nobodyNote!.gameObject.activeInHierarchy);
            check.Screen(h, "today's list with nobody expected");
            desk.toDayForm.HideForm();
            h.Advance(0.6f);
            CharManager.Instance.toDayCharList.AddRange(expected);
            for (int floor = 0; floor < 3; floor++)
            {
                desk.foldersForm!.ShowForm(floor);
                h.Frame();
                var folder = floor switch { 0 => desk.foldersForm.floorA!, 1 => desk.foldersForm.floorB!, _ => desk.foldersForm.floorC! };
                foreach (var tab in new[] { folder.fo1!, folder.fo2!, folder.fo3!, folder.fo4! })
                {
                    tab.onClick.Invoke();
                    h.Frame();
                    check.Screen(h, $"folder {floor + 1} {tab.name}");
                }
                desk.foldersForm.HideForm();
            }
            var director = CharManager.Instance!;
            foreach (var key in director.allCharList.Keys.Where(k => director.allCharList[k]!.GetComponent<ResidentVisitor>() != null).ToList())
            {
                var template = director.allCharList[key]!.GetComponent<ResidentVisitor>()!;
                foreach (int look in template.Looks.Prepend(-1))
                {
                    if (look < 0) template.InitRole(); else template.InitNotHuman(look);
                    var visitor = EngineObject.Instantiate(template.gameObject, desk.parentPostion!.transform);
                    h.Frame();
                    foreach (var form in new Component[] { desk.idForm!, desk.entryRequestForm! })
                    {
                        Invoke(form, "ShowForm");
                        h.Frame();
                        check.Screen(h, $"{key} look {look} {form.GetType().Name}");
                        Invoke(form, "HideForm");
                    }
                    // Every line this visitor can say, in the bubble over the window.
                    foreach (var line in Lines(visitor.GetComponent<ResidentVisitor>()!))
                        Say(check, desk.text!, line, $"{key} look {look} says");
                    EngineObject.Destroy(visitor);
                    h.Frame();
                }
            }
            var agent = desk.dDDAgent!;
            foreach (var line in Lines(agent)) Say(check, desk.text!, line, "agent at the desk");
            foreach (var line in Lines(agent)) Say(check, desk.phoneForm!.text!, line, "agent on the telephone");
        }

        // The film: every narrated line in its own text.
        using (var h = Boot(language, "TutorialScene"))
        {
            var film = UIManager.Instance.GetPanel<TutorialPanel>()!;
            foreach (var form in film.GetComponentsInChildren<NarratedForm>(true))
                for (int i = 0; i < form.talks_ch.Length; i++)
                    Say(check, form.text!, form.Line(i), $"film {form.GetType().Name}");
            var card = film.GetComponentInChildren<TutorialFormTwo>(true)!;
            Say(check, card.text!, language == SystemLanguage.English ? card.talk : card.talk_ch, "film title card");
        }

        Assert.True(check.Measured > 300, $"only {check.Measured} texts were laid out");
        Assert.True(check.Faults.Count == 0, $"{check.Faults.Count} texts do not fit:\n" + string.Join("\n", check.Faults));
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Every_entry_the_review_of_the_night_can_show_fits_its_box(SystemLanguage language, int windowHeight)
    {
        var check = new Check(Rasterizer(), windowHeight / 1080f);
        using var h = Boot(language, "GameScene");
        var desk = UIManager.Instance.GetPanel<GamePanel>()!;
        desk.EndTutorial();
        Settle(h);
        // A night with every resident, and every look of each, ended each way; the shortest ways are the ones that matter least.
        var director = CharManager.Instance!;
        int n = 0;
        foreach (var key in director.NowAllCharList)
        {
            var template = director.allCharList[key]!.GetComponent<ResidentVisitor>()!;
            foreach (int look in template.Looks.Prepend(-1).ToList())
            {
                if (look < 0) template.InitRole(); else template.InitNotHuman(look);
                var visitor = EngineObject.Instantiate(template.gameObject, desk.parentPostion!.transform).GetComponent<ResidentVisitor>()!;
                visitor.paidCheck = n % 5 == 0;
                h.Frame();
                // Asked about the appearance, so the quoted answers are the ones said.
                if (n % 2 == 0) visitor.asked.Add(2);
                director.RecordVisit(visitor, n++ % 2 == 0 ? VisitEnd.LetIn : VisitEnd.Removed);
                EngineObject.Destroy(visitor.gameObject);
                h.Frame();
            }
        }
        var panel = UIManager.Instance.ShowPanel<Doorwatch.Game.Outcome.DebriefPanel>()!;
        Settle(h);
        Assert.Equal((n + 1) / 2, panel.PageCount);
        for (int page = 0; page < panel.PageCount; page++)
        {
            check.Screen(h, $"review page {page + 1}");
            panel.Turn(1);
            h.Frame();
        }
        Assert.True(check.Measured > 10 * n, $"only {check.Measured} texts were laid out");
        Assert.True(check.Faults.Count == 0, $"{check.Faults.Count} texts do not fit:\n" + string.Join("\n", check.Faults));
    }

    /// <summary>The desk's close-ups that open by themselves (no argument).</summary>
    private static IEnumerable<(string Name, Component Form)> FormsOf(GamePanel desk) =>
        typeof(GamePanel).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Select(f => (f.Name, Value: f.GetValue(desk) as Component))
            .Where(f => f.Value != null && f.Value.GetType().GetMethod("ShowForm", Type.EmptyTypes) != null)
            .Select(f => (f.Name, f.Value!));

    private static void Invoke(Component form, string method) => form.GetType().GetMethod(method, Type.EmptyTypes)!.Invoke(form, null);

    /// <summary>Every line a speaker holds in its fields (lists and arrays of text).</summary>
    private static IEnumerable<string> Lines(Component speaker)
    {
        for (var type = speaker.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetValue(speaker) is IEnumerable list and not string)
                    foreach (var item in list)
                        if (item is string s && s.Length > 0) yield return s;
    }

    private static void Say(Check check, Text text, string line, string where)
    {
        string before = text.text;
        text.text = line;
        check.Text(where, text, Matrix3x2.Identity, text.transform.rect.Min, text.transform.rect.Max);
        text.text = before;
    }
}

public interface ILayoutLanguage
{
    static abstract SystemLanguage Language { get; }
}

public sealed class EnglishLayout : ILayoutLanguage
{
    public static SystemLanguage Language => SystemLanguage.English;
}

public sealed class ChineseLayout : ILayoutLanguage
{
    public static SystemLanguage Language => SystemLanguage.ChineseSimplified;
}

public sealed class LayoutFitEnglishTests : LayoutFitTests<EnglishLayout>;

public sealed class LayoutFitChineseTests : LayoutFitTests<ChineseLayout>;

using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The papers open beside the window: clear of the face, several at once, pressed to the front, slid, closed from the top.</summary>
public sealed class DeskPapersTests
{
    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
        public Vector2 Centre => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);
        public bool Contains(Vector2 p) => p.X > MinX && p.X < MaxX && p.Y > MinY && p.Y < MaxY;
    }

    /// <summary>An object's rect on the canvas, through every scale and offset above it.</summary>
    private static Box OnCanvas(GameObject go)
    {
        var (min, max) = go.transform.rect;
        var a = go.transform.TransformPoint(min);
        var b = go.transform.TransformPoint(max);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static GameObject Paper(Component form) => form.GetComponentInChildren<DeskDocument>()!.gameObject;

    /// <summary>The skin of the visitor's face (not hat or hair): the part that is compared with the photos.</summary>
    private static Box Face(Characters v)
    {
        var face = v.GetComponentsInChildren<Transform>().Select(t => t.gameObject)
            .First(g => g.activeInHierarchy && g.name is "Head" or "Face" or "DoppelHead" or "DoppelFace" or "JellyFace" or "WearHead");
        return OnCanvas(face);
    }

    private static (LiveDesk W, Characters V) VisitorAtWindow(int seed = 7)
    {
        var w = new LiveDesk(seed);
        w.Skip();
        var v = w.NextAtWindow();
        Assert.True(w.H.RunUntil(() => !v.IsWalking, 3), "the visitor standing still at the window");
        return (w, v);
    }

    private static Component[] AllPapers(GamePanel d) => [d.idForm!, d.entryRequestForm!, d.foldersForm!, d.toDayForm!, d.checkListForm!];

    private static void OpenAll(GamePanel d)
    {
        d.idForm!.ShowForm();
        d.entryRequestForm!.ShowForm();
        d.foldersForm!.ShowForm(0);
        d.toDayForm!.ShowForm();
        d.checkListForm!.ShowForm();
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(30)]
    public void Every_paper_opens_beside_the_window_clear_of_the_face_and_all_can_lie_open_together(int seed)
    {
        var (w, v) = VisitorAtWindow(seed);
        using var _ = w;
        OpenAll(w.Desk);
        var face = Face(v);
        // The speech bubble lies over the papers, so it must not lie on any of them: it would hide a clue.
        var bubble = OnCanvas(w.Desk.TextBorder!);
        foreach (var form in AllPapers(w.Desk))
        {
            Assert.True(form.gameObject.activeSelf, $"{form.GetType().Name} is not open");
            var paper = OnCanvas(Paper(form));
            Assert.False(paper.Overlaps(face), $"{form.GetType().Name} at {paper} covers the face at {face}");
            Assert.False(paper.Overlaps(bubble), $"the speech bubble at {bubble} lies on {form.GetType().Name} at {paper}");
            Assert.InRange(paper.MinX, -960f, 960f);
            Assert.InRange(paper.MaxX, -960f, 960f);
        }
        // The visitor's two papers lie apart, so both can be read against the folder at once.
        Assert.False(OnCanvas(Paper(w.Desk.idForm!)).Overlaps(OnCanvas(Paper(w.Desk.entryRequestForm!))), "the ID card and the entry request overlap");
        Assert.False(OnCanvas(Paper(w.Desk.foldersForm!)).Overlaps(OnCanvas(Paper(w.Desk.idForm!))), "the folder and the ID card overlap");
        // Nothing dims or blocks the window: a press on the face reaches no paper.
        w.H.World.Events.Refresh();
        var hit = w.H.World.Events.RaycastObject(face.Centre);
        Assert.True(hit == null || hit.GetComponentInParent<DeskDocument>() == null, $"the face is under {hit?.name}");
        Assert.Equal(5, w.Desk.documents!.Open().Count());
    }

    [Fact]
    public void With_a_folder_open_the_visitors_papers_and_the_other_folders_can_still_be_opened_from_the_desk()
    {
        var (w, _) = VisitorAtWindow(12);
        using var __ = w;
        Assert.True(w.H.RunUntil(() => w.Desk.idCard!.activeSelf, 10), "the ID card on the desk");
        w.H.Click("GamePanel/folder_1");
        foreach (var path in new[] { "GamePanel/idBtn", "GamePanel/folder_2", "GamePanel/todayBtn", "GamePanel/checkListBtn" })
            Assert.True(w.H.IsClickable(w.H.Find(path)), $"{path} is covered by the open folder");
        w.H.Click("GamePanel/idBtn");
        Assert.True(w.Desk.idForm!.gameObject.activeSelf);
        Assert.True(w.Desk.foldersForm!.gameObject.activeSelf);
        Assert.Same(Paper(w.Desk.idForm), w.Desk.documents!.Top!.gameObject);
    }

    [Fact]
    public void A_pressed_paper_comes_to_the_front_a_dragged_one_follows_the_pointer_and_stays_on_the_canvas()
    {
        var (w, _) = VisitorAtWindow();
        using var __ = w;
        var d = w.Desk;
        d.idForm!.ShowForm();
        d.checkListForm!.ShowForm();
        var id = Paper(d.idForm);
        var check = Paper(d.checkListForm);
        Assert.Same(check, d.documents!.Top!.gameObject);
        var idBox = OnCanvas(id);
        var checkBox = OnCanvas(check);
        Assert.True(idBox.Overlaps(checkBox), "the two homes are meant to overlap here");
        // A point of the ID card that the check list does not cover.
        var free = new Vector2(idBox.MinX + 40, idBox.MinY + 40);
        Assert.False(checkBox.Contains(free));
        w.H.ClickAt(free);
        Assert.Same(id, d.documents.Top!.gameObject);
        Assert.True(d.idForm.gameObject.activeSelf && d.checkListForm.gameObject.activeSelf);

        // Pressing the check list's own caption brings it back on top: what lies under the pointer is what rises.
        var checkFree = new Vector2(checkBox.MaxX - 40, checkBox.MinY + 40);
        Assert.False(OnCanvas(id).Contains(checkFree));
        w.H.ClickAt(checkFree);
        Assert.Same(check, d.documents.Top!.gameObject);

        // Slid by the pointer: it moves as far as the pointer did.
        var before = OnCanvas(check).Centre;
        w.H.Drag(checkFree, checkFree + new Vector2(-300, -150));
        var after = OnCanvas(check).Centre;
        Assert.Equal(before.X - 300, after.X, 1);
        Assert.Equal(before.Y - 150, after.Y, 1);
        Assert.True(d.checkListForm.gameObject.activeSelf, "a drag must not close the paper");

        // Thrown far off the canvas it stops with a corner still in reach.
        var grip = OnCanvas(check).Centre;
        w.H.Drag(grip, grip + new Vector2(5000, -5000), steps: 3);
        var thrown = OnCanvas(check);
        Assert.True(thrown.MinX <= 960 - DeskDocument.KeepOnCanvas + 1, $"{thrown}");
        Assert.True(thrown.MaxY >= -540 + DeskDocument.KeepOnCanvas - 1, $"{thrown}");
    }

    [Fact]
    public void Closing_the_top_paper_closes_only_it_with_its_own_sound_and_reopening_a_paper_brings_it_to_the_front()
    {
        var (w, _) = VisitorAtWindow();
        using var __ = w;
        var d = w.Desk;
        var pile = d.documents!;
        d.foldersForm!.ShowForm(1);
        d.idForm!.ShowForm();
        d.toDayForm!.ShowForm();
        Assert.Same(Paper(d.toDayForm), pile.Top!.gameObject);
        Assert.Same(d.toDayForm.closeBtn, pile.TopCloseButton);

        // Asking for the folders again while open puts them back on top.
        d.foldersForm.ShowForm(1);
        Assert.Same(Paper(d.foldersForm), pile.Top!.gameObject);

        var order = new (Component Form, string Sound)[]
        {
            (d.foldersForm, "Sounds/SFX_Put_Back_Folder"), (d.toDayForm, "Sounds/SFX_Pick_Up_Folder"), (d.idForm, "Sounds/SFX_Put_Back_Folder"),
        };
        foreach (var (form, sound) in order)
        {
            w.H.Advance(1.1f);
            var sounds = LiveDesk.LiveSounds();
            Assert.True(pile.CloseTop());
            Assert.False(form.gameObject.activeSelf, $"{form.GetType().Name} stayed open");
            Assert.Equal(1, LiveDesk.Started(sounds, sound));
            Assert.All(order.SkipWhile(o => o.Form != form).Skip(1), o => Assert.True(o.Form.gameObject.activeSelf));
        }
        Assert.Null(pile.Top);
        Assert.False(pile.CloseTop());
    }

    [Fact]
    public void Esc_puts_down_the_top_paper_each_time_and_pauses_only_on_a_bare_desk()
    {
        var (w, _) = VisitorAtWindow();
        using var __ = w;
        var d = w.Desk;
        d.idForm!.ShowForm();
        d.foldersForm!.ShowForm(2);
        d.checkListForm!.ShowForm();
        // The ID card pressed last lies on top, though it was opened first.
        w.H.ClickAt(new Vector2(OnCanvas(Paper(d.idForm)).MinX + 40, OnCanvas(Paper(d.idForm)).MaxY - 40));
        Assert.Same(Paper(d.idForm), d.documents!.Top!.gameObject);
        foreach (var expected in new Component[] { d.idForm, d.checkListForm, d.foldersForm })
        {
            w.H.Advance(0.1f);
            w.H.PressKey(GameKeys.Escape);
            w.H.Advance(0.1f);
            Assert.False(expected.gameObject.activeSelf, $"Esc left {expected.GetType().Name} open");
            Assert.Null(UIManager.Instance.GetPanel<PausePanel>());
        }
        w.H.PressKey(GameKeys.Escape);
        w.H.Advance(0.6f);
        Assert.NotNull(UIManager.Instance.GetPanel<PausePanel>());
    }
}

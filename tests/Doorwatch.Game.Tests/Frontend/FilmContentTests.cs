using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Game.Layouts.Menu;

namespace Doorwatch.Game.Tests.Frontend;

public sealed class FilmContentTests
{
    [Fact]
    public void The_narration_has_a_line_for_every_animation_in_both_languages()
    {
        // Line 6 of the story starts the chain to the tour; the tour's animations run on lines 1 to 10.
        Assert.Equal(7, TutorialLayout.StoryLinesCh.Length);
        Assert.Equal(11, TutorialLayout.TourLinesCh.Length);
        Assert.True(TutorialLayout.StoryLines.Length >= TutorialLayout.StoryLinesCh.Length);
        Assert.True(TutorialLayout.TourLines.Length >= TutorialLayout.TourLinesCh.Length);
        Assert.All(TutorialLayout.StoryLines.Concat(TutorialLayout.StoryLinesCh).Concat(TutorialLayout.TourLines).Concat(TutorialLayout.TourLinesCh),
            l => Assert.False(string.IsNullOrWhiteSpace(l)));
        Assert.Contains("3312", TutorialLayout.TourLines[7]);
        Assert.Contains("3312", TutorialLayout.TourLinesCh[7]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_story_line_is_typed_with_a_second_to_read_before_the_chain_moves_on(bool chinese)
    {
        // The story is left 7 s after its line 6 began, whatever the typing is doing then.
        var line = chinese ? TutorialLayout.StoryLinesCh[6] : TutorialLayout.StoryLines[6];
        Assert.True(line.Length * 0.1f <= 6f, $"{line.Length} characters take {line.Length * 0.1f:0.0} s");
    }

    [Fact]
    public void Every_menu_and_film_picture_is_drawn_and_named_once()
    {
        var all = MenuArt.All;
        Assert.Equal(all.Count, all.Select(a => a.Name).Distinct().Count());
        Assert.All(all, a =>
        {
            Assert.True(a.Sprite.Size.X > 0 && a.Sprite.Size.Y > 0, a.Name);
            Assert.NotEmpty(a.Sprite.Drawing.Shapes);
        });
    }

    public static TheoryData<string> Overlays => new() { "Dust", "Interference" };

    private static FilmOverlayArt Overlay(string name) => name == "Dust" ? MenuArt.Dust : MenuArt.Interference;

    private static IReadOnlyList<FilmPiece> Made(string name, int frame) => name == "Dust"
        ? FilmArt.Dust(frame, MenuArt.Speck)
        : FilmArt.Interference(frame, MenuArt.SnowTile(frame), MenuArt.RollingBar);

    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_film_overlay_is_made_the_same_every_time_and_each_of_its_frames_differs(string name)
    {
        var art = Overlay(name);
        for (int f = 0; f < art.Frames.Count; f++)
        {
            var again = Made(name, f);
            var shown = art.Frames[f];
            Assert.Equal(shown.Count, again.Count);
            for (int i = 0; i < shown.Count; i++)
            {
                Assert.Equal((shown[i].X, shown[i].Y, shown[i].W, shown[i].H, shown[i].Tint), (again[i].X, again[i].Y, again[i].W, again[i].H, again[i].Tint));
                Assert.Equal(shown[i].Sprite?.Drawing.Shapes, again[i].Sprite?.Drawing.Shapes);
            }
        }
        // The print moves: no frame repeats another's pieces.
        var places = art.Frames.Select(fr => string.Join(";", fr.Select(p => $"{p.X:0.#},{p.Y:0.#},{p.W:0.#},{p.H:0.#}"))).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_film_overlay_s_pictures_are_small_and_together_hold_less_than_half_a_canvas(string name)
    {
        // Only a flat colour (drawn from one white texel) may cover the canvas; a picture is a speck, a
        // scratch, a tile or a bar, so the overlay's textures are a fraction of one screenful, not one a frame.
        const float Canvas = FilmArt.W * FilmArt.H;
        var art = Overlay(name);
        var sprites = art.Sprites.ToList();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.True(s.Size.X * s.Size.Y <= Canvas / 4, $"{s.name} is {s.Size.X}×{s.Size.Y}"));
        float total = sprites.Sum(s => s.Size.X * s.Size.Y);
        Assert.True(total < Canvas / 2, $"{name}'s pictures cover {total / Canvas:0.00} canvases");
    }

    [Fact]
    public void The_dust_has_the_worn_print_s_density_in_every_frame()
    {
        var speck = MenuArt.Speck;
        foreach (var frame in MenuArt.Dust.Frames)
        {
            int specks = frame.Count(p => p.Sprite == speck);
            Assert.InRange(specks, 26, 39);
            // Specks are small, light or dark, never opaque; the rest are the frame's own hairs and scratches.
            Assert.All(frame.Where(p => p.Sprite == speck), p => Assert.True(p.W <= 17 && p.H <= 24 && p.Tint.a is >= 0.55f and <= 0.9f));
            Assert.InRange(frame.Count(p => p.Sprite?.name.Contains(".Hair", StringComparison.Ordinal) == true), 1, 2);
            Assert.InRange(frame.Count(p => p.Sprite?.name.Contains(".Scratch", StringComparison.Ordinal) == true), 0, 3);
        }
        // Every third frame flickers: a faint light over the whole picture, under the dust.
        Assert.Equal(new[] { false, true, false, false, true, false },
            MenuArt.Dust.Frames.Select(f => f[0].Sprite == null && f[0].W == FilmArt.W && f[0].H == FilmArt.H));
    }

    [Fact]
    public void A_tour_stop_s_marks_are_a_piece_over_its_rects_not_the_whole_desk()
    {
        // A stop blinks for seven seconds: what blinks is redrawn every frame, so it must be no larger than the marks.
        foreach (var (name, rects) in MenuArt.TourStops)
        {
            var p = MenuArt.TourHighlight(name);
            foreach (var r in rects)
                Assert.True(p.X <= r.X && p.Y <= r.Y && p.X + p.W >= r.X + r.W && p.Y + p.H >= MathF.Min(FilmArt.H, r.Y + r.H), $"{name} leaves out {r}");
            Assert.True(p.W * p.H < FilmArt.W * FilmArt.H / 2, $"{name} is {p.W}×{p.H}");
            Assert.Equal((p.W, p.H), (p.Sprite!.Size.X, p.Sprite.Size.Y));
        }
    }
}

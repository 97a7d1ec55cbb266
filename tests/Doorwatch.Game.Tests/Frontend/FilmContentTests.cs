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
}

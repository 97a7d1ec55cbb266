using Doorwatch.Game.Scenes;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Scenes;

/// <summary>
/// The start scene's first frame played in a world of its own: the window makes that frame's drawings from it
/// while it opens, so it must show the very pictures the player's first frame shows, at the same places.
/// </summary>
public sealed class FirstFramePreviewTests
{
    [Theory]
    [InlineData("GameScene", null)]
    [InlineData("GameScene", "zh")]
    [InlineData("MainScene", "zh")]
    [InlineData("RestartScene", null)]
    [InlineData("StartScene", null)]
    public void The_preview_shows_the_pictures_of_the_players_first_frame_where_that_frame_shows_them(string? scene, string? language)
    {
        var options = new GameOptions { StartScene = scene, LanguageOverride = language };
        var h = new Harness(seed: 7);
        GameApp.Boot(h.World, options);
        h.Frame();
        var player = Pictures(h.World.Events.DrawList.Items);

        var preview = Pictures(FirstFramePreview.Play(SystemLanguage.English, 7, options));

        Assert.NotEmpty(player);
        Assert.Equal(player, preview);
        // The caller's world is its own again.
        Assert.Same(h.World, World.Current);
    }

    private static List<(Drawing Drawing, Matrix3x2 World, Vector2 Min, Vector2 Max, float Alpha)> Pictures(IReadOnlyList<DrawItem> items) =>
        [.. items.Where(i => i.Graphic is Image { drawnSprite: not null })
            .Select(i => (((Image)i.Graphic).drawnSprite!.Drawing, i.World, i.RectMin, i.RectMax, i.GroupAlpha))];
}

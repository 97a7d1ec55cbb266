/*
 * Compares the modules that boot runs with the concrete IGameModule types found by reflection in
 * the game's assembly, so a forgotten or doubled entry fails, and then checks the order of three
 * of them.
 */
namespace Doorwatch.Game.Tests.Services;

/// <summary>Boot runs the one list of modules: a module written but left out of it would never register.</summary>
public class ModuleListTests
{
    [Fact]
    public void Every_module_of_the_game_is_in_the_boot_list_once_with_content_before_scenes_before_the_run_wide_objects()
    {
        var listed = GameApp.Modules().Select(m => m.GetType()).ToList();
        var written = typeof(GameApp).Assembly.GetTypes()
            .Where(t => typeof(IGameModule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
        // Both sides are sorted by full name, so this compares membership only; the boot order is
        // checked separately below.
        Assert.Equal(written, listed.OrderBy(t => t.FullName, StringComparer.Ordinal));
        Assert.Equal(listed.Count, listed.Distinct().Count());
        int Position(string name) => listed.FindIndex(t => t.Name == name);
        Assert.True(Position("RegisterModule") < Position("ScenesModule") && Position("ScenesModule") < Position("ServicesModule"),
            string.Join(", ", listed.Select(t => t.Name)));
    }
}

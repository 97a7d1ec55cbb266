using Doorwatch.Platform;

namespace Doorwatch.Game;

/// <summary>What the command line (or a test) asks of a run.</summary>
public sealed record GameOptions
{
    /// <summary>"en" or "zh" to override the system language; null follows the system.</summary>
    public string? LanguageOverride { get; init; }

    /// <summary>A scene name to start in instead of build position 0.</summary>
    public string? StartScene { get; init; }

    /// <summary>The host supplies content as bundles: start on the bundle loading screen, which then opens the start scene.</summary>
    public bool LoadBundlesFirst { get; init; }
}

/// <summary>
/// A piece of the game that registers itself at boot: content (resources), scenes, or the objects
/// that live for the whole run. <see cref="GameApp.Modules"/> lists every one, in the order they run.
/// </summary>
public interface IGameModule
{
    void Register(World world, GameOptions options);
}

public static class GameApp
{
    /// <summary>The scenes a run can start in, in build order.</summary>
    public static IReadOnlyList<string> SceneNames => Scenes.ScenesModule.Names;

    /// <summary>Registers every module, makes the process-wide objects and loads the first scene.</summary>
    public static void Boot(World world, GameOptions? options = null)
    {
        options ??= new GameOptions();
        world.MakeCurrent();
        foreach (var module in Modules()) module.Register(world, options);
        if (options.LoadBundlesFirst)
        {
            // An unknown --scene is refused now, not after the bundles are in.
            if (options.StartScene is { } target && !world.Scenes.All.Any(s => s.name == target)) world.Scenes.LoadImmediately(target);
            world.Scenes.LoadImmediately(Scenes.ScenesModule.BundleScene);
        }
        else if (options.StartScene is { } name) world.Scenes.LoadImmediately(name);
        else if (world.Scenes.All.Any())
        {
            world.Scenes.LoadScene(world.Scenes.All.First().buildIndex);
            world.Scenes.ProcessPendingLoadNow();
        }
        // Where boot runs beside the opening window, this is work taken out of the first frame.
        foreach (var go in world.AllObjects())
            if (go.GetComponent<Scenes.IFirstPanel>() is { } first) first.BuildFirstPanel();
    }

    /// <summary>Every module of the game, in the order boot runs them: each may use what the ones before it registered.</summary>
    public static IReadOnlyList<IGameModule> Modules() =>
    [
        // Content: resources by path.
        new Audio.SoundResourcesModule(),
        new Content.Register.RegisterModule(),
        new Layouts.Visitors.VisitorTemplatesModule(),
        new Layouts.Menu.MenuLayoutsModule(),
        new Layouts.Extras.ExtrasModule(),
        // The scenes, in build order.
        new Scenes.ScenesModule(),
        // The objects that live for the whole run, and what they need first.
        new ServicesModule(),
        new Frontend.Menu.PlayerSettingsModule(),
        new Layouts.Extras.HostViewsModule(),
    ];
}

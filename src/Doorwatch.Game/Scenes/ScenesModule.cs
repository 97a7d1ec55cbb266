using Doorwatch.Game.Layouts;
using Doorwatch.Platform;

namespace Doorwatch.Game.Scenes;

/// <summary>The scene graph: each scene is one bootstrap object (the game scene also holds the shift director).</summary>
internal sealed class ScenesModule : IGameModule
{
    public const string PrivacyScene = "PrivacyScene";
    public const string StartSceneName = "StartScene";
    public const string BundleScene = "BundleScene";

    /// <summary>Every scene in build order; the command line checks a start scene against it before anything opens.</summary>
    public static readonly string[] Names = [PrivacyScene, StartSceneName, "MainScene", "TutorialScene", "GameScene", "RestartScene"];

    public void Register(World world, GameOptions options)
    {
        PanelLayouts.Register(world);
        DeskLayout.Register(world);
        world.Scenes.Register(Names[0], 0, () => Bootstrap<Host.Privacy.JPrivacyPolicy>("PrivacyEntry"));
        world.Scenes.Register(Names[1], 1, () => Bootstrap<StartScene>(nameof(StartScene)));
        world.Scenes.Register(Names[2], 2, () => Bootstrap<MenuScene>(nameof(MenuScene)));
        world.Scenes.Register(Names[3], 3, () => Bootstrap<TutorialScene>(nameof(TutorialScene)));
        world.Scenes.Register(Names[4], 4, BuildGameScene);
        world.Scenes.Register(Names[5], 5, () => Bootstrap<RestartScene>(nameof(RestartScene)));
        var afterBundles = options.StartScene ?? PrivacyScene;
        world.Scenes.Register(BundleScene, 6, () =>
        {
            var template = Resources.Load<GameObject>(Layouts.Extras.ExtrasLayouts.BundleLoaderPath);
            if (template == null) return;
            var screen = EngineObject.Instantiate(template);
            screen.name = template.name;
            var loader = screen.GetComponent<Host.Bundles.LoadFromFileExample>();
            if (loader != null) loader.sceneName = afterBundles;
        });
    }

    private static void Bootstrap<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    private static void BuildGameScene()
    {
        // The director is made with the scene so it exists before the desk asks for the first visitor.
        new GameObject("CharManager").AddComponent<Shift.CharManager>();
        Bootstrap<GameScene>(nameof(GameScene));
    }
}

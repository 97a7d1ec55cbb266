using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game;

/// <summary>
/// Makes the objects that live for the whole process, before the first scene, so that any scene
/// can be started directly: the language, the host receiver, the audio player, the typewriter,
/// the panel canvas and the keys card. It sits beside the boot because it draws on every subsystem.
/// </summary>
internal sealed class ServicesModule : IGameModule
{
    public void Register(World world, GameOptions options)
    {
        if (!world.Resources.Exists(UIManager.CanvasPath))
            world.Resources.RegisterTemplate(UIManager.CanvasPath, PanelCanvas.Build);

        LanguageManager.LanguageOverride = options.LanguageOverride;
        var language = new GameObject("LanguageManager");
        language.AddComponent<LanguageManager>();

        var receiver = new GameObject(ClientIdeMessage.ReceiverName);
        receiver.AddComponent<ClientIdeMessage>();

        BKMusic.Create();
        AutoText.Create();
        _ = UIManager.Instance;
        var help = new GameObject("KeyHelp");
        help.AddComponent<KeyHelp>();
        EngineObject.DontDestroyOnLoad(help);
    }
}

using Doorwatch.Game;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Services;

/// <summary>A headless world with only the process-wide services made, as boot makes them.</summary>
internal static class ServicesWorld
{
    public static Harness Make(SystemLanguage language = SystemLanguage.English, string? languageOverride = null, MemorySettingsStore? settings = null)
    {
        var h = new Harness(language: language, settings: settings);
        var options = new GameOptions { LanguageOverride = languageOverride };
        new SoundResourcesModule().Register(h.World, options);
        new ServicesModule().Register(h.World, options);
        return h;
    }

    /// <summary>Sends a host message to the receiver and runs the frame that delivers it.</summary>
    public static void Send(this Harness h, string method, string payload)
    {
        h.Host.Post(ClientIdeMessage.ReceiverName, method, payload);
        h.Frame();
    }
}

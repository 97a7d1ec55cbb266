using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

/// <summary>The real game booted headless in one scene, and small helpers to read the road into a shift.</summary>
internal static class FrontWorld
{
    public static Harness Boot(string scene, SystemLanguage language = SystemLanguage.English, MemorySettingsStore? settings = null)
    {
        var h = new Harness(language: language, settings: settings);
        GameApp.Boot(h.World, new GameOptions { StartScene = scene });
        h.Frame();
        return h;
    }

    public static string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Runs frames until the log shows the line; the game seconds that took, or null on time-out.</summary>
    public static float? SecondsUntilLogged(this Harness h, string line, float timeout)
    {
        int frames = 0, max = (int)Math.Ceiling(timeout / Harness.Step);
        while (!h.LogLines.Contains(line))
        {
            if (frames++ >= max) return null;
            h.Frame();
        }
        return frames * Harness.Step;
    }

    /// <summary>Runs frames until the condition holds; the seconds that took, or null on time-out.</summary>
    public static float? SecondsUntil(this Harness h, Func<bool> condition, float timeout)
    {
        int frames = 0, max = (int)Math.Ceiling(timeout / Harness.Step);
        while (!condition())
        {
            if (frames++ >= max) return null;
            h.Frame();
        }
        return frames * Harness.Step;
    }

    public static void AnswerChannel(this Harness h, string json)
    {
        h.Host.Post(ClientIdeMessage.ReceiverName, "callChannel", json);
        h.Frame();
    }

    /// <summary>Short effects sounding now, by clip name.</summary>
    public static IEnumerable<string> Effects() =>
        GameObject.FindGameObjectsWithTag(BKMusic.TempTag)
            .Select(go => go.GetComponent<AudioSource>()?.clip?.name ?? "");

    public static bool Active(this Harness h, string path) => h.TryFind(path) is { activeInHierarchy: true };
}

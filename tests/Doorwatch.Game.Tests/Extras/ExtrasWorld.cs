/*
 * Builds the shared world for these tests on top of ServicesWorld and filters the calls recorded
 * by its host.
 */
using Doorwatch.Game.Layouts;
using Doorwatch.Game.Layouts.Extras;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

/// <summary>The process-wide services plus the panel layouts; the host's ad views and effect handler when asked.</summary>
internal static class ExtrasWorld
{
    public static Harness Make(bool hostViews = false, SystemLanguage language = SystemLanguage.English, MemorySettingsStore? settings = null)
    {
        var h = ServicesWorld.Make(language, settings: settings);
        var options = new GameOptions();
        PanelLayouts.Register(h.World);
        new ExtrasModule().Register(h.World, options);
        if (hostViews) new HostViewsModule().Register(h.World, options);
        // One frame lets the registered views start; the calls recorded up to then are dropped, so
        // tests count only their own.
        h.Frame();
        h.Host.ClearCalls();
        return h;
    }

    /// <summary>
    /// Evaluated on enumeration, so it also sees calls made after it was obtained.
    /// </summary>
    public static IEnumerable<string> Alerts(this Harness h) =>
        h.Host.Calls.Where(c => c.Method == "ADShowAlert").Select(c => c.Parameter);

    public static IEnumerable<(string Method, string Parameter)> CallsNamed(this Harness h, string method) =>
        h.Host.Calls.Where(c => c.Method == method);
}

using System.Runtime.CompilerServices;
using Doorwatch.Desktop.Downloads;
using Doorwatch.Game.Host;
using Doorwatch.Game.Host.Bundles;
using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

/// <summary>
/// The desktop host application: it stands where the phone's host stood, outside the game and
/// behind the transport. It answers the game's calls from its config, shows toasts, the sponsor
/// card of a rewarded video, the privacy page and the quit dialog, and only logs ad placements.
/// </summary>
public sealed class DesktopHost : HostTransportBase, IDesktopHost
{
    private World? world;
    private HostOverlay? overlay;
    private readonly string cacheRoot;
    private readonly HttpFetch fetch = new();
    private NativeAdSource? nativeAd;
    private bool nativeAdReported;
    private bool cardShown;
    // The latest native placement, so a payload that arrives after its moment still shows there.
    private string? lastNativePlacement;

    /// <param name="cacheRoot">Where downloads are kept; by default the XDG cache folder.</param>
    public DesktopHost(string? cacheRoot = null) => this.cacheRoot = cacheRoot ?? CacheFolders.Root();

    /// <summary>The folder relative bundle addresses are files in: the config file's folder, or the --bundle file's.</summary>
    public string? BundleFolder { get; private set; }

    public bool ServesBundles => Config.abPaths.Count > 0;

    public HostConfig Config { get; private set; } = HostConfig.Default;

    public HostOverlay? Overlay => overlay;

    /// <summary>F5–F8 open the host's screens for looking at them; a developer's keys (--verbose), not a player's.</summary>
    public bool DeveloperKeys { get; set; }

    /// <summary>Where the privacy page says the settings are kept.</summary>
    public string SettingsPath { get; private set; } = FileSettingsStore.DefaultPath();

#pragma warning disable CA2255 // the executable picks its host up from here
    [ModuleInitializer]
    internal static void Install() => DesktopHostFactory.Create ??= () => new DesktopHost();
#pragma warning restore CA2255

    public void Attach(World world, string? hostConfigPath, string? bundleFile = null)
    {
        this.world = world;
        world.MakeCurrent();
        Config = HostConfig.Load(hostConfigPath, Debug.LogWarning);
        var configFolder = hostConfigPath == null ? null : Path.GetDirectoryName(Path.GetFullPath(hostConfigPath));
        BundleFolder = configFolder;
        if (bundleFile != null)
        {
            // One pack from the command line: its folder is the bundle folder and it is the only address.
            var full = Path.GetFullPath(bundleFile);
            BundleFolder = Path.GetDirectoryName(full);
            Config = Config with { abPaths = [Path.GetFileName(full).Replace("%", "%25", StringComparison.Ordinal)] };
        }
        PictureLoader.Current = new HttpPictureLoader(new PictureCache(Path.Combine(cacheRoot, "pictures")), fetch);
        BundleLoader.Current = new BundleCacheLoader(Path.Combine(cacheRoot, "bundles"), BundleFolder, fetch);
        if (Config.nativeAd.Length > 0) nativeAd = NativeAdSource.Start(Config.nativeAd, configFolder, fetch);
        if (world.Services.Settings is FileSettingsStore file) SettingsPath = file.Path;
        overlay = HostOverlay.Build(this);
        Debug.Log(hostConfigPath == null ? "desktop host: desktop defaults" : $"desktop host: config '{hostConfigPath}'");
    }

    public void Update(World world)
    {
        if (nativeAd is { Done: true } && !nativeAdReported && ReferenceEquals(world, this.world))
        {
            nativeAdReported = true;
            if (nativeAd.Error != null) Debug.LogWarning($"desktop host: native ad '{nativeAd.Entry}' cannot be used ({nativeAd.Error}); no native card");
            else
            {
                Debug.Log($"desktop host: native ad '{nativeAd.Entry}' ready for placements {string.Join(", ", Config.nativeAdPlacements)}");
                if (!cardShown && lastNativePlacement != null && Config.nativeAdPlacements.Contains(lastNativePlacement)) ShowCard(lastNativePlacement);
            }
        }
        // The overlay root is kept across loads; should anything remove it, the host builds it again.
        if (ReferenceEquals(world, this.world) && overlay == null)
        {
            var previous = World.HasCurrent ? World.Current : null;
            world.MakeCurrent();
            overlay = HostOverlay.Build(this);
            previous?.MakeCurrent();
        }
    }

    private void Answer(string method, string payload) => Post(ClientIdeMessage.ReceiverName, method, payload);

    private void ShowCard(string placement)
    {
        Debug.Log($"desktop host: native card at placement {placement}");
        Answer("callNaviteData", nativeAd!.Payload!);
        cardShown = true;
    }

    public override void Call(string method, string parameter)
    {
        parameter ??= "";
        if (method is ClientIde.Native or ClientIde.TestNative) lastNativePlacement = parameter;
        switch (method)
        {
            case ClientIde.Ready:
                Debug.Log("desktop host: the game is ready");
                break;
            case ClientIde.ChannelInfo:
                Answer("callChannel", Config.ChannelPayload());
                break;
            case ClientIde.Alert:
                Overlay?.ShowToast(parameter);
                break;
            case ClientIde.TestVideo or ClientIde.Video:
                Debug.Log($"desktop host: sponsor card for '{parameter}'");
                if (Overlay == null) { Answer("callFail", "no screen for the sponsor card"); break; }
                string reason = parameter;
                Overlay.ShowSponsorCard(
                    watched: () => Answer("callMsg", "watched:" + (reason.Length > 0 ? reason : "video")),
                    closedEarly: () => Answer("callFail", "closed before the end"));
                break;
            case ClientIde.Yscl:
                Overlay?.ShowPrivacyPage(PolicyText());
                break;
            case ClientIde.YsclVal:
                Answer("callYSVal", PolicyText());
                break;
            case ClientIde.Quit:
                // With the game's own exit dialog the player has already said yes there: asking again
                // would be a second dialog for one quit.
                if (Config.showExit)
                {
                    Debug.Log("desktop host: quit confirmed in the game");
                    Application.Quit();
                }
                else Overlay?.ShowQuitDialog();
                break;
            case ClientIde.ABPath:
                Answer("callAbPath", Config.AbPathPayload());
                break;
            case ClientIde.Native or ClientIde.TestNative when nativeAd?.Payload != null:
                if (Config.nativeAdPlacements.Contains(parameter)) ShowCard(parameter);
                else if (cardShown)
                {
                    // The card belongs to the moment it was shown for.
                    Answer("hideNavite", "");
                    cardShown = false;
                }
                break;
            case ClientIde.HideNative when cardShown:
                lastNativePlacement = null;
                Answer("hideNavite", "");
                cardShown = false;
                break;
            case ClientIde.Native or ClientIde.TestNative or ClientIde.TestInterstitial or ClientIde.Interstitial
                or ClientIde.NativeNt or ClientIde.HideNative or ClientIde.iconNative:
                Debug.Log($"desktop host: ad placement {method} {parameter} (nothing shown on the desktop)");
                break;
            case ClientIde.Logout:
                Debug.Log("desktop host: logout asked; the desktop has no accounts");
                break;
            case ClientIde.MoreExciting:
                Debug.Log("desktop host: more games asked; there is no such page on the desktop");
                break;
            case "reportAdShow" or "reportAdClick" or "reportAdclose" or "startDownload"
                or "icon_reportAdShow" or "icon_reportAdClick" or "icon_reportAdclose" or "icon_startDownload":
                if (method == "reportAdclose") cardShown = false;
                Debug.Log($"desktop host: ad report {method} {parameter}");
                break;
            default:
                Debug.Log($"desktop host: unknown call '{method}' ignored");
                break;
        }
    }

    private string PolicyText() =>
        LanguageManager.mLanguage == Language.Chinese
            ? PrivacyPolicy.Chinese(SettingsPath, Config.mail)
            : PrivacyPolicy.English(SettingsPath, Config.mail);
}

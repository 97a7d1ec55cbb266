using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

/// <summary>
/// The desktop host's own screens, game panels in a root of their own drawn over the game: the notice,
/// the sponsor card of a rewarded video, the quit dialog and the privacy page. Their tweens run on real
/// time, so they work while the game's time is stopped.
/// </summary>
public sealed class HostOverlay : Component
{
    public const int SortingOrder = 1000;
    public const float ToastSeconds = 2f;
    public const float ToastFade = 0.3f;
    public const int SponsorSeconds = 5;

    [NonSerialized] private DesktopHost? host;
    [NonSerialized] private HostNoticePanel notice = null!;
    [NonSerialized] private SponsorCardPanel sponsor = null!;
    [NonSerialized] private HostQuitPanel quit = null!;
    [NonSerialized] private PrivacyPagePanel privacy = null!;

    /// <summary>Builds the overlay root, kept across scene loads, above the game's panel canvas.</summary>
    public static HostOverlay Build(DesktopHost host)
    {
        var root = new GameObject("DesktopHost");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.transform.Stretch();
        EngineObject.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<HostOverlay>();
        overlay.host = host;
        overlay.notice = HostLayouts.Notice(root.transform);
        overlay.sponsor = HostLayouts.Sponsor(root.transform);
        overlay.quit = HostLayouts.Quit(root.transform);
        overlay.privacy = HostLayouts.Privacy(root.transform);
        return overlay;
    }

    public bool ToastShown => notice.IsShown;
    public bool SponsorShown => sponsor.IsOpen;
    public bool QuitShown => quit.IsOpen;
    public bool PrivacyShown => privacy.IsOpen;
    public string ToastText => notice.message!.text;
    public string SponsorCountText => sponsor.count!.text;
    public string PrivacyText => privacy.body!.text;

    internal static string Say(string ch, string en) => LanguageManager.ChineseOrEnglish(ch, en);

    public void ShowToast(string message)
    {
        notice.Show(message);
        Raise(notice);
    }

    /// <summary>A rewarded video: the card counts down; watched to the end or closed early.</summary>
    public void ShowSponsorCard(Action watched, Action closedEarly)
    {
        sponsor.Play(watched, closedEarly);
        Raise(sponsor);
    }

    public void ShowQuitDialog()
    {
        quit.ShowPanel();
        Raise(quit);
    }

    public void ShowPrivacyPage(string policy)
    {
        privacy.Show(policy);
        Raise(privacy);
    }

    private void Raise(Component panel)
    {
        panel.transform.SetAsLastSibling();
        // A notice stays readable over whatever dialog opens after it.
        if (panel != notice && notice.IsShown) notice.transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        if (host != null && (host.Config.debugKeys || host.DeveloperKeys)) DebugKeys();
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown("F5")) host!.Call(ClientIde.Alert, Say("这是桌面宿主的提示。", "A notice from the desktop host."));
        if (Input.GetKeyDown("F6")) host!.Call(ClientIde.TestVideo, "check");
        if (Input.GetKeyDown("F7")) ShowQuitDialog();
        if (Input.GetKeyDown("F8")) host!.Call(ClientIde.Yscl, "");
    }
}

using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

using Text = Doorwatch.Platform.Text;

/// <summary>
/// The desktop host's own screens, drawn over the game in their own root: the toast, the sponsor
/// card of a rewarded video, the quit dialog and the privacy page. Everything runs on real time,
/// so they work while the game's time is stopped.
/// </summary>
public sealed class HostOverlay : Component
{
    public const int SortingOrder = 1000;
    public const float ToastSeconds = 2f;
    public const float ToastFade = 0.3f;
    public const int SponsorSeconds = 5;

    private static readonly Color Ink = Color.Hex("#2a1f17");
    private static readonly Color Paper = Color.Hex("#ede3cc");
    private static readonly Color Danger = Color.Hex("#8e2a22");
    private static readonly Color Brass = Color.Hex("#b08a3e");

    [NonSerialized] private DesktopHost? host;
    [NonSerialized] private GameObject toast = null!;
    [NonSerialized] private Text toastText = null!;
    [NonSerialized] private CanvasGroup toastGroup = null!;
    [NonSerialized] private float toastLeft;

    [NonSerialized] private GameObject sponsor = null!;
    [NonSerialized] private Text sponsorKicker = null!, sponsorTitle = null!, sponsorBody = null!, sponsorCount = null!, sponsorHint = null!, sponsorClose = null!;
    [NonSerialized] private float sponsorLeft;
    [NonSerialized] private Action? onWatched, onClosedEarly;

    [NonSerialized] private GameObject quit = null!;
    [NonSerialized] private Text quitTitle = null!, quitBody = null!, quitYes = null!, quitNo = null!;

    [NonSerialized] private GameObject privacy = null!;
    [NonSerialized] private Text privacyTitle = null!, privacyBody = null!, privacyClose = null!;

    /// <summary>Builds the overlay root, kept across scene loads, above the game's panel canvas.</summary>
    public static HostOverlay Build(DesktopHost host)
    {
        var root = new GameObject("DesktopHost");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.transform.Stretch();
        EngineObject.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<HostOverlay>();
        overlay.host = host;
        overlay.BuildParts();
        return overlay;
    }

    public bool ToastShown => toast.activeSelf;
    public bool SponsorShown => sponsor.activeSelf;
    public bool QuitShown => quit.activeSelf;
    public bool PrivacyShown => privacy.activeSelf;
    public string ToastText => toastText.text;
    public string SponsorCountText => sponsorCount.text;
    public string PrivacyText => privacyBody.text;

    private static string Say(string ch, string en) => LanguageManager.ChineseOrEnglish(ch, en);

    public void ShowToast(string message)
    {
        toastText.text = message;
        toastLeft = ToastSeconds;
        toastGroup.alpha = 1f;
        Raise(toast);
    }

    /// <summary>A rewarded video: the card counts down; watched to the end or closed early.</summary>
    public void ShowSponsorCard(Action watched, Action closedEarly)
    {
        // A new request takes the card over; the game keeps only the newest callback anyway.
        onWatched = watched;
        onClosedEarly = closedEarly;
        sponsorLeft = SponsorSeconds;
        sponsorKicker.text = Say("赞助商时间", "A WORD FROM OUR SPONSOR");
        sponsorTitle.text = Say("明光牌台灯", "BRIGHTWELL\nDESK LAMPS");
        sponsorBody.text = Say("为漫漫夜班送上稳定的光。\n各大五金店均有出售。", "Steady light for the long night shift.\nAsk for it at your hardware store.");
        sponsorHint.text = Say("现在关闭将失去奖励。", "Closing now forfeits the reward.");
        sponsorClose.text = Say("关闭", "Close");
        UpdateCount();
        Raise(sponsor);
    }

    public void ShowQuitDialog()
    {
        quitTitle.text = Say("要离开夜班吗？", "Leave the night shift?");
        quitBody.text = Say("大楼将无人看守。", "The building will be left without a doorman.");
        quitYes.text = Say("离开", "Leave");
        quitNo.text = Say("留下", "Stay");
        Raise(quit);
    }

    public void ShowPrivacyPage(string policy)
    {
        privacyTitle.text = Say("隐私政策", "Privacy policy");
        privacyBody.text = policy;
        privacyClose.text = Say("关闭", "Close");
        Raise(privacy);
    }

    private void Raise(GameObject part)
    {
        part.SetActive(true);
        part.transform.SetAsLastSibling();
        // A notice stays readable over whatever dialog opens after it.
        if (part != toast && toast.activeSelf) toast.transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (toast.activeSelf)
        {
            toastLeft -= dt;
            toastGroup.alpha = Math.Clamp(toastLeft / ToastFade, 0f, 1f);
            if (toastLeft <= 0f) toast.SetActive(false);
        }
        if (sponsor.activeSelf)
        {
            sponsorLeft -= dt;
            if (sponsorLeft <= 0f) EndSponsor(watched: true);
            else UpdateCount();
        }
        if (host != null && (host.Config.debugKeys || host.DeveloperKeys)) DebugKeys();
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown("F5")) host!.Call(ClientIde.Alert, Say("这是桌面宿主的提示。", "A notice from the desktop host."));
        if (Input.GetKeyDown("F6")) host!.Call(ClientIde.TestVideo, "check");
        if (Input.GetKeyDown("F7")) ShowQuitDialog();
        if (Input.GetKeyDown("F8")) host!.Call(ClientIde.Yscl, "");
    }

    private void UpdateCount()
    {
        int s = Math.Max(1, (int)MathF.Ceiling(sponsorLeft));
        sponsorCount.text = Say($"节目将在{s}秒后继续", $"Your programme resumes in {s} s");
    }

    private void EndSponsor(bool watched)
    {
        sponsor.SetActive(false);
        var done = watched ? onWatched : onClosedEarly;
        onWatched = onClosedEarly = null;
        done?.Invoke();
    }

    // ---- building ----

    private void BuildParts()
    {
        BuildToast();
        BuildSponsor();
        BuildQuit();
        BuildPrivacy();
    }

    private void BuildToast()
    {
        toast = Part("hostToast", dim: false);
        toastGroup = toast.AddComponent<CanvasGroup>();
        toastGroup.blocksRaycasts = false;
        // A slip of the game's paper in a brass edge, lying on the desk.
        var frame = Box(toast.transform, "toastFrame", new Vector2(980, 118), new Vector2(0, -400), Brass, raycast: false);
        var inner = Box(frame.transform, "toastBack", new Vector2(968, 106), Vector2.Zero, Color.white, raycast: false);
        inner.GetComponent<Image>()!.sprite = HostArt.Paper(968, 106);
        toastText = Label(inner.transform, "toastText", new Vector2(920, 100), Vector2.Zero, 34, Ink, FontFace.Sans, TextAlignment.MiddleCenter);
    }

    private void BuildSponsor()
    {
        sponsor = Part("hostSponsorCard", dim: true);
        var card = Card(sponsor.transform, "sponsorCard", new Vector2(1000, 600));
        var band = Box(card.transform, "sponsorBand", new Vector2(976, 72), new Vector2(0, 252), Danger, raycast: false);
        sponsorKicker = Label(band.transform, "sponsorKicker", new Vector2(940, 60), Vector2.Zero, 30, Paper, FontFace.Sans, TextAlignment.MiddleCenter, FontStyle.Bold);
        var lamp = Box(card.transform, "sponsorLamp", new Vector2(300, 320), new Vector2(-300, 20), Color.white, raycast: false);
        lamp.GetComponent<Image>()!.sprite = HostArt.Lamp();
        sponsorTitle = Label(card.transform, "sponsorTitle", new Vector2(600, 130), new Vector2(150, 125), 48, Ink, FontFace.Sans, TextAlignment.MiddleLeft, FontStyle.Bold);
        sponsorBody = Label(card.transform, "sponsorBody", new Vector2(600, 120), new Vector2(150, -10), 30, Ink, FontFace.Sans, TextAlignment.UpperLeft);
        sponsorCount = Label(card.transform, "sponsorCount", new Vector2(640, 50), new Vector2(-140, -175), 28, Danger, FontFace.Monospace, TextAlignment.MiddleLeft);
        sponsorHint = Label(card.transform, "sponsorHint", new Vector2(640, 40), new Vector2(-140, -230), 22, Ink.WithAlpha(0.75f), FontFace.Sans, TextAlignment.MiddleLeft, FontStyle.Italic);
        sponsorClose = ButtonOn(card.transform, "sponsorCloseBtn", ButtonSize, new Vector2(330, -205), () => EndSponsor(watched: false), primary: false);
        Keys(sponsorClose, "关闭", "Close", "Escape");
    }

    private void BuildQuit()
    {
        quit = Part("hostQuitDialog", dim: true);
        var card = Card(quit.transform, "quitCard", new Vector2(880, 440));
        quitTitle = Label(card.transform, "quitTitle", new Vector2(800, 90), new Vector2(0, 120), 50, Ink, FontFace.Sans, TextAlignment.MiddleCenter, FontStyle.Bold);
        quitBody = Label(card.transform, "quitBody", new Vector2(800, 70), new Vector2(0, 30), 30, Ink, FontFace.Sans, TextAlignment.MiddleCenter);
        quitYes = ButtonOn(card.transform, "quitYesBtn", ButtonSize, new Vector2(-170, -120), () =>
        {
            quit.SetActive(false);
            Debug.Log("desktop host: quit confirmed");
            Application.Quit();
        }, primary: false);
        // Staying is the plain choice, as in the game's own exit dialog.
        quitNo = ButtonOn(card.transform, "quitNoBtn", ButtonSize, new Vector2(170, -120), () => quit.SetActive(false), primary: true);
        Keys(quitYes, "离开", "Leave", "Enter");
        Keys(quitNo, "留下", "Stay", "Escape");
    }

    private void BuildPrivacy()
    {
        privacy = Part("hostPrivacyPage", dim: true);
        var card = Card(privacy.transform, "privacyCard", new Vector2(1400, 900));
        privacyTitle = Label(card.transform, "privacyTitle", new Vector2(1300, 80), new Vector2(0, 380), 48, Ink, FontFace.Sans, TextAlignment.MiddleCenter, FontStyle.Bold);
        Box(card.transform, "privacyRule", new Vector2(1300, 4), new Vector2(0, 335), Danger, raycast: false);
        privacyBody = Label(card.transform, "privacyBody", new Vector2(1300, 640), new Vector2(0, -10), 26, Ink, FontFace.Monospace, TextAlignment.UpperLeft);
        privacyClose = ButtonOn(card.transform, "privacyCloseBtn", ButtonSize, new Vector2(0, -385), () => privacy.SetActive(false), primary: true);
        Keys(privacyClose, "关闭", "Close", "Escape", "Enter");
    }

    /// <summary>The host's buttons answer the same keys as the game's dialogs.</summary>
    private static void Keys(Text label, string ch, string en, params string[] keys) =>
        KeyBinding.Bind(label.transform.parent!.gameObject.GetComponent<Button>()!, () => Say(ch, en), keys);

    private GameObject Part(string name, bool dim)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform);
        go.transform.Stretch();
        if (dim)
        {
            // The game's dimmed backdrop catches every click meant for the game below.
            var back = go.AddComponent<Image>();
            back.sprite = DeskArt.DimCover;
        }
        go.SetActive(false);
        return go;
    }

    private static GameObject Card(Transform parent, string name, Vector2 size)
    {
        var frame = Box(parent, name, size, Vector2.Zero, Ink, raycast: true);
        var paper = Box(frame.transform, name + "Paper", size - new Vector2(24, 24), Vector2.Zero, Color.white, raycast: false);
        paper.GetComponent<Image>()!.sprite = HostArt.Paper(size.X - 24, size.Y - 24);
        return frame;
    }

    private static GameObject Box(Transform parent, string name, Vector2 size, Vector2 position, Color colour, bool raycast)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.sizeDelta = size;
        go.transform.localPosition = new Vector3(position, 0);
        var image = go.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = raycast;
        return go;
    }

    private static Text Label(Transform parent, string name, Vector2 size, Vector2 position, int fontSize, Color colour,
        FontFace face, TextAlignment alignment, FontStyle style = FontStyle.Normal)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.sizeDelta = size;
        go.transform.localPosition = new Vector3(position, 0);
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = colour;
        text.font = face;
        text.alignment = alignment;
        text.fontStyle = style;
        text.wrap = true;
        return text;
    }

    /// <summary>The size the game's wide plaque buttons are drawn at.</summary>
    private static readonly Vector2 ButtonSize = new(DeskLayoutHints.FormButtonSize.W, DeskLayoutHints.FormButtonSize.H);

    /// <summary>A button with the game's plaque art (lit when hovered, pressed in); primary is the game's bright plaque.</summary>
    private static Text ButtonOn(Transform parent, string name, Vector2 size, Vector2 position, Action click, bool primary)
    {
        var art = primary ? DeskArt.WideButton : DeskArt.WideQuietButton;
        var go = Box(parent, name, size, position, Color.white, raycast: true);
        var image = go.GetComponent<Image>()!;
        image.sprite = art.Normal;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState { highlightedSprite = art.Hover, pressedSprite = art.Pressed, disabledSprite = art.Disabled };
        button.onClick.AddListener(click);
        return Label(go.transform, name + "Label", size - new Vector2(24, 12), Vector2.Zero, 34, Paper, FontFace.Sans, TextAlignment.MiddleCenter, FontStyle.Bold);
    }
}

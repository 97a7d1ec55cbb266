using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Desktop.Host;

using Text = Doorwatch.Platform.Text;

/// <summary>
/// The host's screens, written with the game's layout kit: each a panel root with its form, laid on
/// grained card paper in an ink frame, with the game's plaque buttons.
/// </summary>
internal static class HostLayouts
{
    /// <summary>The size the game's wide plaque buttons are drawn at.</summary>
    private static readonly (float W, float H) ButtonSize = (DeskLayoutHints.FormButtonSize.W, DeskLayoutHints.FormButtonSize.H);

    public static HostNoticePanel Notice(Transform parent)
    {
        var (panel, form) = Root<HostNoticePanel>(parent, "hostToast", 980, 118, dim: false);
        // Only a picture: the game below keeps every click.
        panel.GetComponent<CanvasGroup>()!.blocksRaycasts = false;
        // A slip of the game's paper in a brass edge, lying on the desk.
        var frame = Solid(form, "toastFrame", DeskPalette.Brass, 0, -400, 980, 118);
        var back = Image(frame.transform, "toastBack", HostArt.Paper(968, 106), 0, 0, 968, 106);
        panel.message = Label(back.transform, "toastText", "", 0, 0, 920, 100, 34, TextAlignment.MiddleCenter, Ink);
        return panel;
    }

    public static SponsorCardPanel Sponsor(Transform parent)
    {
        var (panel, form) = Root<SponsorCardPanel>(parent, "hostSponsorCard", 1000, 600);
        var card = Card(form, "sponsorCard", 1000, 600);
        var band = Solid(card, "sponsorBand", HostArt.Red, 0, 252, 976, 72);
        Bilingual(band.transform, "sponsorKicker", "赞助商时间", "A WORD FROM OUR SPONSOR", 0, 0, 940, 60, 30, TextAlignment.MiddleCenter, LightText, style: FontStyle.Bold);
        Image(card, "sponsorLamp", HostArt.Lamp(), -300, 20, 300, 320);
        Bilingual(card, "sponsorTitle", "明光牌台灯", "BRIGHTWELL\nDESK LAMPS", 150, 125, 600, 130, 48, TextAlignment.MiddleLeft, Ink, style: FontStyle.Bold);
        Bilingual(card, "sponsorBody", "为漫漫夜班送上稳定的光。\n各大五金店均有出售。", "Steady light for the long night shift.\nAsk for it at your hardware store.",
            150, -10, 600, 120, 30, TextAlignment.UpperLeft, Ink);
        panel.count = Label(card, "sponsorCount", "", -140, -175, 640, 50, 28, TextAlignment.MiddleLeft, HostArt.Red, FontFace.Monospace);
        Bilingual(card, "sponsorHint", "现在关闭将失去奖励。", "Closing now forfeits the reward.", -140, -230, 640, 40, 22, TextAlignment.MiddleLeft,
            Ink.WithAlpha(0.75f), style: FontStyle.Italic);
        panel.closeBtn = Plaque(card, "sponsorCloseBtn", 330, -205, primary: false).Caption("关闭", "Close");
        return panel;
    }

    public static HostQuitPanel Quit(Transform parent)
    {
        var (panel, form) = Root<HostQuitPanel>(parent, "hostQuitDialog", 880, 440);
        var card = Card(form, "quitCard", 880, 440);
        Bilingual(card, "quitTitle", "要离开夜班吗？", "Leave the night shift?", 0, 120, 800, 90, 50, TextAlignment.MiddleCenter, Ink, style: FontStyle.Bold);
        Bilingual(card, "quitBody", "大楼将无人看守。", "The building will be left without a doorman.", 0, 30, 800, 70, 30, TextAlignment.MiddleCenter, Ink);
        panel.yesBtn = Plaque(card, "quitYesBtn", -170, -120, primary: false).Caption("离开", "Leave");
        // Staying is the plain choice, as in the game's own exit dialog.
        panel.noBtn = Plaque(card, "quitNoBtn", 170, -120, primary: true).Caption("留下", "Stay");
        return panel;
    }

    public static PrivacyPagePanel Privacy(Transform parent)
    {
        var (panel, form) = Root<PrivacyPagePanel>(parent, "hostPrivacyPage", 1400, 900);
        var card = Card(form, "privacyCard", 1400, 900);
        Bilingual(card, "privacyTitle", "隐私政策", "Privacy policy", 0, 380, 1300, 80, 48, TextAlignment.MiddleCenter, Ink, style: FontStyle.Bold);
        Solid(card, "privacyRule", HostArt.Red, 0, 335, 1300, 4);
        panel.body = Label(card, "privacyBody", "", 0, -10, 1300, 640, 26, TextAlignment.UpperLeft, Ink, FontFace.Monospace);
        panel.closeBtn = Plaque(card, "privacyCloseBtn", 0, -385, primary: true).Caption("关闭", "Close");
        return panel;
    }

    /// <summary>A panel root under the overlay, hidden until it is first shown.</summary>
    private static (T Panel, Transform Form) Root<T>(Transform parent, string name, float w, float h, bool dim = true) where T : Doorwatch.Game.Panels.BasePanel, new()
    {
        var (panel, form) = PanelRoot<T>(name, w, h, dim);
        panel.transform.SetParent(parent, false);
        panel.gameObject.SetActive(false);
        return (panel, form);
    }

    /// <summary>Card paper in an ink frame; the frame takes the clicks that land on the card.</summary>
    private static Transform Card(Transform form, string name, float w, float h)
    {
        var frame = Solid(form, name, Ink, 0, 0, w, h, raycast: true);
        Image(frame.transform, name + "Paper", HostArt.Paper(w - 24, h - 24), 0, 0, w - 24, h - 24);
        return frame.transform;
    }

    /// <summary>The game's wide plaque: primary is its bright one.</summary>
    private static Button Plaque(Transform parent, string name, float x, float y, bool primary) =>
        Button(parent, name, primary ? DeskArt.WideButton : DeskArt.WideQuietButton, x, y, ButtonSize.W, ButtonSize.H);
}

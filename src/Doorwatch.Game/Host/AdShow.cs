using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host;

/// <summary>
/// The moments at which the host may show an ad, each a fire-and-forget call with a fixed code,
/// plus the bilingual alert and text choice and the exit decision.
/// </summary>
public static class AdShow
{
    public static void AdCom() => ClientIdeSystem.Control(ClientIde.Native, "101");
    public static void AdLoad() => ClientIdeSystem.Control(ClientIde.Native, "102");
    public static void AdWin() => ClientIdeSystem.Control(ClientIde.Native, "103", true);
    public static void AdLost() => ClientIdeSystem.Control(ClientIde.Native, "104", true);
    public static void AdLevelChoose() => ClientIdeSystem.Control(ClientIde.Native, "105");
    public static void AdHome() => ClientIdeSystem.Control(ClientIde.Native, "106");
    public static void AdOther() => ClientIdeSystem.Control(ClientIde.Native, "107");
    public static void AdInGame() => ClientIdeSystem.Control(ClientIde.Native, "108");
    public static void AdInGamePause() => ClientIdeSystem.Control(ClientIde.Native, "109");
    public static void AdStartToGame() => ClientIdeSystem.Control(ClientIde.Native, "110");
    public static void AdLoadEnd() => ClientIdeSystem.Control(ClientIde.Native, "144");

    /// <summary>The pause panel: a pop-up placement, then the interstitial.</summary>
    public static void AdPause()
    {
        AdCom();
        ClientIdeSystem.Control(ClientIde.Interstitial, true);
    }

    public static void AdQuit() => ClientIdeSystem.Control(ClientIde.Quit);
    public static void AdLogout() => ClientIdeSystem.Control(ClientIde.Logout);
    public static void AdYscl() => ClientIdeSystem.Control(ClientIde.Yscl);
    public static void AdMore() => ClientIdeSystem.Control(ClientIde.MoreExciting);

    /// <summary>A toast from the host, in the current language.</summary>
    public static void AdAlert(string ch, string en) => ClientIdeSystem.Control(ClientIde.Alert, AdFanYi(ch, en));

    /// <summary>
    /// Leaving the game: on a channel with the game's own exit panel, runs <paramref name="action"/>
    /// (which shows it); otherwise the host's quit dialog. Nothing happens until the channel answers.
    /// </summary>
    public static void AdQuitFrom(Action? action) =>
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) =>
        {
            if (!channel.showExit) AdQuit();
            else action?.Invoke();
        });

    /// <summary>Whole calendar days from the start date to the end date (negative when the end is earlier).</summary>
    public static int AdDayDiff(DateTime dateStart, DateTime dateEnd)
    {
        int days = (int)(dateEnd.Date - dateStart.Date).TotalDays;
        Debug.Log(dateEnd.ToString() + "-" + dateStart.ToString() + "=" + days);
        return days;
    }

    public static string AdFanYi(string ch, string en) => LanguageManager.ChineseOrEnglish(ch, en);

    public static string[] AdFanYiStrs(string[] ch, string[] en) => LanguageManager.ChineseOrEnglish(ch, en);
}

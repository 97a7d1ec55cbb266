/*
 * Defines the vocabulary shared with the host: request names, channel and platform values, and the
 * configuration record built from an answer. ClientIdeMessage picks a parked request's deadline by
 * its name, parses channel payloads into its own fields using the enum member names, then copies
 * those fields into a new ChannelObj for the oldest waiting callback. Views such as AdShowView
 * read the record's flags to decide what to show.
 */
namespace Doorwatch.Game.Host;

/// <summary>The names of the calls the game makes to the host application.</summary>
public static class ClientIde
{
    public const string Interstitial = "ADInterstitial";
    public const string Video = "ADShowVideo";
    public const string NativeNt = "ADShowNativeNt";
    public const string Native = "ADShowNative";
    public const string iconNative = "showIconNavtive";
    public const string HideNative = "ADHideNative";
    public const string Quit = "ADShowQuit";
    public const string MoreExciting = "ADShowMoreExciting";
    public const string Yscl = "YinSiZhengCe";
    public const string YsclVal = "YinSiZhengCeVal";
    public const string Alert = "ADShowAlert";
    public const string Toast = "ADShowTost";
    public const string TestNative = "TestADShowNative";
    public const string TestInterstitial = "TestADInterstitial";
    public const string TestVideo = "TestADShowVideo";
    public const string Ready = "onReady";
    public const string ChannelInfo = "onChannelInfo";
    public const string Logout = "onLogout";
    public const string ABPath = "onAbPath";
    public const string ReqOperate = "onReqOperate";
    public const string EnterGame = "onEnterGame";
}

/// <summary>The distribution channel of the build, as the host names it.</summary>
public enum Channel
{
    /// <summary>
    /// ReadChannel accepts an exact, case-sensitive member name or the digits of a defined number,
    /// so "huawei" and "2" both give huawei while "22" is refused. Renaming or renumbering a member
    /// therefore changes which payloads parse.
    /// </summary>
    Null = 0, ruzu = 1, huawei = 2, huawei_o = 3, huawei_blank = 4, test = 5, xiaomi = 6, oppo = 7,
    honor = 8, honor_o = 9, ruzu_rpk = 10, ruzu_o_rpk = 11, oppo_rpk = 12, oppo_o_rpk = 13,
    xiaomi_rpk = 14, xiaomi_o_rpk = 15, huawei_rpk = 16, huawei_o_rpk = 17, google = 18, g233 = 19,
    wx = 20, other = 21,
}

/// <summary>The platform the host runs on. "Ohter" is spelled the way the host sends it.</summary>
public enum Platform
{
    /// <summary>
    /// Parsed by exact name only, so "0" is refused. Null is 6, which makes an unset field Android;
    /// the receiver therefore assigns Null explicitly.
    /// </summary>
    Android = 0, Ios = 1, WebGL = 2, Rpk = 3, Ohter = 4, Pc = 5, Null = 6,
}

/// <summary>The host's channel configuration, handed to whoever asked for it.</summary>
public sealed class ChannelObj
{
    /// <summary>
    /// Six adjacent bools are passed by position, so a swapped pair still compiles.
    /// </summary>
    public ChannelObj(Channel initChannel, Platform platform, string mail, bool moreGames, bool ysclBtn,
        bool showMail, bool showAdIcon, bool showLogout, bool showExit)
    {
        this.initChannel = initChannel;
        this.platform = platform;
        this.mail = mail ?? "";
        this.moreGames = moreGames;
        this.ysclBtn = ysclBtn;
        this.showMail = showMail;
        this.showAdIcon = showAdIcon;
        this.showLogout = showLogout;
        this.showExit = showExit;
    }

    /// <summary>
    /// Get-only, so a later payload leaves records already handed out unchanged.
    /// </summary>
    public Channel initChannel { get; }
    public string mail { get; }
    public bool moreGames { get; }
    public bool ysclBtn { get; }
    public bool showMail { get; }
    public bool showAdIcon { get; }
    public bool showLogout { get; }
    public bool showExit { get; }
    public Platform platform { get; }

    public override string ToString() =>
        $"ChannelObj({initChannel}, {platform}, mail='{mail}', moreGames={moreGames}, ysclBtn={ysclBtn}, showMail={showMail}, showAdIcon={showAdIcon}, showLogout={showLogout}, showExit={showExit})";
}

/*
 * Builds the policy text as one plain string per language and keeps no state; the caller chooses
 * the language by choosing the method, and both arguments go into the text exactly as given.
 */
namespace Doorwatch.Desktop.Host;

/// <summary>The privacy policy of the desktop game, in both languages.</summary>
public static class PrivacyPolicy
{
    /// <summary>
    /// Only the written \n marks break lines, so a piece that runs on into the next must keep its
    /// trailing space; the path gets a line to itself.
    /// </summary>
    public static string English(string settingsPath, string mail) =>
        "Privacy policy of Doorwatch (desktop edition)\n\n" +
        "Doorwatch collects no personal data. The desktop game has no accounts, no analytics, no " +
        "advertising network and no online features; it sends nothing over the network.\n\n" +
        "What stays on this computer: your settings (music and sound volume, language, text speed, the film, the window's size and place) and the game's own progress values " +
        "(such as coins and the first-start flag) are saved in one settings file:\n" +
        settingsPath + "\n" +
        "Nothing else is written. Delete that file to erase everything the game has stored; it starts " +
        "again from its defaults.\n\n" +
        "The sponsor cards and notices you may see are drawn by the game itself and contact no one.\n\n" +
        "Questions: " + mail;

    /// <summary>
    /// Holds the same five blocks in the same order as English; nothing ties the two together, so a
    /// changed statement must be edited in both.
    /// </summary>
    public static string Chinese(string settingsPath, string mail) =>
        "Doorwatch（桌面版）隐私政策\n\n" +
        "本游戏不收集任何个人信息。桌面版没有账号、没有统计分析、没有广告网络，也没有任何联网功能，不会通过网络发送任何数据。\n\n" +
        "保存在本机的内容：你的设置（音乐和音效音量、语言、文字速度、影片、窗口大小和位置），以及游戏自身的进度数值（如金币、首次启动标记），都保存在一个设置文件中：\n" +
        settingsPath + "\n" +
        "除此之外不写入任何文件。删除该文件即可清除游戏保存的全部内容，游戏将恢复默认设置。\n\n" +
        "游戏中出现的赞助卡片和提示均由游戏自身绘制，不与任何人联系。\n\n" +
        "如有疑问：" + mail;
}

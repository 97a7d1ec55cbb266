/*
 * Sends named calls with one text parameter to the host and, where an answer is awaited, first
 * leaves the caller's callback on the ClientIdeMessage receiver. The Control overloads pick one of
 * the IS_MELDA entry points by the type of the callback; these log the call, register what is
 * needed and hand over to ClientCell. Answers come back as separate messages, so nothing here
 * returns a result. A call that needs a receiver and finds none is logged and dropped before it
 * reaches the host.
 */
using System.Globalization;
using Doorwatch.Platform;

namespace Doorwatch.Game.Host;

/// <summary>The call side of the host bridge: every call to the host goes through here.</summary>
public static class ClientIdeSystem
{
    private static string BlueLog(string name, string parameter) =>
        "<color=#005aff> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>";

    private static string YellowLog(string name, string parameter) =>
        "<color=#fbff00> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>";

    /// <summary>The transport: calls the host by name with one text. The host answers, if at all, by a message.</summary>
    public static void ClientCell(string name, string parameter) =>
        World.Current.Services.Host.Call(name ?? "", parameter ?? "");

    public static void IS_MELDA_CLIENT(string name, string parameter, Action<bool>? callback)
    {
        Debug.Log(BlueLog(name, parameter));
        // Only these two names store the callback and need a receiver; any other name goes
        // straight to ClientCell and its callback is not kept.
        if (name is ClientIde.Video or ClientIde.TestVideo)
        {
            var receiver = ClientIdeMessage.Instance;
            if (receiver == null)
            {
                // Nobody could take the answer; the host would play a video for nothing.
                Debug.LogWarning("no host receiver: " + name + " dropped");
                return;
            }
            // Registered before the call goes out, so that even an immediate answer finds its
            // callback. The assignment replaces the previous callback, also when the new one is
            // null.
            receiver.Action = callback;
            receiver.Parked(name);
        }
        ClientCell(name, parameter);
    }

    public static void IS_MELDA_CLIENT_CHANNEL(string name, string parameter, Action<ChannelObj>? callback)
    {
        Debug.Log(YellowLog(name, parameter));
        var receiver = ClientIdeMessage.Instance;
        if (receiver == null)
        {
            Debug.LogWarning("no host receiver: " + name + " dropped");
            return;
        }
        // Added to ActionCh, whereas the other entry points assign a single callback and so
        // replace the one before.
        receiver.ActionCh.Add(callback);
        receiver.Parked(name);
        ClientCell(name, parameter);
    }

    public static void IS_MELDA_AB_PATH(string name, string parameter, Action<List<string>?>? callback)
    {
        Debug.Log(YellowLog(name, parameter));
        var receiver = ClientIdeMessage.Instance;
        if (receiver == null)
        {
            Debug.LogWarning("no host receiver: " + name + " dropped");
            return;
        }
        receiver.ActionAb = callback;
        // Parked under this fixed name, whatever name the host is called with.
        receiver.Parked(ClientIde.ABPath);
        ClientCell(name, parameter);
    }

    public static void Is_MELDA_RPK_YSVAL(string name, Action<string>? callback)
    {
        Debug.Log("<color=#fbff00> ============== Cell: " + name + " , parame: 隐私政策内容 ============ </color>");
        var receiver = ClientIdeMessage.Instance;
        if (receiver == null)
        {
            Debug.LogWarning("no host receiver: " + name + " dropped");
            return;
        }
        receiver.ActionString = callback;
        receiver.Parked(ClientIde.YsclVal);
        ClientCell(name, "");
    }

    /// <summary>
    /// Runs before IS_MELDA_CLIENT compares the name, so the video check sees the prefixed form:
    /// "Video" with test true becomes "TestVideo".
    /// </summary>
    private static string Prefixed(string name, bool test) => test ? "Test" + name : name;

    public static void Control(string name) => IS_MELDA_CLIENT(name, "", null);

    public static void Control(string name, bool test) => IS_MELDA_CLIENT(Prefixed(name, test), "", null);

    public static void Control(string name, string parameter) => IS_MELDA_CLIENT(name, parameter, null);

    public static void Control(string name, string parameter, bool test) =>
        IS_MELDA_CLIENT(Prefixed(name, test), parameter, null);

    public static void Control(string name, string parameter, Action<bool>? callback) =>
        IS_MELDA_CLIENT(name, parameter, callback);

    public static void Control(string name, string parameter, bool test, Action<bool>? callback) =>
        IS_MELDA_CLIENT(Prefixed(name, test), parameter, callback);

    /// <summary>
    /// The invariant culture keeps the minus sign the same under any device language: -5 is sent as
    /// "-5".
    /// </summary>
    public static void Control(string name, int index) =>
        IS_MELDA_CLIENT(name, index.ToString(CultureInfo.InvariantCulture), null);

    /// <summary>
    /// The delegate's type selects the route, so a bare null as second argument is ambiguous and
    /// does not compile; a null needs a cast or a typed variable.
    /// </summary>
    public static void Control(string name, Action<ChannelObj>? callback) => IS_MELDA_CLIENT_CHANNEL(name, "", callback);

    public static void Control(string name, string parameter, Action<ChannelObj>? callback) =>
        IS_MELDA_CLIENT_CHANNEL(name, parameter, callback);

    public static void Control(string name, Action<List<string>?>? callback) => IS_MELDA_AB_PATH(name, "", callback);

    public static void Control(string name, Action<string>? callback) => Is_MELDA_RPK_YSVAL(name, callback);
}

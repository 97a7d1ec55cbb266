/*
 * Tests the traffic between the game and its host in both directions. ClientIdeSystem.Control
 * sends calls out, which the harness records in h.Host.Calls, and h.Send delivers a host message
 * by method name to the ClientIdeMessage receiver. A request with a callback parks it on the
 * receiver until the matching message comes: channel callbacks wait in a queue, while a newer
 * video callback replaces the older. ServicesWorld.Make sets up a world that already has a
 * receiver; a bare Harness has none. The receiver is reached through a static Instance, so each
 * test makes and disposes its own harness.
 */
using Doorwatch.Game.Host;
using Doorwatch.TestSupport;
using HostPlatform = Doorwatch.Game.Host.Platform;

namespace Doorwatch.Game.Tests.Services;

public sealed class HostBridgeTests
{
    [Fact]
    public void Receiver_comes_up_once_and_a_second_one_removes_itself_without_a_second_ready()
    {
        using var h = ServicesWorld.Make();
        var first = ClientIdeMessage.Instance;
        Assert.NotNull(first);
        Assert.Contains("赋值自身instance", h.LogLines);
        // The receiver announced itself while the world was being made, so the call is already
        // recorded here.
        Assert.Equal([("onReady", "")], h.Host.Calls.Where(c => c.Method == "onReady"));

        var again = new GameObject(ClientIdeMessage.ReceiverName);
        again.AddComponent<ClientIdeMessage>();
        // A frame runs before the checks so that the second receiver's removal has taken effect
        // when IsDestroyed is read.
        h.Frame();

        Assert.Contains("销毁自身", h.LogLines);
        Assert.True(again.IsDestroyed);
        Assert.Same(first, ClientIdeMessage.Instance);
        Assert.Single(h.Host.Calls, c => c.Method == "onReady");
    }

    /// <summary>
    /// A channel answer carries nothing that names its request, so order is what pairs them: each
    /// callChannel serves the callback that has waited longest, and no more than one.
    /// </summary>
    [Fact]
    public void Channel_answers_serve_the_requests_in_the_order_they_were_made()
    {
        using var h = ServicesWorld.Make();
        var served = new List<(string Who, Channel Channel)>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => served.Add(("first", c.initChannel)));
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => served.Add(("second", c.initChannel)));
        // Two waiting requests are not merged; the host is asked once for each.
        Assert.Equal(2, h.Host.Calls.Count(c => c == ("onChannelInfo", "")));

        h.Send("callChannel", """{"channelName":"huawei"}""");
        Assert.Equal([("first", Channel.huawei)], served);

        h.Send("callChannel", """{"channelName":"oppo"}""");
        Assert.Equal([("first", Channel.huawei), ("second", Channel.oppo)], served);

        // Nobody waits any more: the fields change, nobody is served.
        h.Send("callChannel", """{"channelName":"xiaomi"}""");
        Assert.Equal(2, served.Count);
        Assert.Equal(Channel.xiaomi, ClientIdeMessage.Instance!.initChannel);
    }

    /// <summary>
    /// An empty payload still counts as an answer. It serves the request with what the receiver's
    /// fields hold, here their starting values, in which showExit is the one flag that is true.
    /// </summary>
    [Fact]
    public void Empty_channel_payload_before_any_other_serves_the_defaults_with_the_configured_exit_flag()
    {
        using var h = ServicesWorld.Make();
        ChannelObj? got = null;
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got = c);
        h.Send("callChannel", "");

        Assert.Contains("使用默认参数", h.LogLines);
        Assert.NotNull(got);
        Assert.Equal(Channel.Null, got.initChannel);
        Assert.Equal(HostPlatform.Null, got.platform);
        Assert.Equal("", got.mail);
        Assert.False(got.moreGames || got.ysclBtn || got.showMail || got.showAdIcon || got.showLogout);
        Assert.True(got.showExit);
    }

    [Fact]
    public void Empty_channel_payload_after_a_full_one_serves_the_last_values_received()
    {
        using var h = ServicesWorld.Make();
        // Nobody is waiting when this payload arrives, yet its values stay on the receiver, and
        // the empty answer below hands them to the later request.
        h.Send("callChannel", """{"channelName":"google","mail":"a@b.c","showMail":true,"showExit":false,"platform":"Pc"}""");
        ChannelObj? got = null;
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got = c);
        h.Send("callChannel", "");
        Assert.Equal((Channel.google, "a@b.c", true, false, HostPlatform.Pc), (got!.initChannel, got.mail, got.showMail, got.showExit, got.platform));
    }

    /// <summary>
    /// The expected text joins the nine fields in the order Fields lists them. Fields are set in
    /// that order, and a key that is absent resets its field: {} turns each one to its default,
    /// showExit to false included. A bad key ends the work there, so oppo with showExit as text
    /// gives a cleared mail and four false flags, while showExit, showLogout and platform keep
    /// True, True and Ios. A channel may come as a number in text ("5" gives test, "99" is
    /// refused), but a platform may not.
    /// </summary>
    public static TheoryData<string, bool, string> ChannelPayloads => new()
    {
        // payload, accepted, expected fields after it (starting from the "before" payload below)
        { """{"channelName":"huawei","mail":"m@x","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true,"showExit":false,"showLogout":true,"platform":"Android"}""",
            true, "huawei|m@x|True|True|True|True|False|True|Android" },
        { """{"channelName":"test"}""", true, "test||False|False|False|False|False|False|Null" },
        { """{"channelName":"5"}""", true, "test||False|False|False|False|False|False|Null" },
        { """{"platform":"Ohter"}""", true, "Null||False|False|False|False|False|False|Ohter" },
        { """{}""", true, "Null||False|False|False|False|False|False|Null" },
        // Stops at the bad key: earlier keys keep their new values, the rest their old ones.
        { """{"channelName":"xiaomi","mail":5,"moreGames":true}""", false, "xiaomi|old@x|True|True|True|True|True|True|Ios" },
        { """{"channelName":"Huawei"}""", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { """{"channelName":"99"}""", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { """{"channelName":7}""", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { """{"channelName":"oppo","showExit":"false"}""", false, "oppo||False|False|False|False|True|True|Ios" },
        { """{"channelName":"oppo","platform":"Windows"}""", false, "oppo||False|False|False|False|False|False|Ios" },
        { """{"channelName":"oppo","platform":"5"}""", false, "oppo||False|False|False|False|False|False|Ios" },
        { """{"channelName":null}""", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { "[1,2]", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { "\"huawei\"", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { "{\"channelName\":", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { "not json at all", false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { new string('[', 5000) + new string(']', 5000), false, "wx|old@x|True|True|True|True|True|True|Ios" },
        { "{\"mail\":\"" + new string('x', 300_000) + "\"}", false, "wx|old@x|True|True|True|True|True|True|Ios" },
    };

    [Theory]
    [MemberData(nameof(ChannelPayloads))]
    public void Channel_payload_sets_fields_key_by_key_and_stops_at_a_bad_key(string payload, bool accepted, string expected)
    {
        using var h = ServicesWorld.Make();
        // Each field is moved off its default first, so that a field kept by a refused payload can
        // be told from one reset by an accepted payload. It is sent before the requests are made
        // and so uses up neither of them.
        h.Send("callChannel", """{"channelName":"wx","mail":"old@x","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true,"showExit":true,"showLogout":true,"platform":"Ios"}""");
        var served = new List<ChannelObj>();
        // Two requests wait, so that serving the oldest can be told from serving both.
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => served.Add(c));
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => served.Add(c));

        h.Send("callChannel", payload);

        var r = ClientIdeMessage.Instance!;
        string Fields(Channel ch, string mail, bool more, bool yscl, bool showMail, bool icon, bool exit, bool logout, HostPlatform p) =>
            string.Join('|', ch, mail, more, yscl, showMail, icon, exit, logout, p);
        Assert.Equal(expected, Fields(r.initChannel, r.mail, r.moreGames, r.ysclBtn, r.showMail, r.showAdIcon, r.showExit, r.showLogout, r.platform));
        // Refused or not, the message answers exactly the oldest request, with the channel as it stands.
        var first = Assert.Single(served);
        // The object handed to the callback must carry the same values as the receiver's fields,
        // also after a refusal halfway.
        Assert.Equal(expected, Fields(first.initChannel, first.mail, first.moreGames, first.ysclBtn, first.showMail, first.showAdIcon, first.showExit, first.showLogout, first.platform));
        // The refusal line must be there for a refused payload and absent for an accepted one.
        Assert.Equal(!accepted, h.LogLines.Any(l => l.StartsWith("callChannel: payload refused", StringComparison.Ordinal)));
        // So the next answer goes to the second asker, not to the first again.
        h.Send("callChannel", """{"channelName":"google"}""");
        Assert.Equal(2, served.Count);
        Assert.Equal(Channel.google, served[1].initChannel);
        // Both requests have been answered, so no callback may be left waiting.
        Assert.Empty(r.ActionCh);
    }

    /// <summary>
    /// One video callback is held at a time. The second request takes the place of the first, whose
    /// callback is then not called at all, although both requests went out to the host.
    /// </summary>
    [Fact]
    public void Only_the_latest_video_request_is_answered_and_an_empty_success_is_ignored()
    {
        using var h = ServicesWorld.Make();
        var answers = new List<string>();
        ClientIdeSystem.Control(ClientIde.Video, "check", true, ok => answers.Add("check:" + ok));
        ClientIdeSystem.Control(ClientIde.Video, "Coins", true, ok => answers.Add("Coins:" + ok));
        Assert.Equal([("TestADShowVideo", "check"), ("TestADShowVideo", "Coins")], h.Host.Calls.Where(c => c.Method.EndsWith("Video")));

        // An empty callMsg is logged but does not use up the request, which is why callFail below
        // can still answer it with false.
        h.Send("callMsg", "");
        Assert.Empty(answers);
        Assert.Contains("接收成功", h.LogLines);

        h.Send("callFail", "closed");
        Assert.Equal(["Coins:False"], answers);
        Assert.Contains("err：closed", h.LogLines);

        // Nothing pending any more: the answers only log.
        h.Send("callMsg", "done");
        h.Send("callFail", "again");
        Assert.Single(answers);
    }

    /// <summary>
    /// The first answer clears the parked callback, so the second callMsg finds nobody and the list
    /// stays at one entry.
    /// </summary>
    [Fact]
    public void Watched_video_answers_true_once()
    {
        using var h = ServicesWorld.Make();
        var answers = new List<bool>();
        ClientIdeSystem.Control(ClientIde.TestVideo, "sign", (bool ok) => answers.Add(ok));
        h.Send("callMsg", "watched");
        h.Send("callMsg", "watched");
        Assert.Equal([true], answers);
    }

    /// <summary>
    /// Each row gives a label, a call, and the name and parameter the host must receive. A
    /// parameter left out goes as an empty text, the index 144 as "144", and a true test flag puts
    /// Test before the name. The calls are wrapped in actions because they must run after the test
    /// has made its world. The typed lambda parameters are what picks the overload.
    /// </summary>
    public static TheoryData<string, Action, string, string> ControlCalls => new()
    {
        { "(name)", () => ClientIdeSystem.Control("ADShowQuit"), "ADShowQuit", "" },
        { "(name, test)", () => ClientIdeSystem.Control("ADInterstitial", true), "TestADInterstitial", "" },
        { "(name, false)", () => ClientIdeSystem.Control("ADInterstitial", false), "ADInterstitial", "" },
        { "(name, parameter)", () => ClientIdeSystem.Control("ADShowNative", "101"), "ADShowNative", "101" },
        { "(name, parameter, test)", () => ClientIdeSystem.Control("ADShowNative", "103", true), "TestADShowNative", "103" },
        { "(name, index)", () => ClientIdeSystem.Control("ADShowNative", 144), "ADShowNative", "144" },
        { "(name, channel cb)", () => ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { }), "onChannelInfo", "" },
        { "(name, parameter, channel cb)", () => ClientIdeSystem.Control("onChannelInfo", "x", (ChannelObj _) => { }), "onChannelInfo", "x" },
        { "(name, paths cb)", () => ClientIdeSystem.Control("onAbPath", (List<string>? _) => { }), "onAbPath", "" },
        { "(name, text cb)", () => ClientIdeSystem.Control("YinSiZhengCeVal", (string _) => { }), "YinSiZhengCeVal", "" },
    };

    [Theory]
    [MemberData(nameof(ControlCalls))]
    public void Control_overloads_forward_name_and_parameter(string overload, Action call, string name, string parameter)
    {
        using var h = ServicesWorld.Make();
        // Making the world already records calls such as onReady; clearing them lets the check
        // below demand exactly one call.
        h.Host.ClearCalls();
        call();
        Assert.True(h.Host.Calls.SequenceEqual([(name, parameter)]), overload);
    }

    /// <summary>
    /// Calls that park a callback are logged in yellow, others in blue. The privacy request logs a
    /// parameter its caller did not pass, while the host receives an empty one, as the row for it
    /// in ControlCalls shows.
    /// </summary>
    [Fact]
    public void Calls_are_logged_in_blue_and_parking_calls_in_yellow()
    {
        using var h = ServicesWorld.Make();
        ClientIdeSystem.Control("ADShowNative", "101");
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { });
        ClientIdeSystem.Control("YinSiZhengCeVal", (string _) => { });
        // The lines are compared whole, so spelling and spacing count, down to the two spaces left
        // by an empty parameter.
        Assert.Contains("<color=#005aff> ============== Cell: ADShowNative , parame: 101 ============ </color>", h.LogLines);
        Assert.Contains("<color=#fbff00> ============== Cell: onChannelInfo , parame:  ============ </color>", h.LogLines);
        Assert.Contains("<color=#fbff00> ============== Cell: YinSiZhengCeVal , parame: 隐私政策内容 ============ </color>", h.LogLines);
    }

    /// <summary>
    /// The name changes to TestADShowVideo on its way to the host, and the callback must be parked
    /// whichever of the two names the caller used. The nullable result makes a callback that did
    /// not run fail the check as well.
    /// </summary>
    [Fact]
    public void Video_with_the_real_name_and_test_flag_sends_the_test_name_and_still_parks_the_callback()
    {
        using var h = ServicesWorld.Make();
        bool? got = null;
        ClientIdeSystem.Control("ADShowVideo", "check", true, ok => got = ok);
        Assert.Equal(("TestADShowVideo", "check"), h.Host.Calls[^1]);
        h.Send("callMsg", "ok");
        Assert.True(got);
    }

    /// <summary>
    /// The second callback stores the opposite value. Had the alert's callback replaced the
    /// video's, the "ok" would set video to false and the test would fail.
    /// </summary>
    [Fact]
    public void A_callback_on_a_non_video_call_is_not_parked()
    {
        using var h = ServicesWorld.Make();
        bool? video = null;
        ClientIdeSystem.Control("TestADShowVideo", "check", ok => video = ok);
        ClientIdeSystem.Control("ADShowAlert", "hello", ok => video = !ok);
        h.Send("callMsg", "ok");
        Assert.True(video);
    }

    [Fact]
    public void Requests_that_park_a_callback_are_dropped_without_a_receiver()
    {
        // A bare Harness has no receiver, so nothing could take an answer. The four requests with
        // a callback are therefore not sent at all, while the plain call still reaches the host.
        using var h = new Harness();
        ClientIdeSystem.Control("TestADShowVideo", "check", (bool _) => { });
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { });
        ClientIdeSystem.Control("YinSiZhengCeVal", (string _) => { });
        ClientIdeSystem.Control("onAbPath", (List<string>? _) => { });
        ClientIdeSystem.Control("ADShowNative", "101");
        Assert.Equal([("ADShowNative", "101")], h.Host.Calls);
    }

    /// <summary>
    /// An empty privacy text is a real answer and uses up the request, unlike an empty callMsg for
    /// a video. The second text then finds nobody waiting.
    /// </summary>
    [Fact]
    public void Privacy_text_is_served_once_even_when_empty()
    {
        using var h = ServicesWorld.Make();
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.YsclVal, (string s) => got.Add(s));
        h.Send("callYSVal", "");
        h.Send("callYSVal", "late");
        Assert.Equal([""], got);
        Assert.Contains("没有接收到参数", h.LogLines);
    }

    /// <summary>
    /// A null expectation means the callback gets null because the payload was refused; an empty
    /// text means it gets a list with no entries. One bad entry, as in ["a",3], refuses the whole
    /// list.
    /// </summary>
    [Theory]
    [InlineData("""["a.bundle","b.bundle"]""", "a.bundle,b.bundle")]
    [InlineData("", "")]
    [InlineData("[]", "")]
    [InlineData("""["a",3]""", null)]
    [InlineData("""{"paths":["a"]}""", null)]
    [InlineData("[[[[[[[[\"a\"]]]]]]]]", null)]
    [InlineData("garbage", null)]
    public void Asset_paths_answer_the_request_with_the_list_or_no_list(string payload, string? expected)
    {
        using var h = ServicesWorld.Make();
        var got = new List<List<string>?>();
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string>? l) => got.Add(l));
        h.Send("callAbPath", payload);
        var only = Assert.Single(got);
        // Joining an empty list gives an empty text, so null has to be kept apart by hand.
        Assert.Equal(expected, only == null ? null : string.Join(',', only));
        // A refused payload uses up the request just as a good one does, so sending it again must
        // not call back twice.
        h.Send("callAbPath", payload);
        Assert.Single(got);
    }

    /// <summary>
    /// The code must be a number: "200" as text logs a failed load, while 200 gets as far as
    /// looking for the ad view, which this world does not have. A row with a null line checks just
    /// that no error is raised.
    /// </summary>
    [Theory]
    [InlineData("callNaviteData", "{not json", "原生加载失败")]
    [InlineData("callNaviteData", """{"code":"200"}""", "原生加载失败")]
    [InlineData("callNaviteData", """{"code":200,"adList":[]}""", "请添加广告预制体")]
    [InlineData("callIconNaviteData", "[]", "原生ICON加载失败")]
    [InlineData("callIconNaviteData", """{"code":200}""", "请添加广告预制体")]
    [InlineData("hideNavite", "", "请添加广告预制体")]
    [InlineData("hideIconNavite", "", "请添加ICON广告预制体")]
    [InlineData("IconSetActive", "true", "请添加ICON广告预制体")]
    [InlineData("abMask", "x", null)]
    [InlineData("callAcceptOperate", "Lucky bag rain", null)]
    public void Messages_for_views_that_are_missing_or_with_bad_payloads_only_log(string method, string payload, string? line)
    {
        using var h = ServicesWorld.Make();
        h.Send(method, payload);
        Assert.Empty(h.Errors);
        if (line != null) Assert.Contains(line, h.LogLines);
    }

    [Fact]
    public void Receiver_survives_a_scene_change()
    {
        using var h = ServicesWorld.Make();
        // Loading the scene twice tests leaving the starting scene and then leaving a loaded one.
        // The request that follows shows that the receiver still answers and is not merely
        // present.
        h.World.Scenes.Register("Empty", 0, () => new GameObject("SceneThing"));
        h.World.Scenes.LoadImmediately("Empty");
        h.World.Scenes.LoadImmediately("Empty");
        Assert.NotNull(ClientIdeMessage.Instance);
        ChannelObj? got = null;
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got = c);
        h.Send("callChannel", """{"channelName":"g233"}""");
        Assert.Equal(Channel.g233, got?.initChannel);
    }
}

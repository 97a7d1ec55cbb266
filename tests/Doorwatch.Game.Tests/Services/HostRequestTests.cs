/*
 * Sends messages through h.Send and moves game time with h.Advance and h.RunUntil to see requests
 * run out. A message is checked by name and by payload length before a handler gets it, and an
 * accepted one may answer a parked callback. A callback is used up by its answer or by its
 * timeout, whichever is first, and a later answer must not reach it. The receiver must still work
 * after a message was turned away.
 */
using Doorwatch.Game.Host;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Services;

/// <summary>What the host can reach, and how every request ends: answered, or timed out to its default.</summary>
public sealed class HostRequestTests
{
    /// <summary>
    /// Asks and answers in one step: the empty payload serves the receiver's current values, so
    /// null means the callback was not called.
    /// </summary>
    private static ChannelObj? AskChannel(Harness h)
    {
        ChannelObj? got = null;
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got = c);
        h.Send("callChannel", "");
        return got;
    }

    /// <summary>
    /// The log tells a name that is refused as no host message from one that has no handler. Names
    /// match by case: callmsg is dropped although callMsg is a message.
    /// </summary>
    [Theory]
    [InlineData("OnDestroy", "refused: not a host message")]
    [InlineData("Awake", "refused: not a host message")]
    [InlineData("Update", "refused: not a host message")]
    [InlineData("OnEnable", "dropped: no handler")]
    [InlineData("Parked", "refused: not a host message")]
    [InlineData("ApplyChannelPayload", "refused: not a host message")]
    [InlineData("ServeOldestChannel", "refused: not a host message")]
    [InlineData("SetActive", "dropped: no handler")]
    [InlineData("Destroy", "dropped: no handler")]
    [InlineData("callmsg", "dropped: no handler")]
    public void Only_the_named_host_messages_reach_the_receiver(string method, string said)
    {
        using var h = ServicesWorld.Make();
        var receiver = ClientIdeMessage.Instance;

        h.Send(method, "");
        // The frame gives a removal, had one got through, time to take effect before the receiver
        // is checked.
        h.Frame();

        Assert.Contains($"host message {method} for '{ClientIdeMessage.ReceiverName}' {said}", h.LogLines);
        Assert.Same(receiver, ClientIdeMessage.Instance);
        Assert.False(receiver!.IsDestroyed);
        Assert.Single(h.Host.Calls, c => c.Method == ClientIde.Ready);
        // The receiver still answers what comes after.
        Assert.NotNull(AskChannel(h));
        bool? watched = null;
        ClientIdeSystem.Control(ClientIde.Video, "Coins", true, ok => watched = ok);
        h.Send("callMsg", "ok");
        Assert.True(watched);
    }

    [Fact]
    public void A_payload_beyond_any_answer_is_refused_before_it_reaches_a_handler()
    {
        using var h = ServicesWorld.Make();
        string? text = null;
        ClientIdeSystem.Control(ClientIde.YsclVal, (string t) => text = t);
        // One character over the limit is the shortest payload that must be refused. The privacy
        // request stays unanswered, where an accepted text of any length would have filled it.
        h.Send("callYSVal", new string('x', HostTransportBase.MaxPayloadChars + 1));
        Assert.Null(text);
        Assert.Contains(h.LogLines, l => l.StartsWith("host message callYSVal for 'ClientIdeMessage' refused: a payload of ", StringComparison.Ordinal));
    }

    /// <summary>Each kind of request: how to ask, what its default answer reads as, how long it waits.</summary>
    public static TheoryData<string, float> Requests() => new()
    {
        { "video", ClientIdeMessage.VideoTimeoutSeconds },
        { "channel", ClientIdeMessage.AnswerTimeoutSeconds },
        { "privacy text", ClientIdeMessage.AnswerTimeoutSeconds },
        { "asset paths", ClientIdeMessage.AnswerTimeoutSeconds },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_the_host_never_answers_times_out_to_its_default_once_and_a_late_answer_is_dropped(string kind, float timeout)
    {
        using var h = ServicesWorld.Make();
        var answers = new List<string>();
        (string Method, string Payload) late;
        // Each kind writes its answer as text, so the same checks serve callbacks of different
        // types. A null list reads "none" to keep it apart from an empty one, "0 paths". The
        // default branch stands for asset paths.
        switch (kind)
        {
            case "video":
                ClientIdeSystem.Control(ClientIde.Video, "check", true, ok => answers.Add(ok.ToString()));
                late = ("callMsg", "ok");
                break;
            case "channel":
                ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => answers.Add(c.initChannel.ToString()));
                late = ("callChannel", """{"channelName":"google"}""");
                break;
            case "privacy text":
                ClientIdeSystem.Control(ClientIde.YsclVal, (string t) => answers.Add(t));
                late = ("callYSVal", "the policy");
                break;
            default:
                ClientIdeSystem.Control(ClientIde.ABPath, (List<string>? l) => answers.Add(l == null ? "none" : $"{l.Count} paths"));
                late = ("callAbPath", """["a.bundle"]""");
                break;
        }

        // The wait is the behaviour here: nothing before the timeout, the default right after it.
        h.Advance(timeout - 0.5f);
        Assert.Empty(answers);
        // Half a second of the wait is left here, so the limit of one second lets the default come
        // up to half a second after the timeout.
        Assert.True(h.RunUntil(() => answers.Count > 0, 1f), $"the {kind} request was never answered");
        // Asset paths time out to an empty list, not to the null that a refused payload gives.
        string expected = kind switch { "video" => "False", "channel" => "Null", "privacy text" => "-1", _ => "0 paths" };
        Assert.Equal([expected], answers);
        Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("host: no ", StringComparison.Ordinal));

        h.Send(late.Method, late.Payload);
        // Waiting out a whole further timeout shows that neither the late answer nor the timer
        // calls back again.
        h.Advance(timeout + 1);
        Assert.Single(answers);
        // callChannel is left out because it updates the receiver's fields even when nobody waits,
        // so a late one is still put to use.
        if (kind != "channel") Assert.Contains(h.LogLines, l => l.StartsWith($"host answer {late.Method} dropped: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_timed_out_channel_request_does_not_take_the_answer_meant_for_the_next_one()
    {
        using var h = ServicesWorld.Make();
        var first = new List<Channel>();
        var second = new List<Channel>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => first.Add(c.initChannel));
        // The requests are made half a timeout apart, so the second has about half its time left
        // when the first runs out.
        h.Advance(ClientIdeMessage.AnswerTimeoutSeconds / 2);
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => second.Add(c.initChannel));
        // RunUntil stops as soon as the first request ends, before the second can time out too.
        // The huawei answer must then pass over the expired request.
        Assert.True(h.RunUntil(() => first.Count == 1, ClientIdeMessage.AnswerTimeoutSeconds), "the first request did not time out");
        Assert.Empty(second);

        h.Send("callChannel", """{"channelName":"huawei"}""");

        Assert.Equal([Channel.Null], first);
        Assert.Equal([Channel.huawei], second);
    }
}

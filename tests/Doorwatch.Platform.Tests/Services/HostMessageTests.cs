/*
 * Checks messages posted by the host to a named object and method. Post only queues them, from
 * whichever thread; the next frame delivers them in order before its updates, to methods marked
 * with HostMessage. Receiver notes what reached it and in which frame, and the tests compare that
 * record and the log.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Services;

internal sealed class Receiver : Component
{
    [NonSerialized] public readonly List<(string What, int Frame)> Got = new();
    /// <summary>
    /// Number of messages already received when Update last ran, or -1 if it has not run yet.
    /// </summary>
    [NonSerialized] public int SeenInUpdate = -1;

    [HostMessage] private void onChannelInfo(string payload) => Got.Add(("channel " + payload, Time.frameCount));
    [HostMessage] private void callMsg(string payload) => Got.Add(("video " + payload, Time.frameCount));
    /// <summary>
    /// Takes no payload, which covers the call of a method without parameters.
    /// </summary>
    [HostMessage] private void callFail() => Got.Add(("fail", Time.frameCount));
    /// <summary>
    /// Posts back to its own object while a delivery is under way, to show when such a message
    /// arrives.
    /// </summary>
    [HostMessage] private void Echo(string payload)
    {
        Got.Add(("echo " + payload, Time.frameCount));
        ((HostTransportBase)World.Current.Services.Host).Post(name, "callMsg", "from handler");
    }

    protected override void Update() => SeenInUpdate = Got.Count;

    /// <summary>
    /// Leaves a trace, so that a host message reaching this hook would show up in Got.
    /// </summary>
    protected override void OnDestroy() => Got.Add(("destroyed", Time.frameCount));

    private void Unmarked(string payload) => Got.Add(("unmarked " + payload, Time.frameCount));
}

public class HostMessageTests
{
    [Fact]
    public void MessagesFromOtherThreadsArriveAtTheNextFrameStartInTheirOrder()
    {
        var h = new Harness();
        var receiver = new GameObject("ClientIdeMessage").AddComponent<Receiver>();
        h.Frame();

        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++) h.Host.Post("ClientIdeMessage", "onChannelInfo", $"{t}:{i}");
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // Posting has delivered nothing yet: the 4 × 50 messages wait for the frame.
        Assert.Empty(receiver.Got);

        h.Frame();
        Assert.Equal(200, receiver.Got.Count);
        Assert.All(receiver.Got, g => Assert.Equal(Time.frameCount, g.Frame));
        // Delivered before the frame's updates ran.
        Assert.Equal(200, receiver.SeenInUpdate);
        // Order is promised only within one posting thread. How the four threads interleave is
        // left open, so each one's messages are picked out and checked alone.
        for (int t = 0; t < 4; t++)
        {
            var mine = receiver.Got.Select(g => g.What).Where(w => w.StartsWith($"channel {t}:")).ToList();
            Assert.Equal(Enumerable.Range(0, 50).Select(i => $"channel {t}:{i}"), mine);
        }
    }

    [Fact]
    public void AMessageForAnUnknownObjectOrMethodIsLoggedAndTheRestStillArrive()
    {
        var h = new Harness();
        var receiver = new GameObject("ClientIdeMessage").AddComponent<Receiver>();
        h.Host.Post("Nobody", "callMsg", "x");
        h.Host.Post("ClientIdeMessage", "noSuchMethod", "x");
        // The valid message is posted last, so its arrival shows that the two bad ones did not
        // stop the queue.
        h.Host.Post("ClientIdeMessage", "callFail", null);
        h.Frame();
        Assert.Equal(new[] { "fail" }, receiver.Got.Select(g => g.What));
        Assert.Contains(h.LogLines, l => l.Contains("Nobody"));
        Assert.Contains(h.LogLines, l => l.Contains("noSuchMethod"));
    }

    [Fact]
    public void AnInactiveReceiverStillGetsItsMessages()
    {
        var h = new Harness();
        var receiver = new GameObject("ClientIdeMessage").AddComponent<Receiver>();
        receiver.gameObject.SetActive(false);
        h.Host.Post("ClientIdeMessage", "callMsg", "ok");
        h.Frame();
        Assert.Equal(new[] { "video ok" }, receiver.Got.Select(g => g.What));
    }

    [Fact]
    public void AnAnswerPostedWhileDeliveringArrivesTheFrameAfter()
    {
        var h = new Harness();
        var receiver = new GameObject("ClientIdeMessage").AddComponent<Receiver>();
        h.Host.Post("ClientIdeMessage", "Echo", "hi");
        h.Frame();
        Assert.Equal(new[] { "echo hi" }, receiver.Got.Select(g => g.What));
        h.Frame();
        Assert.Equal(new[] { "echo hi", "video from handler" }, receiver.Got.Select(g => g.What));
        // What is posted during a delivery waits for the next one. An object answering itself
        // therefore cannot keep a single frame busy without end.
        Assert.Equal(receiver.Got[0].Frame + 1, receiver.Got[1].Frame);
    }

    [Theory]
    [InlineData("OnDestroy")]
    [InlineData("Update")]
    [InlineData("Unmarked")]
    public void OnlyMethodsMarkedAsHostMessagesCanBeCalledByTheHost(string method)
    {
        var h = new Harness();
        var receiver = new GameObject("ClientIdeMessage").AddComponent<Receiver>();
        h.Frame();
        // Hooks may already have left entries, so only those added after this point are compared.
        int before = receiver.Got.Count;
        h.Host.Post("ClientIdeMessage", method, "x");
        // Follows the refused message, to show that a refusal does not hold up the queue.
        h.Host.Post("ClientIdeMessage", "callMsg", "after");
        h.Frame();
        Assert.Equal(new[] { "video after" }, receiver.Got.Skip(before).Select(g => g.What));
        Assert.Contains($"host message {method} for 'ClientIdeMessage' refused: not a host message", h.LogLines);
        // A refused "OnDestroy" must neither run the hook nor destroy the object.
        Assert.False(receiver.IsDestroyed);
        // The engine's own SendMessage still reaches any method, as animation events need.
        Assert.True(receiver.gameObject.SendMessage("Unmarked", "inside"));
        Assert.Equal("unmarked inside", receiver.Got.Last().What);
    }

    [Fact]
    public void NamesFromTheHostAreLoggedShortAndPrintable()
    {
        var h = new Harness();
        // The object name is 509 characters long with a line break in it, and the method name
        // holds a control character.
        h.Host.Post("Some\nbody" + new string('x', 500), "call\u0007Msg", "x");
        h.Frame();
        // Exactly one line may start this way; a raw line break could otherwise let a name forge
        // or split log entries.
        var line = Assert.Single(h.LogLines, l => l.StartsWith("host message ", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u0007', line);
        Assert.True(line.Length < 200, line);
    }
}

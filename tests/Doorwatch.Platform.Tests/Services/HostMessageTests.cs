using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Services;

internal sealed class Receiver : Component
{
    [NonSerialized] public readonly List<(string What, int Frame)> Got = new();
    [NonSerialized] public int SeenInUpdate = -1;

    private void onChannelInfo(string payload) => Got.Add(("channel " + payload, Time.frameCount));
    private void callMsg(string payload) => Got.Add(("video " + payload, Time.frameCount));
    private void callFail() => Got.Add(("fail", Time.frameCount));
    private void Echo(string payload)
    {
        Got.Add(("echo " + payload, Time.frameCount));
        ((HostTransportBase)World.Current.Services.Host).Post(name, "callMsg", "from handler");
    }

    protected override void Update() => SeenInUpdate = Got.Count;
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
        Assert.Empty(receiver.Got);

        h.Frame();
        Assert.Equal(200, receiver.Got.Count);
        Assert.All(receiver.Got, g => Assert.Equal(Time.frameCount, g.Frame));
        // Delivered before the frame's updates ran.
        Assert.Equal(200, receiver.SeenInUpdate);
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
        Assert.Equal(receiver.Got[0].Frame + 1, receiver.Got[1].Frame);
    }
}

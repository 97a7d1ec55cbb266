/*
 * Checks how an event treats its listeners when one throws, removes itself, adds another, or
 * belongs to a button that is copied. The listeners write to a list or counter, which is compared
 * after Invoke.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class EventTests
{
    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var h = new Harness();
        // With this off, the exception goes to the harness's errors instead of out of Invoke, so
        // the third listener can still run.
        h.World.RethrowHookExceptions = false;
        var e = new UnityEvent<int>();
        var got = new List<int>();
        e.AddListener(v => got.Add(v));
        e.AddListener(_ => throw new InvalidOperationException("bad handler"));
        e.AddListener(v => got.Add(v * 10));
        e.Invoke(3);
        Assert.Equal(new[] { 3, 30 }, got);
        Assert.Contains(h.Errors, l => l.Contains("bad handler"));
    }

    [Fact]
    public void AListenerMayRemoveItselfOrAddAnotherWhileTheEventRuns()
    {
        var h = new Harness();
        var e = new UnityEvent();
        var calls = new List<string>();
        Action? once = null;
        once = () => { calls.Add("once"); e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(() => calls.Add("always"));
        // In the first run two calls are noted, so a listener is added, but it waits for the next
        // Invoke. In the second run the count is already 3, so no other is added.
        e.AddListener(() => { if (calls.Count < 3) e.AddListener(() => calls.Add("added")); });

        e.Invoke();
        Assert.Equal(new[] { "once", "always" }, calls);
        e.Invoke();
        Assert.Equal(new[] { "once", "always", "always", "added" }, calls);
    }

    [Fact]
    public void RemoveAllListenersLeavesNothingToCall()
    {
        var e = new UnityEvent();
        int n = 0;
        e.AddListener(() => n++);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, n);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ACopiedButtonStartsWithoutTheOriginalsListeners()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "okBtn", 0, 0);
        var clicks = Ui.Clicks(button);
        var copy = EngineObject.Instantiate(button.gameObject, canvas.transform).GetComponent<Button>()!;
        Assert.Equal(0, copy.onClick.ListenerCount);
        h.Click(copy.gameObject);
        Assert.Equal(0, clicks());
        Assert.Equal(1, button.onClick.ListenerCount);
    }
}

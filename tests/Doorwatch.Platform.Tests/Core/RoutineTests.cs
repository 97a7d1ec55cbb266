/*
 * Checks how coroutines wait, resume, stop and fail. Body, Count and the local iterators supply
 * the routines, which a Runner component owns; a test starts them, steps the world with Frame or
 * Advance and reads a counter, a log or IsDone. StartCoroutine runs a routine up to its first
 * yield before it returns, so expected counts include that first stretch. Invoke, the delayed call
 * by method name, is tested here too, on a component of its own.
 */
using System.Collections;
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

public class RoutineTests
{
    public enum Wait { GameSeconds, RealSeconds, Frames, Until }

    /// <summary>
    /// Waits once in the chosen way and then calls done; gate is used only by Until.
    /// </summary>
    private static IEnumerator Body(Wait kind, Func<bool> gate, Action done)
    {
        switch (kind)
        {
            case Wait.GameSeconds: yield return new WaitForSeconds(1f); break;
            case Wait.RealSeconds: yield return new WaitForSecondsRealtime(1f); break;
            case Wait.Frames: for (int i = 0; i < 30; i++) yield return null; break;
            case Wait.Until: yield return new WaitUntil(gate); break;
        }
        done();
    }

    [Theory]
    [InlineData(Wait.GameSeconds, false)]
    [InlineData(Wait.RealSeconds, true)]
    [InlineData(Wait.Frames, true)]
    [InlineData(Wait.Until, true)]
    public void TimeScaleZeroFreezesOnlyGameTimeWaits(Wait kind, bool endsWhileFrozen)
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        bool done = false;
        float frozenAt = Time.time;
        Time.timeScale = 0;
        // The gate opens once frameCount passes 10. Frames go on being counted at time scale 0, so
        // Until ends during the freeze.
        owner.StartCoroutine(Body(kind, () => Time.frameCount > 10, () => done = true));
        h.Advance(2f);
        Assert.Equal(endsWhileFrozen, done);
        Assert.Equal(frozenAt, Time.time);

        Time.timeScale = 1;
        // Only GameSeconds is still waiting here. None of its second elapsed while frozen, so it
        // needs the whole of it now, and 1.05 s just covers that.
        h.Advance(1.05f);
        Assert.True(done);
    }

    [Fact]
    public void GameTimeWaitsFollowTheTimeScale()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        bool done = false;
        owner.StartCoroutine(Body(Wait.GameSeconds, () => true, () => done = true));
        // Set after the wait began and still applied to it: 1.9 s at half speed is 0.95 s of game
        // time, too short, and another 0.15 s makes 1.025.
        Time.timeScale = 0.5f;
        h.Advance(1.9f);
        Assert.False(done);
        h.Advance(0.15f);
        Assert.True(done);
    }

    /// <summary>
    /// Ticks once when started and once a frame after that without end, so a counter that stands
    /// still means something else ended the routine.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Theory]
    [InlineData("owner")]
    [InlineData("parent")]
    [InlineData("destroy")]
    public void ARoutineDiesWithItsDeactivatedOrDestroyedOwner(string how)
    {
        var h = new Harness();
        var parent = new GameObject("phone");
        var go = new GameObject("dial");
        go.transform.SetParent(parent.transform);
        var owner = go.AddComponent<Runner>();
        int ticks = 0;
        var co = owner.StartCoroutine(Count(() => ticks++));
        h.Advance(0.1f);
        Assert.True(ticks > 1);

        switch (how)
        {
            case "owner": go.SetActive(false); break;
            case "parent": parent.SetActive(false); break;
            // A destroy takes effect when the frame ends, so a frame has to run before the count
            // is sampled; deactivation ends the routine without one.
            case "destroy": EngineObject.Destroy(go); h.Frame(); break;
        }
        int at = ticks;
        h.Advance(0.2f);
        // Switching the objects back on must not revive the routine. Both are switched on because
        // how decides which one was off; a destroyed owner has nothing to switch.
        if (how != "destroy") { go.SetActive(true); parent.SetActive(true); h.Advance(0.2f); }
        Assert.Equal(at, ticks);
        Assert.True(co.IsDone);
        // The routine must be gone from the world's own count, not merely idle.
        Assert.Equal(0, h.World.RoutineCount);
    }

    [Fact]
    public void ADisabledComponentKeepsItsRoutines()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        int ticks = 0;
        owner.StartCoroutine(Count(() => ticks++));
        // Turns off the component only. Its object stays active, and it is the object's state that
        // ends routines.
        owner.enabled = false;
        h.Advance(0.1f);
        Assert.True(ticks > 3);
    }

    [Fact]
    public void StoppingAnEndedOrStoppedRoutineIsHarmless()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        int others = 0;
        var other = owner.StartCoroutine(Count(() => others++));
        var shortOne = owner.StartCoroutine(Body(Wait.Frames, () => true, () => { }));
        h.Advance(1f);
        Assert.True(shortOne.IsDone);

        // Stopping an ended handle, stopping it twice and stopping null must all do nothing. The
        // unrelated routine then ticks exactly once in the next frame, so it was neither removed
        // nor run twice.
        owner.StopCoroutine(shortOne);
        owner.StopCoroutine(shortOne);
        owner.StopCoroutine(null);
        int at = others;
        h.Frame();
        Assert.Equal(at + 1, others);
        Assert.False(other.IsDone);

        owner.StopCoroutine(other);
        owner.StopCoroutine(other);
        h.Advance(0.1f);
        Assert.Equal(at + 1, others);
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnceAndResumesFromTheNextFrame()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        var steps = new List<int>();
        owner.StartCoroutine(Steps());
        Assert.Equal(new[] { 1 }, steps);
        h.Frame();
        Assert.Equal(new[] { 1, 2 }, steps);
        h.Frame();
        Assert.Equal(new[] { 1, 2, 3 }, steps);

        IEnumerator Steps()
        {
            steps.Add(1);
            yield return null;
            steps.Add(2);
            yield return null;
            steps.Add(3);
        }
    }

    [Theory]
    [InlineData("zero seconds")]
    [InlineData("condition already true")]
    public void AWaitThatIsAlreadyOverResumesNextFrameSoALoopOfThemCannotHang(string kind)
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        int laps = 0;
        owner.StartCoroutine(Loop());
        // One lap runs inside StartCoroutine and one in each of the two frames, which makes 3. If
        // a finished wait resumed on the spot, the endless loop would never return from
        // StartCoroutine.
        Assert.Equal(1, laps);
        h.Frame();
        h.Frame();
        Assert.Equal(3, laps);

        IEnumerator Loop()
        {
            while (true)
            {
                laps++;
                yield return kind == "zero seconds" ? new WaitForSeconds(0) : new WaitUntil(() => true);
            }
        }
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnotherRoutine()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        var log = new List<string>();
        // Timeline: b at 0.25 s, a at 0.5 s when this routine ends, after a straight behind it,
        // then c and after c at about 1 s, well inside the 2 s advance.
        var inner = owner.StartCoroutine(Inner("a", 0.5f));
        owner.StartCoroutine(Outer());
        h.Advance(2f);
        Assert.Equal(new[] { "b", "a", "after a", "c", "after c" }, log);

        IEnumerator Inner(string name, float seconds)
        {
            yield return new WaitForSeconds(seconds);
            log.Add(name);
        }

        IEnumerator Outer()
        {
            yield return new WaitForSeconds(0.25f);
            log.Add("b");
            // Yielding a handle waits for the routine already running and does not start it again,
            // so a is logged once.
            yield return inner;
            log.Add("after a");
            // Yielding a bare iterator runs it as a nested routine, and Outer goes on only when it
            // has ended.
            yield return Inner("c", 0.5f);
            log.Add("after c");
        }
    }

    [Fact]
    public void InvokeCallsByNameAfterGameTime()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Invoked>();
        owner.Invoke("Ring", 0.5f);
        h.Advance(0.45f);
        Assert.Equal(0, owner.Rings);
        h.Advance(0.1f);
        Assert.Equal(1, owner.Rings);

        // No method has this name. The call does not throw, Rings stays at 1, and a log line
        // quotes the name.
        owner.Invoke("Rnig", 0.1f);
        h.Advance(0.2f);
        Assert.Equal(1, owner.Rings);
        Assert.Contains(h.LogLines, l => l.Contains("'Rnig'"));
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndsWithoutStoppingOthers()
    {
        var h = new Harness();
        // Must be off here, so that the exception is logged and the frame goes on instead of being
        // thrown out of Advance.
        h.World.RethrowHookExceptions = false;
        var owner = new GameObject("o").AddComponent<Runner>();
        int ticks = 0;
        owner.StartCoroutine(Count(() => ticks++));
        var bad = owner.StartCoroutine(Fails());
        h.Advance(0.1f);
        Assert.True(bad.IsDone);
        Assert.True(ticks > 3);
        Assert.Contains(h.Errors, e => e.Contains("broken dial"));

        static IEnumerator Fails()
        {
            // Yields first so that the failure happens during a frame and not inside
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("broken dial");
        }
    }

    [Fact]
    public void AnEndedRoutineStartedAgainOnItsHandleRunsInTheOrderOfANewOne()
    {
        var h = new Harness();
        var owner = new GameObject("o").AddComponent<Runner>();
        var order = new List<string>();
        var first = owner.StartCoroutine(Step("first", order));
        h.Frame();
        Assert.True(first.IsDone);
        // Started after first ended and before it is restarted; a handle that kept its old place
        // would run ahead of this one and give again, other.
        var other = owner.StartCoroutine(Resumes("other", order));

        order.Clear();
        var again = owner.RestartCoroutine(first, Resumes("again", order));
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        // It ran to its first yield at once, and from the next frame on it comes after the routine
        // started before it, as a new routine would.
        Assert.Equal(["again"], order);
        order.Clear();
        h.Frame();
        Assert.Equal(["other", "again"], order);
        again.Stop();
        h.Frame();
        Assert.Equal(["other", "again", "other"], order);

        // A handle still running, or another owner's, cannot be started again.
        Assert.Throws<InvalidOperationException>(() => owner.RestartCoroutine(other, Resumes("x", order)));
        // The handle again was stopped above, so it is no longer running and the refusal can only
        // come from the different owner.
        var stranger = new GameObject("p").AddComponent<Runner>();
        Assert.Throws<InvalidOperationException>(() => stranger.RestartCoroutine(again, Resumes("x", order)));

        static IEnumerator Step(string name, List<string> into)
        {
            into.Add(name);
            yield break;
        }

        static IEnumerator Resumes(string name, List<string> into)
        {
            while (true)
            {
                into.Add(name);
                yield return null;
            }
        }
    }

    private sealed class Invoked : Component
    {
        public int Rings;
        /// <summary>
        /// Has no direct caller: Invoke finds it by its name, although it is private.
        /// </summary>
        private void Ring() => Rings++;
    }
}

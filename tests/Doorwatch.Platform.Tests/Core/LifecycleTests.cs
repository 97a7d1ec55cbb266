/*
 * Pins down when component hooks run and when destroyed objects disappear. Tests attach a Probe,
 * which records hook names in Calls and runs OnUpdate from its Update, or small private components
 * that write to a shared list. They then step the world with Frame or Advance and compare the
 * recorded order. Adding a component runs Awake and OnEnable at once on an active object, while
 * Start, Update and pending destroys wait for a frame.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndNeverInsideAddComponent()
    {
        var h = new Harness();
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);

        h.Frame();
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, p.Calls);
    }

    /// <summary>
    /// Only types with an Update of their own are called each frame: an override inherited from a base
    /// counts, an unrelated Update overload does not confuse the check, and order among them stays the
    /// order they were enabled in, also after one is disabled and enabled again.
    /// </summary>
    [Fact]
    public void UpdatesReachEveryTypeThatOverridesUpdateDirectlyOrThroughABaseInEnableOrder()
    {
        var h = new Harness();
        var order = new List<string>();
        var go = new GameObject("a");
        // NoUpdate and Overloaded sit among the ticking components, so the enable order holds
        // types that the frame loop has to pass over.
        go.AddComponent<NoUpdate>();
        var first = go.AddComponent<Ticking>();
        go.AddComponent<Overloaded>();
        var inherits = go.AddComponent<InheritsTicking>();
        var second = new GameObject("b").AddComponent<Ticking>();
        first.Log = order; inherits.Log = order; second.Log = order;
        first.Name = "first"; inherits.Name = "inherits"; second.Name = "second";

        h.Frame();
        Assert.Equal(new[] { "first", "inherits", "second" }, order);

        order.Clear();
        // Disabling and enabling moves a component to the end of the order: first, inherits,
        // second becomes inherits, second, first.
        first.enabled = false;
        first.enabled = true;
        h.Frame();
        Assert.Equal(new[] { "inherits", "second", "first" }, order);
    }

    /// <summary>
    /// Many delayed destroys (more than the queue starts with room for), due at four times and asked in
    /// interleaved order: each batch goes when its time comes, in the order it was asked; a scene change
    /// drops the pending destroys of what it destroyed and keeps the rest on time.
    /// </summary>
    [Fact]
    public void DelayedDestroysGoWhenDueInTheOrderAskedAndSurviveASceneChangeForKeptObjects()
    {
        var h = new Harness();
        h.World.Scenes.Register("Next", 1, () => { });
        var log = new List<string>();
        var kept = new GameObject("kept");
        kept.AddComponent<DestroyLog>().Log = log;
        EngineObject.DontDestroyOnLoad(kept);
        EngineObject.Destroy(kept, 1.2f);
        // The delays cycle through 0.1, 0.35, 0.6 and 0.85 s, so o0, o4, o8 and so on share the
        // first due time and o1, o5, o9 the second.
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject($"o{i}");
            go.AddComponent<DestroyLog>().Log = log;
            EngineObject.Destroy(go, 0.1f + (i % 4) * 0.25f);
        }
        var doomed = new GameObject("doomed");
        doomed.AddComponent<DestroyLog>().Log = log;
        EngineObject.Destroy(doomed, 1.1f);

        // Passes all four batch times but stays short of 1.1 s for doomed and 1.2 s for kept.
        h.Advance(0.9f);
        // Sorted by due time first and by request second: o0, o4 up to o36, then o1, o5 and
        // onwards.
        var expected = Enumerable.Range(0, 4).SelectMany(t => Enumerable.Range(0, 40).Where(i => i % 4 == t).Select(i => $"o{i}")).ToList();
        Assert.Equal(expected, log);

        SceneManager.LoadScene("Next");
        h.Frame();
        Assert.Equal(expected.Append("doomed"), log); // destroyed by the load, not again later
        // Brings the clock to about 1.4 s, past both remaining due times, so a leftover timer for
        // doomed would have fired by now as well as the one for kept.
        h.Advance(0.5f);
        Assert.Equal(expected.Append("doomed").Append("kept"), log);
    }

    private sealed class DestroyLog : Component
    {
        [NonSerialized] public List<string>? Log;
        protected override void OnDestroy() => Log?.Add(name);
    }

    private sealed class NoUpdate : Component
    {
    }

    private class Ticking : Component
    {
        [NonSerialized] public List<string>? Log;
        [NonSerialized] public string Name = "";
        protected override void Update() => Log?.Add(Name);
    }

    /// <summary>
    /// Declares no Update itself, so a check that looked only at a type's own methods would miss
    /// it.
    /// </summary>
    private sealed class InheritsTicking : Ticking
    {
    }

    /// <summary>
    /// Its Update takes an argument and therefore overloads the hook instead of overriding it; a
    /// search by name alone would match it.
    /// </summary>
    private sealed class Overloaded : Component
    {
        [NonSerialized] public int Calls;
        public void Update(int times) => Calls += times;
    }

    [Fact]
    public void AComponentAddedDuringAnUpdateStartsAtTheNextFrameNotInsideTheCall()
    {
        var h = new Harness();
        var host = new GameObject("host").AddComponent<Probe>();
        Probe? added = null;
        host.OnUpdate = () =>
        {
            // Lets only the first Update add a component; without it the second frame would add
            // another and replace the one being checked.
            if (added != null) return;
            added = host.gameObject.AddComponent<Probe>();
            Assert.DoesNotContain("Start", added.Calls);
        };
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable" }, added!.Calls);
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, added.Calls);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivatedAndStartOnlyOnce()
    {
        var h = new Harness();
        var parent = new GameObject("parent");
        // Switched off before the child joins and the Probe is added, so even Awake is held back
        // until the parent is activated.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent<Probe>();
        h.Frame();
        Assert.Empty(p.Calls);

        parent.SetActive(true);
        h.Frame();
        // Off and on between two frames adds one OnDisable and OnEnable pair, with no second Awake
        // or Start.
        parent.SetActive(false);
        parent.SetActive(true);
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update" }, p.Calls);
    }

    [Fact]
    public void ADisabledComponentGetsNoUpdateAndStartsWhenEnabled()
    {
        var h = new Harness();
        var p = new GameObject("a").AddComponent<Probe>();
        // Disabled before any frame has run, so Start is still owed. The frames of the next 0.1 s
        // do not use it up; it runs in the first frame after enabling.
        p.enabled = false;
        h.Advance(0.1f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, p.Calls);
        p.enabled = true;
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update" }, p.Calls);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var h = new Harness();
        var victim = new GameObject("victim");
        var vp = victim.AddComponent<Probe>();
        // Holds the list directly, because vp compares equal to null once it is destroyed while
        // the recorded calls are still needed.
        var calls = vp.Calls;
        var child = new GameObject("child");
        child.transform.SetParent(victim.transform);
        var killer = new GameObject("killer").AddComponent<Probe>();
        // Created after killer and so updated after it: reader looks at the victim later in the
        // very frame in which killer asks for its destruction.
        var reader = new GameObject("reader").AddComponent<Probe>();
        h.Frame();

        bool sawAliveAfterDestroy = false;
        killer.OnUpdate = () => { EngineObject.Destroy(victim); killer.OnUpdate = null; };
        reader.OnUpdate = () => sawAliveAfterDestroy = victim != null && victim.GetComponent<Probe>() != null && vp.Count("OnDestroy") == 0;
        h.Frame();

        Assert.True(sawAliveAfterDestroy);
        // A destroyed object compares equal to null and converts to false although the variable
        // still holds a reference, which is why these checks use the operators and not
        // Assert.Null.
        Assert.True(victim == null);
        Assert.True(vp == null);
        Assert.True(child == null);
        Assert.False(victim);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, calls.Where(c => c is "OnDisable" or "OnDestroy"));
        Assert.Null(GameObject.Find("victim"));
        Assert.DoesNotContain(h.World.Roots, r => r.name == "victim");

        // Counted after the destroy, so one more frame shows whether the dead component is still
        // being updated.
        int updates = calls.Count(c => c == "Update");
        h.Frame();
        Assert.Equal(updates, calls.Count(c => c == "Update"));
    }

    [Fact]
    public void DestroyWithADelayWaitsForGameTime()
    {
        var h = new Harness();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        h.Advance(0.4f);
        Assert.True(go != null);
        // Of the 0.5 s delay 0.4 has passed. At scale 0 the next second adds no game time, and the
        // final 0.15 s brings the total to 0.55.
        Time.timeScale = 0;
        h.Advance(1f);
        Assert.True(go != null);
        Time.timeScale = 1;
        h.Advance(0.15f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var h = new Harness();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        // The component can still be found until the frame ends, as with a destroyed object.
        Assert.NotNull(go.GetComponent<Probe>());
        h.Frame();
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal("OnDestroy", p.Calls[^1]);
    }

    [Fact]
    public void FindAndFindWithTagSeeOnlyActiveLiveObjects()
    {
        var h = new Harness();
        var a = new GameObject("a") { tag = "Character" };
        // Carries the same tag as a, so once a is inactive a search that included templates would
        // return this one instead of null.
        var template = h.World.BuildTemplate(() => new GameObject("t") { tag = "Character" });
        Assert.Same(a, GameObject.FindWithTag("Character"));
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Character"));
        Assert.Null(GameObject.Find("a"));
        Assert.Null(GameObject.Find("t"));
        Assert.True(template.IsTemplate);
    }
}

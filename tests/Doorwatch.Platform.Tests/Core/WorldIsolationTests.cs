/*
 * Checks that the current world and the values held per world belong to the flow of execution that
 * made them. Building a Harness makes its world current, and running a frame of an older harness
 * brings that one back. The tests cover two threads ticking at once, a task and a bare thread, and
 * a held object that gets destroyed.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

/// <summary>Worlds side by side: each flow sees its own world and nothing another world set.</summary>
public class WorldIsolationTests
{
    private sealed class Box(string label) { public string Label { get; } = label; }

    /// <summary>
    /// One static slot shared by the tests and their threads; what it returns depends on the
    /// current world.
    /// </summary>
    private static readonly PerWorld<Box> Slot = new();

    [Fact]
    public void Two_worlds_ticking_at_once_on_two_threads_each_see_only_their_own_state()
    {
        const int Frames = 200;
        // Holds both threads until each has set up its world, so that their frames overlap.
        using var bothReady = new Barrier(2);
        var seen = new string?[2];

        void Run(int index)
        {
            var h = new Harness(seed: index + 1);
            var label = "world " + index;
            Slot.Value = new Box(label);
            Time.timeScale = index == 0 ? 0.5f : 2f;
            DOTween.defaultEaseType = index == 0 ? Ease.Linear : Ease.OutBounce;
            var probe = new GameObject(label).AddComponent<Probe>();
            // Keeps the first fault as text for the final comparison, because an exception
            // escaping a raw thread would end the test process.
            string? fault = null;
            probe.OnUpdate = () =>
            {
                // Read from inside the frame, while the other world is in its own frames.
                if (fault == null && (!ReferenceEquals(World.Current, h.World) || Slot.Value?.Label != label || GameObject.Find(label) == null))
                    fault = $"{label} saw another world in frame {Time.frameCount}";
            };
            bothReady.SignalAndWait();
            for (int i = 0; i < Frames; i++)
            {
                h.Frame();
                if (i % 20 == 0) Thread.Yield();
            }
            // The tween is given no ease, so it shows this world's default.
            var tween = DOTween.To(() => 0f, _ => { }, 1f, 1f);
            seen[index] = fault ?? $"{Slot.Value?.Label} {Time.time:0.00} {tween.ease} {h.World.Roots.Count}";
        }

        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(1)), "a world's thread did not finish");

        // Time is frames × step × time scale, so world 0 runs at half speed and world 1 at double.
        // The final 1 is the world's single root, its own probe object.
        Assert.Equal($"world 0 {Frames * Harness.Step * 0.5f:0.00} Linear 1", seen[0]);
        Assert.Equal($"world 1 {Frames * Harness.Step * 2f:0.00} OutBounce 1", seen[1]);
    }

    [Fact]
    public async Task A_task_started_in_a_world_runs_in_it_and_a_new_world_starts_with_none_of_its_values()
    {
        var first = new Harness();
        Slot.Value = new Box("first");
        // Task.Run carries the caller's execution context along, and the current world with it.
        var fromTask = await Task.Run(() => (World.Current, Slot.Value?.Label));
        Assert.Same(first.World, fromTask.Item1);
        Assert.Equal("first", fromTask.Item2);
        // Still this world after the await, whichever thread the test goes on in.
        Assert.Same(first.World, World.Current);

        // A thread that no world started has no world, and reads no value.
        bool hadWorld = true;
        // Both start values are the opposite of what is expected, so a thread that did nothing
        // would fail the test.
        string? label = "unset";
        // A new thread normally inherits the execution context, and so the world. The suppression
        // must end on the thread that began it, so nothing is awaited inside.
        using (ExecutionContext.SuppressFlow())
        {
            var bare = new Thread(() => { hadWorld = World.HasCurrent; label = Slot.Value?.Label; });
            bare.Start();
            bare.Join();
        }
        Assert.False(hadWorld);
        Assert.Null(label);

        var second = new Harness();
        Assert.Same(second.World, World.Current);
        Assert.Null(Slot.Value);
        Assert.Equal(TweenRunner.StandardEase, DOTween.defaultEaseType);
        first.Frame();
        Assert.Same(first.World, World.Current);
        Assert.Equal("first", Slot.Value?.Label);
    }

    [Fact]
    public void A_per_world_object_reads_as_none_once_destroyed()
    {
        var h = new Harness();
        var holder = new PerWorld<Probe>();
        var probe = new GameObject("kept").AddComponent<Probe>();
        holder.Value = probe;
        h.Frame();
        Assert.Same(probe, holder.Value);
        // Destroying the object takes its probe along; the frame after it lets the destruction
        // complete before the slot is read.
        EngineObject.Destroy(probe.gameObject);
        h.Frame();
        Assert.Null(holder.Value);
    }
}

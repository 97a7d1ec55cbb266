using System.Collections;

namespace Doorwatch.Platform;

/// <summary>Something a routine can yield to wait for.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(Clock clock);
    internal virtual void Begin(Clock clock) { }
}

/// <summary>Waits seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float seconds;
    private double until;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    internal override void Begin(Clock clock) => until = clock.GameTime + seconds;
    internal override bool KeepWaiting(Clock clock) => clock.GameTime < until - 1e-6;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float seconds;
    private double until;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    internal override void Begin(Clock clock) => until = clock.RealTime + seconds;
    internal override bool KeepWaiting(Clock clock) => clock.RealTime < until - 1e-6;
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    internal override bool KeepWaiting(Clock clock) => !condition();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    internal override bool KeepWaiting(Clock clock) => condition();
}

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal YieldInstruction? Waiting;
    // The frame the routine last ran in: it runs at most once a frame, and one started between frames runs at the next.
    internal int ResumedFrame = -1;

    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal void Reset(IEnumerator body)
    {
        IsDone = false;
        Stack.Clear();
        Stack.Push(body);
        Waiting = null;
        ResumedFrame = -1;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal void Finish() { IsDone = true; Stack.Clear(); Waiting = null; }

    /// <summary>Stops the routine; stopping an ended one does nothing.</summary>
    public void Stop() => Finish();

    internal override bool KeepWaiting(Clock clock) => !IsDone;
}

internal sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> snapshot = new();

    public RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator body) => Begin(owner, new Coroutine(owner, body));

    public Coroutine Restart(Component owner, Coroutine ended, IEnumerator body)
    {
        if (!ended.IsDone || !ReferenceEquals(ended.Owner, owner))
            throw new InvalidOperationException("only an ended routine of the same owner can be started again");
        // It may still be listed (ended during this frame's pass): listed again at the end, as a new one would be.
        running.Remove(ended);
        ended.Reset(body);
        return Begin(owner, ended);
    }

    private Coroutine Begin(Component owner, Coroutine co)
    {
        if (!owner.gameObject.IsRunning)
        {
            Debug.LogWarning($"routine not started: '{owner.name}' is not active");
            co.Finish();
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.Owner, owner)) co.Finish();
    }

    /// <summary>Resumes every routine whose wait is over; runs after the components' updates.</summary>
    public void Tick()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.IsDone) continue;
            if (co.ResumedFrame == world.Clock.FrameCount) continue;
            if (co.Waiting != null && co.Waiting.KeepWaiting(world.Clock)) continue;
            Step(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine co)
    {
        var probe = world.Probe;
        long since = probe?.Now() ?? 0;
        StepBody(co);
        probe?.Ran(since, co.Owner, "routine");
    }

    private void StepBody(Coroutine co)
    {
        co.Waiting = null;
        while (!co.IsDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!world.RethrowHookExceptions)
            {
                Debug.LogError($"routine of {co.Owner.GetType().Name} on '{co.Owner.name}' failed: {e}");
                co.Finish();
                return;
            }
            if (co.IsDone) return;
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.Waiting = null;
                    // A routine started or resumed inside this frame's pass waits for the next frame.
                    co.ResumedFrame = world.Clock.FrameCount;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    // Even a wait that is already over resumes next frame: a loop of zero waits
                    // must not spin inside one frame.
                    wait.Begin(world.Clock);
                    co.Waiting = wait;
                    co.ResumedFrame = world.Clock.FrameCount;
                    return;
                default:
                    co.ResumedFrame = world.Clock.FrameCount;
                    return;
            }
        }
        co.Finish();
    }
}

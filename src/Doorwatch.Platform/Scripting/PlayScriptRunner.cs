namespace Doorwatch.Platform;

public enum PlayRunState { Running, Finished, Failed }

/// <summary>
/// Runs a play script against a world one fixed frame at a time. The caller calls
/// <see cref="BeginFrame"/>, ticks the world by <see cref="Step"/>, draws if it draws, then calls
/// <see cref="EndFrame"/>. While a script runs it owns the pointer and the keys.
/// </summary>
public sealed class PlayScriptRunner
{
    public const float Step = 1f / 60f;

    private readonly World world;
    private readonly IReadOnlyList<PlayStep> steps;
    private readonly Action<string> screenshot;
    private int index;
    private long frame;
    private long previousFinishFrame;
    private long stepStartFrame = -1;
    private Phase phase;

    private enum Phase { Idle, Pressed, Released, KeyHeld, Waiting }

    /// <param name="screenshot">Asked to save the picture of the frame that is about to be drawn.</param>
    public PlayScriptRunner(World world, IReadOnlyList<PlayStep> steps, Action<string>? screenshot = null)
    {
        this.world = world;
        this.steps = steps;
        this.screenshot = screenshot ?? (_ => { });
        if (steps.Count == 0) State = PlayRunState.Finished;
    }

    public PlayRunState State { get; private set; }

    /// <summary>Why the run failed, naming the script line.</summary>
    public string? Failure { get; private set; }

    /// <summary>0 when the script ran to its end or a quit step; 2 when it failed.</summary>
    public int ExitCode => State == PlayRunState.Failed ? 2 : 0;

    public bool Done => State != PlayRunState.Running;

    /// <summary>Runs every step that is due before the coming frame and sets this frame's input.</summary>
    public void BeginFrame()
    {
        while (State == PlayRunState.Running)
        {
            var step = steps[index];
            switch (phase)
            {
                case Phase.Pressed:
                    world.Input.PointerDown = false;
                    phase = Phase.Released;
                    return;
                case Phase.Released:
                case Phase.KeyHeld:
                    return; // finished in EndFrame
                case Phase.Waiting:
                    if (WaitSatisfied(step)) { Finish(); continue; }
                    if ((frame - stepStartFrame) * (double)Step > step.Timeout + 1e-6)
                    {
                        Fail(step, $"timed out after {step.Timeout:0.###} s waiting for '{step.Argument}' to be clickable");
                        return;
                    }
                    return;
            }

            long due = DueFrame(step);
            if (frame < due) return;
            stepStartFrame = frame;
            switch (step.Action)
            {
                case PlayAction.Click:
                    var target = ObjectPath.Resolve(world, step.Argument);
                    if (target == null) { Fail(step, $"no object at path '{step.Argument}'"); return; }
                    world.Input.PointerPosition = EventSystem.CentreOf(target);
                    world.Input.PointerDown = true;
                    phase = Phase.Pressed;
                    return;
                case PlayAction.Hover:
                    var over = ObjectPath.Resolve(world, step.Argument);
                    if (over == null) { Fail(step, $"no object at path '{step.Argument}'"); return; }
                    // The pointer rests on the control without pressing, as a player's would (its key hint shows).
                    world.Input.PointerPosition = EventSystem.CentreOf(over);
                    Finish();
                    return;
                case PlayAction.Key:
                    world.Input.KeyDown(step.Argument);
                    phase = Phase.KeyHeld;
                    return;
                case PlayAction.Screenshot:
                    screenshot(step.Argument);
                    Finish();
                    // The picture is of this frame: a following step's key or click waits for the next one.
                    return;
                case PlayAction.Quit:
                    State = PlayRunState.Finished;
                    return;
                case PlayAction.Wait:
                    phase = Phase.Waiting;
                    continue;
            }
        }
    }

    /// <summary>Counts the frame that just ran and finishes a click or key that it completed.</summary>
    public void EndFrame()
    {
        if (State != PlayRunState.Running) return;
        frame++;
        switch (phase)
        {
            case Phase.Released:
                Finish();
                break;
            case Phase.KeyHeld:
                world.Input.KeyUp(steps[index].Argument);
                Finish();
                break;
        }
    }

    private long DueFrame(PlayStep step)
    {
        long offset = (long)Math.Ceiling(step.Seconds / Step - 1e-6);
        return step.Timing == PlayTiming.At ? offset : previousFinishFrame + offset;
    }

    private bool WaitSatisfied(PlayStep step)
    {
        var go = ObjectPath.Resolve(world, step.Argument);
        if (go == null || !go.activeInHierarchy) return false;
        var target = world.Events.ClickTargetAt(EventSystem.CentreOf(go));
        return target != null && (ReferenceEquals(target, go) || target.transform.IsChildOf(go.transform));
    }

    private void Finish()
    {
        phase = Phase.Idle;
        previousFinishFrame = frame;
        index++;
        if (index >= steps.Count) State = PlayRunState.Finished;
    }

    private void Fail(PlayStep step, string why)
    {
        phase = Phase.Idle;
        world.Input.PointerDown = false;
        State = PlayRunState.Failed;
        Failure = $"play script line {step.Line}: \"{step.Text}\": {why}";
    }
}

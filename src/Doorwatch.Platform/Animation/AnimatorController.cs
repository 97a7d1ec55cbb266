namespace Doorwatch.Platform;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
{
    public float defaultFloat { get; init; }
    public int defaultInt { get; init; }
    public bool defaultBool { get; init; }

    public static AnimatorControllerParameter Bool(string name, bool value = false) => new(name, AnimatorControllerParameterType.Bool) { defaultBool = value };
    public static AnimatorControllerParameter Int(string name, int value = 0) => new(name, AnimatorControllerParameterType.Int) { defaultInt = value };
    public static AnimatorControllerParameter Float(string name, float value = 0) => new(name, AnimatorControllerParameterType.Float) { defaultFloat = value };
    public static AnimatorControllerParameter Trigger(string name) => new(name, AnimatorControllerParameterType.Trigger);
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a parameter: If/IfNot for bools, the comparisons for numbers.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0);

/// <summary>The sprites one named child image shows, frame by frame.</summary>
public sealed record PartFrames(string Part, IReadOnlyList<Sprite> Frames);

/// <summary>
/// Something a clip does at a time of its own: a method called by name on the animator object's
/// components (with <see cref="stringParameter"/> when the method takes a text), and/or a delegate.
/// </summary>
public sealed record AnimationEvent(float Time, string? Method = null, Action<GameObject>? Callback = null)
{
    public string? stringParameter { get; init; }
}

/// <summary>
/// Frames of sprites for named child parts at a frame rate, looping or not, with events at clip times.
/// A shared asset: every animator playing it reads the same clip.
/// </summary>
public sealed class AnimationClip : IAsset
{
    private AnimationEvent[] sorted = Array.Empty<AnimationEvent>();
    private int sortedFrom = -1;

    public AnimationClip(string name, float frameRate, bool loop, params PartFrames[] parts)
    {
        this.name = name;
        FrameRate = frameRate;
        Loop = loop;
        Parts = parts;
    }

    public string name { get; }
    public float FrameRate { get; }
    public bool Loop { get; }
    public IReadOnlyList<PartFrames> Parts { get; }
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>A clip may last longer than its frames (a count-down that ticks once a second).</summary>
    public float? LengthOverride { get; init; }

    public float length => LengthOverride ?? (FrameRate <= 0 ? 0 : FrameCount / FrameRate);

    public int FrameCount
    {
        get
        {
            // Read every frame of a playing clip: an index loop, no enumerator.
            int n = 0;
            for (int i = 0; i < Parts.Count; i++) n = Math.Max(n, Parts[i].Frames.Count);
            return n;
        }
    }

    public AnimationClip AddEvent(float time, string method, string? stringParameter = null)
    {
        Events.Add(new AnimationEvent(time, method) { stringParameter = stringParameter });
        return this;
    }

    public AnimationClip AddEvent(float time, Action<GameObject> callback)
    {
        Events.Add(new AnimationEvent(time, null, callback));
        return this;
    }

    /// <summary>The events by time (stable for equal times), re-sorted when events were added or removed.</summary>
    internal AnimationEvent[] SortedEvents
    {
        get
        {
            // A shared clip is read by animators of every world: one lock, and the sorted copy is never changed in place.
            lock (Events)
            {
                if (sortedFrom != Events.Count)
                {
                    sorted = Events.OrderBy(e => e.Time).ToArray();
                    sortedFrom = Events.Count;
                }
                return sorted;
            }
        }
    }
}

/// <summary>
/// A state plays its clip (or none: every part shows its own sprite). A state with conditions
/// (<see cref="WhileBool"/> and <see cref="While"/>) is a "while" state: it is entered whenever its
/// conditions hold and left, for the default state, when they stop holding; the first such state
/// in the controller's list whose conditions hold wins. A state with <see cref="OnTrigger"/> is entered
/// when that trigger is set. After a non-looping clip ends the state goes on to <see cref="Next"/>, if any.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, string? WhileBool = null)
{
    public IReadOnlyList<AnimatorCondition> While { get; init; } = Array.Empty<AnimatorCondition>();
    public string? OnTrigger { get; init; }
    public string? Next { get; init; }
    public float Speed { get; init; } = 1f;

    public bool IsConditional => WhileBool != null || While.Count > 0;
}

/// <summary>
/// The shared description of an animator: parameters, states and the default state. Content builds
/// it in code once; every copy of an animated object points at the same controller.
/// </summary>
public sealed class AnimatorController : ScriptableObject
{
    private readonly Dictionary<string, AnimatorControllerParameter> parameters = new(StringComparer.Ordinal);

    /// <summary>Bool parameters only (all false at start).</summary>
    public AnimatorController(string name, IReadOnlyList<string> boolParameters, IReadOnlyList<AnimatorState> states, string? defaultState = null)
        : this(name, boolParameters.Select(p => AnimatorControllerParameter.Bool(p)).ToArray(), states, defaultState) { }

    public AnimatorController(string name, IReadOnlyList<AnimatorControllerParameter> parameters, IReadOnlyList<AnimatorState> states, string? defaultState = null)
    {
        this.name = name;
        if (states.Count == 0) throw new ArgumentException($"animator controller '{name}' has no state");
        States = states;
        foreach (var p in parameters) this.parameters[p.name] = p;
        // Parameters that states test are declared by using them.
        foreach (var s in states)
        {
            if (s.WhileBool != null) Declare(AnimatorControllerParameter.Bool(s.WhileBool));
            foreach (var c in s.While)
                Declare(c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot
                    ? AnimatorControllerParameter.Bool(c.parameter) : AnimatorControllerParameter.Float(c.parameter));
            if (s.OnTrigger != null) Declare(AnimatorControllerParameter.Trigger(s.OnTrigger));
        }
        DefaultState = defaultState != null
            ? FindState(defaultState) ?? throw new ArgumentException($"animator controller '{name}' has no state '{defaultState}'")
            : states.FirstOrDefault(s => !s.IsConditional && s.OnTrigger == null) ?? states[^1];
        foreach (var s in states)
            if (s.Next != null && FindState(s.Next) == null)
                throw new ArgumentException($"animator controller '{name}': state '{s.Name}' goes on to unknown state '{s.Next}'");
    }

    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState DefaultState { get; }
    public IEnumerable<AnimatorControllerParameter> Parameters => parameters.Values;
    public IEnumerable<string> BoolParameters => parameters.Values.Where(p => p.type == AnimatorControllerParameterType.Bool).Select(p => p.name);

    public AnimatorControllerParameter? FindParameter(string parameter) => parameters.GetValueOrDefault(parameter);

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in States)
            if (s.Name == stateName) return s;
        return null;
    }

    private void Declare(AnimatorControllerParameter p) => parameters.TryAdd(p.name, p);
}

namespace Doorwatch.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>What the animator is playing.</summary>
public readonly record struct AnimatorStateInfo(string name, float length, float normalizedTime, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays the states of a shared <see cref="AnimatorController"/> on this object: each frame of a clip
/// sets the sprites of named child images, and clip events call methods on this object's components.
/// Leaving a state gives every part back the sprite it had. Runs on game time (stands still while the
/// time scale is 0) unless <see cref="updateMode"/> is unscaled time. Parameter values and the playing
/// state are runtime only: a copy of the object starts from the controller's defaults.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? runtimeAnimatorController;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;

    [NonSerialized] private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, Image?> parts = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<Image, (Sprite? Own, Sprite? Shown)> touched = new();
    [NonSerialized] private readonly List<Image> restoreScratch = new();
    [NonSerialized] private readonly List<string> missingScratch = new();
    [NonSerialized] private AnimatorController? builtFor;
    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private float stateTime;
    [NonSerialized] private int eventCursor;

    // A class, changed in place: a dictionary of these is compiled ahead with the framework, one of structs is not.
    private sealed class Value
    {
        public AnimatorControllerParameterType Type;
        public float Number;
    }

    /// <summary>The playing state's name (null before the first update).</summary>
    public string? CurrentStateName => current?.Name;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        var clip = current?.Clip;
        float len = clip?.length ?? 0;
        return new AnimatorStateInfo(current?.Name ?? "", len, len > 0 ? stateTime / len : 0, clip?.Loop ?? false);
    }

    public bool GetBool(string name) => Read(name) != 0;
    public int GetInteger(string name) => (int)Read(name);
    public float GetFloat(string name) => Read(name);

    public void SetBool(string name, bool value) => Write(name, AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public void SetInteger(string name, int value) => Write(name, AnimatorControllerParameterType.Int, value);
    public void SetFloat(string name, float value) => Write(name, AnimatorControllerParameterType.Float, value);
    public void SetTrigger(string name) => Write(name, AnimatorControllerParameterType.Trigger, 1);

    /// <summary>
    /// Starts a state now, from the beginning (or at <paramref name="normalizedTime"/> of its clip). A while
    /// state whose conditions hold still takes over at the next update.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        Build();
        var s = runtimeAnimatorController?.FindState(stateName);
        if (s == null)
        {
            Warn("state:" + stateName, $"animator on '{name}' has no state '{stateName}'");
            return;
        }
        Enter(s);
        if (normalizedTime > 0 && s.Clip is { length: > 0 } clip)
        {
            stateTime = Math.Clamp(normalizedTime, 0f, 1f) * clip.length;
            eventCursor = 0;
            var events = clip.SortedEvents;
            while (eventCursor < events.Length && events[eventCursor].Time < stateTime) eventCursor++;
            ShowFrame();
        }
    }

    protected override void Awake() => Build();

    protected override void Update()
    {
        if (runtimeAnimatorController == null) return;
        Build();
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Choose();
        if (current != null && dt > 0) Advance(dt);
    }

    // Restarts from the default state when shown again; the parameters keep their values.
    protected override void OnDisable()
    {
        RestoreParts();
        current = null;
    }

    /// <summary>Gives the parameters the controller's starting values (keeping ones already set) when the controller is new.</summary>
    private void Build()
    {
        var c = runtimeAnimatorController;
        if (ReferenceEquals(c, builtFor)) return;
        if (builtFor != null) { RestoreParts(); current = null; }
        builtFor = c;
        if (c == null) return;
        foreach (var p in c.Parameters)
        {
            if (values.TryGetValue(p.name, out var set) && set.Type == p.type) continue;
            values[p.name] = new Value
            {
                Type = p.type,
                Number = p.type switch
                {
                    AnimatorControllerParameterType.Bool => p.defaultBool ? 1 : 0,
                    AnimatorControllerParameterType.Int => p.defaultInt,
                    AnimatorControllerParameterType.Float => p.defaultFloat,
                    _ => 0,
                },
            };
        }
    }

    private float Read(string parameter) => values.TryGetValue(parameter, out var v) ? v.Number : 0;

    private void Write(string parameter, AnimatorControllerParameterType type, float number)
    {
        Build();
        var declared = runtimeAnimatorController?.FindParameter(parameter);
        if (runtimeAnimatorController != null && declared == null)
            Warn("param:" + parameter, $"animator on '{name}' has no parameter '{parameter}'");
        var setType = declared?.type ?? type;
        if (values.TryGetValue(parameter, out var v)) { v.Type = setType; v.Number = number; }
        else values[parameter] = new Value { Type = setType, Number = number };
    }

    private void Warn(string key, string message)
    {
        // The controller is shared by every copy (and every world): once per controller and world.
        if (runtimeAnimatorController == null || gameObject.World.FirstReport(runtimeAnimatorController, key)) Debug.LogWarning(message);
    }

    /// <summary>The state the parameters ask for now, entered if it is not the one playing.</summary>
    private void Choose()
    {
        var c = runtimeAnimatorController!;
        var want = Wanted(c);
        if (want != null)
        {
            if (!ReferenceEquals(want, current)) Enter(want);
            return;
        }
        var states = c.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.OnTrigger == null || !Consume(s.OnTrigger)) continue;
            Enter(s);
            return;
        }
        if (current == null || current.IsConditional) Enter(c.DefaultState);
    }

    private AnimatorState? Wanted(AnimatorController c)
    {
        // Index loops: this runs every frame for every animator and must not allocate.
        var states = c.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].IsConditional && Holds(states[i])) return states[i];
        return null;
    }

    private bool Holds(AnimatorState s)
    {
        if (s.WhileBool != null && !GetBool(s.WhileBool)) return false;
        var conditions = s.While;
        for (int i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            float v = Read(cond.parameter);
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > cond.threshold,
                AnimatorConditionMode.Less => v < cond.threshold,
                AnimatorConditionMode.Equals => v == cond.threshold,
                AnimatorConditionMode.NotEqual => v != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool Consume(string trigger)
    {
        if (!values.TryGetValue(trigger, out var v) || v.Number == 0) return false;
        v.Number = 0;
        return true;
    }

    private void Enter(AnimatorState state)
    {
        RestoreParts();
        current = state;
        stateTime = 0;
        eventCursor = 0;
        // Parts missing last time may have been added since.
        if (parts.Count > 0)
        {
            missingScratch.Clear();
            foreach (var (key, image) in parts)
                if (image == null) missingScratch.Add(key);
            foreach (var key in missingScratch) parts.Remove(key);
        }
        ShowFrame();
    }

    private void Advance(float dt)
    {
        var state = current!;
        var clip = state.Clip;
        if (clip == null) return;
        float len = clip.length;
        float to = stateTime + dt * state.Speed;
        for (int wraps = 0; ; wraps++)
        {
            float end = len > 0 ? Math.Min(to, len) : to;
            if (!FireEvents(state, clip, end)) return;
            if (len <= 0 || to < len) { stateTime = to; break; }
            if (!clip.Loop)
            {
                stateTime = len;
                if (state.Next != null && runtimeAnimatorController!.FindState(state.Next) is { } next)
                {
                    Enter(next);
                    return;
                }
                break;
            }
            // Around the loop: events from the start fire again.
            to -= len;
            eventCursor = 0;
            if (wraps > 1000) { stateTime = to % len; eventCursor = int.MaxValue; break; }
        }
        ShowFrame();
    }

    /// <summary>Fires the events up to <paramref name="until"/>; false when an event ended this state's playing.</summary>
    private bool FireEvents(AnimatorState state, AnimationClip clip, float until)
    {
        var events = clip.SortedEvents;
        while (eventCursor < events.Length && events[eventCursor].Time <= until + 1e-5f)
        {
            var e = events[eventCursor++];
            Dispatch(e);
            // The event may have hidden the object, played another state or changed the parameters.
            if (!isActiveAndEnabled || IsDestroyed || !ReferenceEquals(current, state)) return false;
            var want = Wanted(runtimeAnimatorController!);
            if (want != null ? !ReferenceEquals(want, state) : state.IsConditional)
            {
                Choose();
                return false;
            }
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        if (e.Method != null && !gameObject.SendMessage(e.Method, e.stringParameter))
            Warn("event:" + e.Method, $"animation event '{e.Method}' on '{name}' has no receiver");
        if (e.Callback == null) return;
        try { e.Callback(gameObject); }
        catch (Exception ex) when (!gameObject.World.RethrowHookExceptions)
        {
            Debug.LogError($"animation event on '{name}' failed: {ex}");
        }
    }

    private void ShowFrame()
    {
        var clip = current?.Clip;
        if (clip == null) return;
        int frame = clip.FrameRate <= 0 ? 0 : (int)(stateTime * clip.FrameRate + 1e-4f);
        var clipParts = clip.Parts;
        for (int i = 0; i < clipParts.Count; i++)
        {
            var part = clipParts[i];
            int n = part.Frames.Count;
            if (n == 0) continue;
            var img = Part(part.Part);
            if (img == null) continue;
            var sprite = part.Frames[clip.Loop ? frame % n : Math.Min(frame, n - 1)];
            var own = touched.TryGetValue(img, out var t) ? t.Own : img.sprite;
            img.sprite = sprite;
            touched[img] = (own, sprite);
        }
    }

    /// <summary>Gives each part its own sprite back, unless the game has put another sprite there meanwhile.</summary>
    private void RestoreParts()
    {
        if (touched.Count == 0) return;
        restoreScratch.Clear();
        restoreScratch.AddRange(touched.Keys);
        foreach (var img in restoreScratch)
        {
            var (own, shown) = touched[img];
            if (!img.IsDestroyed && ReferenceEquals(img.sprite, shown)) img.sprite = own;
        }
        touched.Clear();
    }

    /// <summary>A part by name: "" is this object, "a/b" a path below it, else any descendant with that name.</summary>
    private Image? Part(string partName)
    {
        if (parts.TryGetValue(partName, out var cached) && (cached == null || !cached.IsDestroyed)) return cached;
        Transform? t = partName.Length == 0 ? transform
            : partName.Contains('/') ? transform.Find(partName)
            : transform.FindDeep(partName) ?? (name == partName ? transform : null);
        var img = t?.gameObject.GetComponent<Image>();
        parts[partName] = img;
        if (img == null) Warn("part:" + partName, $"animator on '{name}' has no part '{partName}'");
        return img;
    }
}

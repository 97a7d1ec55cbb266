namespace Doorwatch.Platform;

/// <summary>Frames for one named child image of the animated object.</summary>
public sealed record PartFrames(string Part, IReadOnlyList<Sprite> Frames);

/// <summary>An event at a time of a clip: a method called by name on the object's components, or a delegate.</summary>
public sealed record AnimationEvent(float Time, string? Method = null, Action<GameObject>? Callback = null);

public sealed class AnimationClip : IAsset
{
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
    /// <summary>A clip may last longer than its frames (a count-down ticking once a second).</summary>
    public float? LengthOverride { get; init; }

    public float length => LengthOverride ?? (FrameRate <= 0 ? 0 : Parts.Select(p => p.Frames.Count).DefaultIfEmpty(0).Max() / FrameRate);
}

/// <summary>A state plays its clip while its condition holds; the first state whose condition holds wins.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, string? WhileBool = null);

/// <summary>The shared description of an animator: its parameters and states (the last state is the default).</summary>
public sealed class AnimatorController : IAsset
{
    public AnimatorController(string name, IReadOnlyList<string> boolParameters, IReadOnlyList<AnimatorState> states)
    {
        this.name = name;
        BoolParameters = boolParameters;
        States = states;
    }

    public string name { get; }
    public IReadOnlyList<string> BoolParameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Drives sprite frames of named child parts from bool parameters, and fires clip events.
/// Idle restores every part's own sprite. Runs on game time unless set to unscaled time.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? runtimeAnimatorController;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    [NonSerialized] private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, Image?> partCache = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<Image, Sprite?> restSprites = new();
    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private float clipTime;
    [NonSerialized] private int lastEventIndex;

    public string? CurrentStateName => current?.Name;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Forces a state by name until the parameters pick another.</summary>
    public void Play(string stateName)
    {
        var s = runtimeAnimatorController?.States.FirstOrDefault(x => x.Name == stateName);
        if (s != null) Enter(s);
    }

    protected override void Update()
    {
        var controller = runtimeAnimatorController;
        if (controller == null || controller.States.Count == 0) return;
        var want = controller.States.FirstOrDefault(s => s.WhileBool != null && GetBool(s.WhileBool)) ?? controller.States[^1];
        if (!ReferenceEquals(want, current)) Enter(want);
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt);
    }

    private void Enter(AnimatorState state)
    {
        RestoreParts();
        current = state;
        clipTime = 0;
        lastEventIndex = 0;
        ShowFrame();
    }

    private void Advance(float dt)
    {
        var clip = current?.Clip;
        if (clip == null || dt <= 0) return;
        float before = clipTime;
        clipTime += dt;
        float len = clip.length;
        FireEvents(clip, before, Math.Min(clipTime, len > 0 ? len : clipTime));
        if (len > 0 && clipTime >= len)
        {
            if (clip.Loop)
            {
                clipTime %= len;
                lastEventIndex = 0;
                FireEvents(clip, 0, clipTime);
            }
            else clipTime = len;
        }
        ShowFrame();
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = lastEventIndex; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to + 1e-6f) break;
            lastEventIndex = i + 1;
            if (e.Time < from - 1e-6f) continue;
            if (e.Method != null) gameObject.SendMessage(e.Method);
            e.Callback?.Invoke(gameObject);
            if (current?.Clip != clip) return;
        }
    }

    private void ShowFrame()
    {
        var clip = current?.Clip;
        if (clip == null) return;
        int frame = clip.FrameRate <= 0 ? 0 : (int)(clipTime * clip.FrameRate);
        foreach (var part in clip.Parts)
        {
            if (part.Frames.Count == 0) continue;
            var img = Part(part.Part);
            if (img == null) continue;
            if (!restSprites.ContainsKey(img)) restSprites[img] = img.sprite;
            img.sprite = part.Frames[clip.Loop ? frame % part.Frames.Count : Math.Min(frame, part.Frames.Count - 1)];
        }
    }

    private void RestoreParts()
    {
        foreach (var (img, sprite) in restSprites)
            if (img != null) img.sprite = sprite;
        restSprites.Clear();
    }

    private Image? Part(string name)
    {
        if (partCache.TryGetValue(name, out var cached) && cached != null) return cached;
        var t = name.Length == 0 ? transform : transform.FindDeep(name);
        var img = t?.gameObject.GetComponent<Image>();
        partCache[name] = img;
        return img;
    }

    protected override void OnDisable() => RestoreParts();
}

using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk.Typewriter;

/// <summary>How fast every talk of a world goes; the player's text-speed setting writes it.</summary>
public sealed class TalkPace
{
    private static readonly PerWorld<TalkPace> current = new();

    /// <summary>The pace of the current world (the default pace until something sets it).</summary>
    public static TalkPace Current
    {
        get
        {
            if (current.Value is { } live) return live;
            var made = new TalkPace();
            current.Value = made;
            return made;
        }
    }

    private float typing = 1f;
    private float hold = 1f;

    /// <summary>Multiplies the delay before each character: 1 the default pace, 0 a whole line at once.</summary>
    public float Typing
    {
        get => typing;
        set => typing = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Multiplies the hold after a finished line: 1 the default pace, 0 no hold.</summary>
    public float Hold
    {
        get => hold;
        set => hold = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The player chose a quicker pace than the one the game was written for.</summary>
    public bool Quicker => typing < 1f || hold < 1f;
}

/// <summary>What one talk says and how: the speaker's bubble, voice, pace and what happens on each line.</summary>
public sealed class TalkOptions
{
    /// <summary>Shown when the talk starts, hidden when it ends or is stopped.</summary>
    public GameObject? Bubble { get; init; }

    /// <summary>The speaker's voice clips for the next line; none: the audio player's named voices.</summary>
    public Func<IReadOnlyList<AudioClip?>?>? Voice { get; init; }

    /// <summary>Seconds before each character at the default pace.</summary>
    public float CharSeconds { get; init; } = 0.1f;

    /// <summary>Seconds a finished line stays before the next one, read when the line is done.</summary>
    public Func<float> Hold { get; init; } = () => 3f;

    /// <summary>How often the talk looks whether the line is done.</summary>
    public float Poll { get; init; } = 0.2f;

    /// <summary>Runs right after line i has started typing (the speaker's mouth, an animation).</summary>
    public Action<int>? OnLine { get; init; }

    /// <summary>Runs when the babble has stopped, and when the talk is stopped (the mouth closes).</summary>
    public Action? OnQuiet { get; init; }

    /// <summary>Runs once after the last line's hold, when the talk ends by itself.</summary>
    public Action? OnDone { get; init; }

    /// <summary>Runs once when the talk is stopped before its end (cut short, superseded, its speaker gone).</summary>
    public Action? OnStopped { get; init; }

    /// <summary>The log line written at each look while line i is typed; none writes nothing.</summary>
    public Func<int, string>? PollLog { get; init; } = static i => NumberedLog.Polled[i];

    /// <summary>Writes a log line as each line starts.</summary>
    public bool LogLines { get; init; } = true;

    /// <summary>The log line written when the talk has said everything; none writes nothing.</summary>
    public string? EndLog { get; init; } = "结束对话";
}

/// <summary>
/// The one talk loop of the game: types each line through the typewriter, holds it, goes on to the
/// next. Only one talk speaks in a world: a new one stops the one speaking, and the latest wins. A
/// talk ends with its speaker: when its owner is disabled or destroyed, or its routine is stopped,
/// the bubble goes and the typing stops.
/// </summary>
public sealed class TalkLoop
{
    private static readonly PerWorld<TalkLoop> current = new();

    private readonly Component owner;
    private readonly Text? text;
    private readonly IReadOnlyList<string> lines;
    private readonly TalkOptions options;
    private Coroutine? routine;
    private bool finishRequested;
    private bool nextRequested;
    private bool lineTyping;

    private TalkLoop(Component owner, Text? text, IReadOnlyList<string> lines, TalkOptions options)
    {
        this.owner = owner;
        this.text = text;
        this.lines = lines;
        this.options = options;
    }

    /// <summary>The talk speaking now in the current world, if any.</summary>
    public static TalkLoop? Current => current.Value is { IsDone: false } t ? t : null;

    public Component Owner => owner;
    public Text? Text => text;
    public GameObject? Bubble => options.Bubble;
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The line being typed or held.</summary>
    public int LineIndex { get; private set; } = -1;

    /// <summary>True while the current line is still being typed.</summary>
    public bool IsTyping => !IsDone && lineTyping && !AutoText.Instance.isPlayTextEnd;

    /// <summary>True once the talk has ended, by itself or stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the talk ran to its end rather than being stopped.</summary>
    public bool Completed { get; private set; }

    /// <summary>
    /// Starts a talk on <paramref name="owner"/>: its routine runs (and dies) with the owner. Stops the
    /// talk speaking now; a bubble the new talk uses too stays up.
    /// </summary>
    public static TalkLoop Start(Component owner, Text? text, IReadOnlyList<string> lines, TalkOptions? options = null)
    {
        var talk = new TalkLoop(owner, text, [.. lines], options ?? new TalkOptions());
        Current?.End(completed: false, next: talk);
        current.Value = talk;
        talk.options.Bubble?.SetActive(true);
        talk.routine = owner.StartCoroutine(talk.Run());
        // An owner that is not running cannot talk: nothing is left shown.
        if (talk.routine.IsDone && !talk.IsDone) talk.Stop();
        return talk;
    }

    /// <summary>Stops the talk speaking now if <paramref name="owner"/> started it.</summary>
    public static void StopBy(Component owner)
    {
        if (Current is { } t && ReferenceEquals(t.owner, owner)) t.Stop();
    }

    /// <summary>Stops the talk speaking now, whoever started it.</summary>
    public static void StopCurrent() => Current?.Stop();

    /// <summary>Ends a talk whose speaker has gone; the typewriter calls this every frame.</summary>
    internal static void Watch()
    {
        if (Current is not { } t) return;
        bool ownerGone = t.owner == null || !t.owner.isActiveAndEnabled;
        if (ownerGone || t.routine is { IsDone: true }) t.Stop();
    }

    /// <summary>Finishes the line being typed at once; false when no line is being typed.</summary>
    public bool FinishLine()
    {
        if (!IsTyping) return false;
        finishRequested = true;
        AutoText.Instance.Finish(text);
        return true;
    }

    /// <summary>On a finished line, moves on to the next one without waiting out the hold.</summary>
    public bool NextLine()
    {
        if (IsDone || IsTyping || LineIndex < 0) return false;
        nextRequested = true;
        finishRequested = true;
        return true;
    }

    /// <summary>What a player's "go on" does: finishes the line, or on a finished line goes to the next.</summary>
    public bool Hurry()
    {
        if (!FinishLine() && !NextLine()) return false;
        Hurried = true;
        return true;
    }

    /// <summary>The player hurried this talk at least once: what waits on it need not wait out its full pace.</summary>
    public bool Hurried { get; private set; }

    /// <summary>Over, and gone faster than the written pace: hurried, or at the quicker text speed the player chose.</summary>
    public bool DoneAhead => IsDone && (Hurried || TalkPace.Current.Quicker);

    /// <summary>Stops the talk now: the typing stops, the bubble goes, the speaker falls quiet.</summary>
    public void Stop() => End(completed: false, next: null);

    private IEnumerator Run()
    {
        var clock = World.Current.Clock;
        var pace = TalkPace.Current;
        // The talk looks several times a second: one wait for the looks and one for the holds, made once.
        double until = 0;
        var look = new WaitUntil(() => finishRequested || clock.GameTime >= until - 1e-6);
        var hold = new WaitUntil(() => nextRequested || clock.GameTime >= until - 1e-6);
        for (int i = 0; i < lines.Count; i++)
        {
            LineIndex = i;
            finishRequested = false;
            nextRequested = false;
            lineTyping = true;
            float perChar = options.CharSeconds * pace.Typing;
            if (options.Voice is { } voice) AutoText.Instance.PlayText(text, lines[i], perChar, voice());
            else AutoText.Instance.PlayText(text, lines[i], perChar);
            if (options.LogLines) Debug.Log(NumberedLog.Started[i]);
            options.OnLine?.Invoke(i);
            if (pace.Typing <= 0f) FinishLine();
            while (!AutoText.Instance.isPlayTextEnd)
            {
                if (options.PollLog is { } log) Debug.Log(log(i));
                until = clock.GameTime + options.Poll;
                yield return look;
                if (BKMusic.Instance.isStopVoice) options.OnQuiet?.Invoke();
            }
            lineTyping = false;
            until = clock.GameTime + options.Hold() * pace.Hold;
            if (!nextRequested) yield return hold;
        }
        if (options.EndLog is { } endLog) Debug.Log(endLog);
        End(completed: true, next: null);
    }

    private void End(bool completed, TalkLoop? next)
    {
        if (IsDone) return;
        IsDone = true;
        Completed = completed;
        if (ReferenceEquals(current.Value, this) && next == null) current.Value = null;
        routine?.Stop();
        // A stopped line must not go on typing into its element; a newer talk takes the typewriter over anyway.
        if (!completed && next == null && lineTyping && !AutoText.Instance.isPlayTextEnd) AutoText.Instance.Abandon();
        lineTyping = false;
        if (!completed) options.OnQuiet?.Invoke();
        if (options.Bubble is { } bubble && bubble && !ReferenceEquals(next?.options.Bubble, bubble)) bubble.SetActive(false);
        if (completed) options.OnDone?.Invoke();
        else options.OnStopped?.Invoke();
    }
}

/// <summary>
/// Log lines with a line number in them, each made once: a talk writes them several times a second.
/// The first lines of a talk are made up front, so even a talk's first new line makes no string in its frame.
/// Shared by every world; two threads making the same line at once only make it twice.
/// </summary>
public sealed class NumberedLog
{
    public static readonly NumberedLog Started = new("播放第", "段文本");
    public static readonly NumberedLog Polled = new("播放第", "段文本完成");

    private const int MadeUpFront = 16;
    private readonly string before, after;
    private string?[] made = new string?[MadeUpFront];

    public NumberedLog(string before, string after)
    {
        (this.before, this.after) = (before, after);
        for (int i = 0; i < MadeUpFront; i++) made[i] = before + i + after;
    }

    public string this[int i]
    {
        get
        {
            if (i < 0) return before + i + after;
            var lines = made;
            if (i >= lines.Length)
            {
                var grown = new string?[Math.Max(i + 1, lines.Length * 2)];
                Array.Copy(lines, grown, lines.Length);
                made = lines = grown;
            }
            return lines[i] ??= before + i + after;
        }
    }
}

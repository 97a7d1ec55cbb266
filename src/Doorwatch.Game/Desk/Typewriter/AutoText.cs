using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk.Typewriter;

/// <summary>
/// The one typewriter of the game: types a line letter by letter into a text element while the
/// audio player babbles, and raises <see cref="isPlayTextEnd"/> when the line is complete.
/// Starting a new line abandons the one in progress.
/// </summary>
public sealed class AutoText : Component
{
    private static readonly PerWorld<AutoText> instance = new();

    /// <summary>The live typewriter; made on first use if boot has not made it yet.</summary>
    public static AutoText Instance => instance.Value ?? Create();

    [NonSerialized] private string str = "";
    [NonSerialized] private float time = 0.05f;
    // One wait for every letter of every line typed at the same pace (only one line types at a time).
    [NonSerialized] private WaitForSeconds? letterWait;
    [NonSerialized] private Letters? letters;
    [NonSerialized] private Coroutine? lettersRoutine;
    [NonSerialized] private Coroutine? cor;
    // Set from the moment a line starts until it is finished or abandoned; the routine's own handle
    // is not known yet when a line of length zero finishes inside the starting call.
    [NonSerialized] private bool typing;

    public bool isPlayTextEnd;

    public static AutoText Create()
    {
        if (instance.Value is { } live) return live;
        return new GameObject("AutoText").AddComponent<AutoText>();
    }

    protected override void Awake()
    {
        if (instance.Value != null && !ReferenceEquals(instance.Value, this))
        {
            Destroy(gameObject);
            return;
        }
        instance.Value = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    /// <summary>Types <paramref name="content"/> with a babble drawn from the speaker's clips.</summary>
    public void PlayText(Text? text, string? content, float time, IReadOnlyList<AudioClip?>? audioClips) =>
        Begin(text, content, time, audioClips, named: false);

    /// <summary>Types <paramref name="content"/> with the audio player's named voices.</summary>
    public void PlayText(Text? text, string? content, float time) =>
        Begin(text, content, time, null, named: true);

    private void Begin(Text? text, string? content, float seconds, IReadOnlyList<AudioClip?>? audioClips, bool named)
    {
        if (text == null) return;
        var music = BKMusic.Instance;
        music.isStopVoice = false;
        if (named) music.PlayVoice();
        else music.PlayVoice(audioClips);
        isPlayTextEnd = false;
        str = text.text ?? "";
        if (!string.IsNullOrEmpty(content)) str = content;
        if (letterWait == null || time != seconds) letterWait = new WaitForSeconds(seconds);
        time = seconds;
        // The element knows the whole line from the start: it is laid out once and revealed.
        text.ShowTyped(str, 0);
        if (cor != null)
        {
            StopCoroutine(cor);
            cor = null;
        }
        typing = true;
        // The same routine and handle type every line (a line is begun every few seconds).
        letters ??= new Letters(this);
        lettersRoutine?.Stop();
        letters.Set(text, str.Length);
        var routine = lettersRoutine = lettersRoutine == null ? StartCoroutine(letters) : RestartCoroutine(lettersRoutine, letters);
        // A zero-length line has already finished inside the call above.
        if (typing) cor = routine;
    }

    /// <summary>The typing routine: one 16-bit unit of the line per delay.</summary>
    private sealed class Letters(AutoText typewriter) : IEnumerator
    {
        private Text? text;
        private int length;
        private int typed;
        private bool waited;

        public void Set(Text line, int units)
        {
            text = line;
            length = units;
            typed = 0;
            waited = false;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (waited)
            {
                waited = false;
                typed++;
                if (text != null) text.ShowTyped(typewriter.str, typed);
            }
            if (typed >= length)
            {
                Current = null;
                typewriter.Finish(text);
                return false;
            }
            Current = typewriter.letterWait;
            waited = true;
            return true;
        }

        public void Reset() => Set(text!, length);
    }

    /// <summary>
    /// Drops the line being typed where it stands: no more characters, the babble ends after the clip
    /// now playing. For a talk whose speaker has gone.
    /// </summary>
    public void Abandon() => StopTyping();

    // The talk loop ends a talk whose speaker has gone within the frame it went.
    protected override void Update() => TalkLoop.Watch();

    /// <summary>Completes the current line at once; the babble ends after the clip now playing.</summary>
    public void Finish(Text? text)
    {
        if (text != null) text.ShowTyped(str, str.Length);
        StopTyping();
    }

    private void StopTyping()
    {
        if (!typing) return;
        typing = false;
        isPlayTextEnd = true;
        BKMusic.Instance.isStopVoice = true;
        cor?.Stop();
        cor = null;
    }
}

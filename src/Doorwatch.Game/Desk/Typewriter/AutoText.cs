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
    [NonSerialized] private string s = "";
    [NonSerialized] private float time = 0.05f;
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
        Begin(text, content, time, () => BKMusic.Instance.PlayVoice(audioClips));

    /// <summary>Types <paramref name="content"/> with the audio player's named voices.</summary>
    public void PlayText(Text? text, string? content, float time) =>
        Begin(text, content, time, () => BKMusic.Instance.PlayVoice());

    private void Begin(Text? text, string? content, float seconds, Action startBabble)
    {
        if (text == null) return;
        var music = BKMusic.Instance;
        music.isStopVoice = false;
        startBabble();
        isPlayTextEnd = false;
        str = text.text ?? "";
        if (!string.IsNullOrEmpty(content)) str = content;
        time = seconds;
        text.text = "";
        // The renderer lays the whole line out once and reveals what has been typed.
        text.typingLine = str;
        s = "";
        if (cor != null)
        {
            StopCoroutine(cor);
            cor = null;
        }
        typing = true;
        var routine = StartCoroutine(ShowText(text, str.Length));
        // A zero-length line has already finished inside the call above.
        if (typing) cor = routine;
    }

    /// <summary>The typing routine: one 16-bit unit of the line per delay.</summary>
    private IEnumerator ShowText(Text text, int strLength)
    {
        int i = 0;
        while (true)
        {
            if (i >= strLength)
            {
                Finish(text);
                yield break;
            }
            yield return new WaitForSeconds(time);
            s += str[i];
            if (text != null) text.text = s;
            i++;
        }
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
        s = str;
        if (text != null) text.text = s;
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

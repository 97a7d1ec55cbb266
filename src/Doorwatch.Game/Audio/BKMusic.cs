using System.Collections;
using Doorwatch.Game.Content.Sounds;
using Doorwatch.Platform;

namespace Doorwatch.Game.Audio;

/// <summary>
/// The game's only audio player: one music source for music and long sounds, throw-away objects
/// for short effects, and the voice babble that runs while a line is typed. Keeps the two volumes
/// in the settings store.
/// </summary>
public sealed class BKMusic : Component
{
    public const string MusicKey = "GameMusicValue";
    public const string SoundKey = "GameSoundValue";
    public const string TempObjectName = "SoundTempObj";
    public const string TempTag = "TempSounds";
    public const string SpareTag = "SpareSounds";

    private static readonly PerWorld<BKMusic> instance = new();

    /// <summary>The live player; made on first use if boot has not made it yet.</summary>
    public static BKMusic Instance => instance.Value ?? Create();

    [NonSerialized] private AudioSource? bkSource;
    // The babble plays a clip every few tenths of a second for as long as a line types: its links and
    // their sound objects are kept and used again rather than made new each time.
    [NonSerialized] private readonly List<VoiceLink> links = new(8);
    [NonSerialized] private readonly List<GameObject> voiceObjects = new(8);
    [NonSerialized] private readonly List<GameObject> spareVoices = new(8);
    [NonSerialized] private readonly List<(GameObject Voice, double At)> voicesDue = new(8);
    [NonSerialized] private string[] talkVoicePaths = [];
    public List<string> talkVoiceRes = new();
    public bool isStopVoice;
    private float musicValue = 1f;
    private float soundValue = 1f;

    /// <summary>Makes the player object with its music source (boot does this once).</summary>
    public static BKMusic Create()
    {
        if (instance.Value is { } live) return live;
        var go = new GameObject("BKMusic");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        var player = go.AddComponent<BKMusic>();
        player.talkVoiceRes = SoundBank.TalkVoiceRes.ToList();
        go.SetActive(true);
        return player;
    }

    public float MusicValue
    {
        get => musicValue = Volume(PlayerPrefs.GetFloat(MusicKey, 1f));
        set
        {
            musicValue = Volume(value);
            PlayerPrefs.SetFloat(MusicKey, musicValue);
            PlayerPrefs.Save();
        }
    }

    public float SoundValue
    {
        get => soundValue = Volume(PlayerPrefs.GetFloat(SoundKey, 1f));
        set
        {
            soundValue = Volume(value);
            PlayerPrefs.SetFloat(SoundKey, soundValue);
            PlayerPrefs.Save();
        }
    }

    /// <summary>A volume from the store or a slider, within 0..1 (an edited file may hold anything).</summary>
    public static float Volume(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);

    /// <summary>The music source (tests and the pause panel's sliders read its state).</summary>
    public AudioSource? MusicSource => bkSource;

    protected override void Awake()
    {
        if (instance.Value != null && !ReferenceEquals(instance.Value, this))
        {
            Destroy(gameObject);
            return;
        }
        instance.Value = this;
        bkSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        ChangeMusicValue(MusicValue);
        SoundValue = SoundValue;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    public void ChangeMusicValue(float value)
    {
        MusicValue = value;
        if (bkSource != null) bkSource.volume = musicValue;
    }

    /// <summary>Sounds started from now on use the new volume; those playing keep theirs.</summary>
    public void ChangeSoundValue(float value) => SoundValue = value;

    public void PlayMusic(string res)
    {
        if (bkSource == null) return;
        bkSource.clip = Resources.Load<AudioClip>(res);
        // Music, tones and the siren are made to loop; the door sounds play once.
        bkSource.loop = SoundBank.Contains(res) && SoundBank.IsLoop(res);
        // Music and noise beds fade in and out; what this replaces fades out over its own time.
        bkSource.fade = SoundBank.Contains(res) ? SoundBank.FadeOf(res) : AudioSource.DefaultFade;
        bkSource.volume = MusicValue;
        bkSource.Play();
    }

    public void StopMusic() => bkSource?.Stop();

    /// <summary>A short effect: heard for at most 1 s, whatever the clip's length.</summary>
    public void PlaySound(string res)
    {
        // Effects are the clicks of panels too: they sound while the shift's sounds are held by a pause.
        var go = MakeTempSound(Resources.Load<AudioClip>(res), ignorePause: true);
        Destroy(go, 1f);
    }

    /// <summary>Starts a babble drawn from a speaker's clip set; it runs until <see cref="isStopVoice"/>.</summary>
    public void PlayVoice(IReadOnlyList<AudioClip?>? audioClips)
    {
        if (audioClips == null || audioClips.Count == 0) return;
        var clip = audioClips[RandomRange.Range(0, audioClips.Count)];
        Link(clip, audioClips);
    }

    /// <summary>Starts a babble drawn from the named voice resources in <see cref="talkVoiceRes"/>.</summary>
    public void PlayVoice()
    {
        int count = Math.Min(4, talkVoiceRes.Count);
        if (count == 0) return;
        var clip = Resources.Load<AudioClip>(TalkVoicePath(RandomRange.Range(0, count)));
        Link(clip, null);
    }

    private string TalkVoicePath(int i)
    {
        if (talkVoicePaths.Length != talkVoiceRes.Count) talkVoicePaths = new string[talkVoiceRes.Count];
        var path = talkVoicePaths[i];
        if (path == null || !path.AsSpan(7).SequenceEqual(talkVoiceRes[i])) talkVoicePaths[i] = path = "Sounds/" + talkVoiceRes[i];
        return path;
    }

    // One clip of a babble, then the next: drawn from the same clip set, or from the named voices when none.
    private void Link(AudioClip? clip, IReadOnlyList<AudioClip?>? from)
    {
        var go = MakeVoice(clip);
        if (isStopVoice)
        {
            Silence(go);
            return;
        }
        VoiceLink? link = null;
        foreach (var l in links)
            if (l.Routine is not { IsDone: false }) { link = l; break; }
        if (link == null) links.Add(link = new VoiceLink(this));
        link.Set(go, clip?.length ?? 0f, from);
        link.Routine = link.Routine == null ? StartCoroutine(link) : RestartCoroutine(link.Routine, link);
    }

    private void NextLink(VoiceLink link)
    {
        var voice = link.Voice!;
        var from = link.From;
        link.Set(null, 0f, null);
        if (from != null) PlayVoice(from);
        else PlayVoice();
        // Heard out, then put away a second later, as a short effect's object is removed.
        voicesDue.Add((voice, World.Current.Clock.GameTime + 1f));
    }

    /// <summary>
    /// Waits out one clip of the babble and starts the next: a routine used again and again, waiting
    /// exactly as a wait of the clip's length would (a silent clip still waits a frame, so the chain
    /// cannot spin within one frame).
    /// </summary>
    private sealed class VoiceLink(BKMusic player) : IEnumerator
    {
        private double until;
        private int step;

        public Coroutine? Routine;
        public GameObject? Voice { get; private set; }
        public IReadOnlyList<AudioClip?>? From { get; private set; }
        private float length;

        public void Set(GameObject? voice, float seconds, IReadOnlyList<AudioClip?>? from)
        {
            Voice = voice;
            length = seconds;
            From = from;
            step = 0;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var clock = World.Current.Clock;
            switch (step)
            {
                case 0:
                    step = 1;
                    until = clock.GameTime + length;
                    return true;
                case 1:
                    if (length > 0f && clock.GameTime < until - 1e-6) return true;
                    step = 2;
                    player.NextLink(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    /// <summary>Silences every babble and every short effect at once.</summary>
    public void ClaerVoice()
    {
        StopAllCoroutines();
        isStopVoice = true;
        foreach (var go in GameObject.FindGameObjectsWithTag(TempTag)) Silence(go);
    }

    protected override void Update()
    {
        // The babble's sound objects whose second is up are put away for the next clips.
        var now = World.Current.Clock.GameTime;
        for (int i = 0; i < voicesDue.Count; i++)
        {
            if (voicesDue[i].At > now + 1e-9) continue;
            var voice = voicesDue[i].Voice;
            voicesDue.RemoveAt(i--);
            PutAway(voice);
        }
    }

    /// <summary>Mutes the music source when closed.</summary>
    public void SetIsOpen(bool isOpen)
    {
        if (bkSource != null) bkSource.mute = !isOpen;
    }

    private GameObject MakeVoice(AudioClip? clip)
    {
        GameObject? go = null;
        while (spareVoices.Count > 0 && go == null)
        {
            go = spareVoices[^1];
            spareVoices.RemoveAt(spareVoices.Count - 1);
        }
        // None spare: one held for its second whose clip has ended is as good (what is heard is the same).
        for (int i = 0; i < voicesDue.Count && go == null; i++)
        {
            var held = voicesDue[i].Voice;
            if (!held || held.GetComponent<AudioSource>() is not { isPlaying: false }) continue;
            voicesDue.RemoveAt(i);
            go = held;
        }
        if (go == null)
        {
            voiceObjects.RemoveAll(static v => !v);
            go = MakeTempSound(clip);
            voiceObjects.Add(go);
            return go;
        }
        go.tag = TempTag;
        go.SetActive(true);
        var source = go.GetComponent<AudioSource>()!;
        source.clip = clip;
        source.volume = SoundValue;
        source.Play();
        return go;
    }

    private void PutAway(GameObject voice)
    {
        for (int i = voicesDue.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voicesDue[i].Voice, voice)) voicesDue.RemoveAt(i);
        if (!voice) return;
        if (voice.GetComponent<AudioSource>() is { } source)
        {
            source.Stop();
            source.clip = null;
        }
        voice.SetActive(false);
        // Put away it is no sound of the moment: nothing that looks for those finds it.
        voice.tag = SpareTag;
        if (!spareVoices.Contains(voice)) spareVoices.Add(voice);
    }

    private GameObject MakeTempSound(AudioClip? clip, bool ignorePause = false)
    {
        var go = new GameObject(TempObjectName) { tag = TempTag };
        var source = go.AddComponent<AudioSource>();
        source.ignorePause = ignorePause;
        source.clip = clip;
        source.volume = SoundValue;
        source.Play();
        return go;
    }

    private void Silence(GameObject go)
    {
        if (voiceObjects.Contains(go))
        {
            PutAway(go);
            return;
        }
        go.GetComponent<AudioSource>()?.Stop();
        Destroy(go);
    }
}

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

    private static readonly PerWorld<BKMusic> instance = new();

    /// <summary>The live player; made on first use if boot has not made it yet.</summary>
    public static BKMusic Instance => instance.Value ?? Create();

    [NonSerialized] private AudioSource? bkSource;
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
        var go = MakeTempSound(Resources.Load<AudioClip>(res));
        Destroy(go, 1f);
    }

    /// <summary>Starts a babble drawn from a speaker's clip set; it runs until <see cref="isStopVoice"/>.</summary>
    public void PlayVoice(IReadOnlyList<AudioClip?>? audioClips)
    {
        if (audioClips == null || audioClips.Count == 0) return;
        var clip = audioClips[RandomRange.Range(0, audioClips.Count)];
        Link(clip, () => PlayVoice(audioClips));
    }

    /// <summary>Starts a babble drawn from the named voice resources in <see cref="talkVoiceRes"/>.</summary>
    public void PlayVoice()
    {
        int count = Math.Min(4, talkVoiceRes.Count);
        if (count == 0) return;
        var clip = Resources.Load<AudioClip>("Sounds/" + talkVoiceRes[RandomRange.Range(0, count)]);
        Link(clip, PlayVoice);
    }

    private void Link(AudioClip? clip, Action next)
    {
        var go = MakeTempSound(clip);
        if (isStopVoice)
        {
            Silence(go);
            return;
        }
        StartCoroutine(NextLink(go, clip?.length ?? 0f, next));
    }

    private IEnumerator NextLink(GameObject link, float length, Action next)
    {
        // A silent (missing) clip still waits a frame, so the chain cannot spin within one frame.
        if (length > 0f) yield return new WaitForSeconds(length);
        else yield return null;
        next();
        Destroy(link, 1f);
    }

    /// <summary>Silences every babble and every short effect at once.</summary>
    public void ClaerVoice()
    {
        StopAllCoroutines();
        isStopVoice = true;
        foreach (var go in GameObject.FindGameObjectsWithTag(TempTag)) Silence(go);
    }

    /// <summary>Mutes the music source when closed.</summary>
    public void SetIsOpen(bool isOpen)
    {
        if (bkSource != null) bkSource.mute = !isOpen;
    }

    private GameObject MakeTempSound(AudioClip? clip)
    {
        var go = new GameObject(TempObjectName) { tag = TempTag };
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = SoundValue;
        source.Play();
        return go;
    }

    private static void Silence(GameObject go)
    {
        go.GetComponent<AudioSource>()?.Stop();
        Destroy(go);
    }
}

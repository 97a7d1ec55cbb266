namespace Doorwatch.Platform;

/// <summary>
/// Plays one clip. The world keeps the play position on real time; while game time stands still
/// (<see cref="AudioMixer.Paused"/>) a source holds its place in silence unless it
/// <see cref="ignorePause"/>. The backend mirrors every playing source to the sound device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool mute;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Sounds on while game time stands still (the clicks of a dialog over a stopped game).</summary>
    public bool ignorePause;

    /// <summary>Seconds the sound device takes to fade this source in and out on a start or stop (music wants longer).</summary>
    public float fade = DefaultFade;

    /// <summary>A few milliseconds: long enough that a start or a cut never clicks, short enough to sound immediate.</summary>
    public const float DefaultFade = 0.01f;

    [NonSerialized] internal float position;
    [NonSerialized] internal bool playing;
    [NonSerialized] internal int playId;

    public bool isPlaying => playing;

    /// <summary>Seconds into the clip.</summary>
    public float time => position;

    /// <summary>Changes each time playback (re)starts, so the backend knows to restart its voice.</summary>
    public int PlayId => playId;

    protected override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        position = 0f;
        playing = true;
        playId++;
        World.Current.Audio.Register(this);
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => World.Current.Audio.PlayOneShot(this, oneShot, volumeScale);

    public void Stop()
    {
        playing = false;
        position = 0f;
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    internal void Advance(float seconds, bool startLoopsWhenMade = false, bool held = false)
    {
        if (!playing || clip == null) { playing = false; return; }
        if (held) return;
        // A loop whose samples are still being made may wait at its start rather than stop the frame
        // for them; it is never waited on to end, so nothing else moves with it.
        if (loop && !clip.IsReady && startLoopsWhenMade) return;
        position += seconds;
        if (position < clip.length) return;
        if (loop && clip.length > 0) position %= clip.length;
        else Stop();
    }
}

/// <summary>A one-shot voice: a clip played through a source without taking the source over.</summary>
public sealed class OneShot
{
    internal OneShot(AudioSource source, AudioClip clip, float volumeScale) { Source = source; Clip = clip; VolumeScale = volumeScale; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public float Position { get; internal set; }
    public bool Done { get; internal set; }
}

/// <summary>The world's record of what is sounding; advances positions on real time.</summary>
public sealed class AudioMixer(Clock? clock = null)
{
    private readonly List<AudioSource> sources = new();
    private readonly List<OneShot> oneShots = new();

    /// <summary>Silences everything (the --mute option); positions still advance.</summary>
    public bool MasterMute { get; set; }

    /// <summary>
    /// True while game time stands still (a time scale of 0): whatever stops the game holds its
    /// sounds too. Every source that does not <see cref="AudioSource.ignorePause"/> keeps its place,
    /// renders silent, and goes on from there once game time runs again.
    /// </summary>
    public bool Paused => clock is { TimeScale: <= 0f };

    /// <summary>True while the source stands still in silence because the mixer is held.</summary>
    public bool IsHeld(AudioSource s) => Paused && !s.ignorePause;

    /// <summary>
    /// A looping clip whose samples are still being made waits silently at its start instead of the
    /// frame waiting for it (the window sets this; a stepped clock keeps every start on its frame).
    /// </summary>
    public bool StartLoopsWhenMade { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;
    public IReadOnlyList<OneShot> OneShots => oneShots;

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale)
    {
        if (s.IsDestroyed) return;
        oneShots.Add(new OneShot(s, clip, scale));
    }

    /// <summary>Effective volume of a source: its volume, zero when muted, held or the master is muted.</summary>
    public float EffectiveVolume(AudioSource s) => MasterMute || s.mute || IsHeld(s) ? 0f : Math.Clamp(s.volume, 0f, 1f);

    internal void Tick(float realSeconds)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed) { sources.RemoveAt(i); continue; }
            s.Advance(realSeconds, StartLoopsWhenMade, IsHeld(s));
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (!o.Source.IsDestroyed && IsHeld(o.Source)) continue;
            o.Position += realSeconds;
            if (o.Source.IsDestroyed || !o.Source.isActiveAndEnabled || o.Position >= o.Clip.length) o.Done = true;
            if (o.Done) oneShots.RemoveAt(i);
        }
    }
}

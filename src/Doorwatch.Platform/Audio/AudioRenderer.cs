namespace Doorwatch.Platform;

/// <summary>
/// Mixes what the world says is sounding into one mono PCM stream, the stream the sound device
/// plays. Every change a listener could hear as a click goes through a gain ramp here: a start
/// from the middle of a sound, a stop, a restart, a mute, a volume change, a one-shot cut short.
/// Starts and stops ramp over the source's <see cref="AudioSource.fade"/>, volume changes over
/// <see cref="VolumeRamp"/>. A clip that begins in silence starts at full gain, so an effect keeps
/// its attack.
/// </summary>
public sealed class AudioRenderer
{
    public const int SampleRate = 44100;

    /// <summary>Seconds over which a volume or mute change glides to its new gain.</summary>
    public const float VolumeRamp = 0.01f;

    /// <summary>Shortest start or stop ramp, whatever a source asks for.</summary>
    public const float MinRamp = 0.004f;

    /// <summary>Below this a clip's head counts as silent: about -60 dBFS.</summary>
    private const float SilentHead = 0.001f;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public int PlayId;
        public bool Loop;
        public float Fade;
        public double Position;
        public float Gain;
        public float Target;
        public float Step;
        public int RampLeft;
        public bool Releasing;
        public bool Done;
        /// <summary>Held by the mixer: once faded to silence it stands where it is.</summary>
        public bool Held;
        /// <summary>A source or one-shot maps to it: it is used again only once neither mixed nor mapped.</summary>
        public bool Mapped;

        public Voice Begin(AudioClip clip, bool loop, int playId, float fade)
        {
            (Clip, Loop, PlayId, Fade, Position, Gain, Target, Step, RampLeft) = (clip, loop, playId, fade, 0, 0, 0, 0, 0);
            (Releasing, Done, Held, Mapped) = (false, false, false, true);
            return this;
        }

        public void RampTo(float target, float seconds)
        {
            Target = target;
            int n = Math.Max(1, (int)Math.Round(seconds * SampleRate));
            RampLeft = n;
            Step = (target - Gain) / n;
        }
    }

    // Sized for more than ever sound at once, so a sound starting late in a run (a loop made on its own
    // thread) grows none of them; voices that ended are used again for the next sounds (a babble starts
    // a clip every few letters).
    private const int Room = 64;
    private readonly List<Voice> voices = new(Room);
    private readonly Stack<Voice> spare = new(Room);
    private readonly Dictionary<AudioSource, Voice> bySource = new(Room);
    private readonly Dictionary<OneShot, Voice> byShot = new(Room);
    private readonly HashSet<AudioSource> seenSources = new(Room);
    private readonly HashSet<OneShot> seenShots = new(Room);
    private readonly List<AudioSource> goneSources = new(Room);
    private readonly List<OneShot> goneShots = new(Room);

    public AudioRenderer()
    {
        for (int i = 0; i < Room / 4; i++) spare.Push(new Voice());
    }

    /// <summary>Voices being mixed, including those fading out.</summary>
    public int Voices => voices.Count;

    /// <summary>Takes the world's current state: new voices, new gains, and releases for what stopped.</summary>
    public void Sync(AudioMixer mixer)
    {
        seenSources.Clear();
        // Index loops: the mixer's lists are read-only interfaces, whose enumerators are boxed each frame.
        var sources = mixer.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsDestroyed || !s.isPlaying || s.clip == null) continue;
            // Starts once its samples exist (see AudioSource); what it replaces fades meanwhile.
            if (mixer.StartLoopsWhenMade && s.loop && !s.clip.IsReady) continue;
            seenSources.Add(s);
            float gain = mixer.EffectiveVolume(s);
            // A new play id is a restart (Play called again), even of the same clip.
            if (!bySource.TryGetValue(s, out var v) || v.PlayId != s.PlayId || !ReferenceEquals(v.Clip, s.clip))
            {
                if (v != null) { Release(v); Unmap(v); }
                v = Start(s.clip, s.loop, s.PlayId, s.fade, gain);
                v.Held = mixer.IsHeld(s);
                bySource[s] = v;
                continue;
            }
            v.Held = mixer.IsHeld(s);
            v.Loop = s.loop;
            v.Fade = s.fade;
            if (gain != v.Target) v.RampTo(gain, Math.Max(VolumeRamp, v.RampLeft / (float)SampleRate));
        }
        goneSources.Clear();
        foreach (var s in bySource.Keys)
            if (!seenSources.Contains(s)) goneSources.Add(s);
        foreach (var s in goneSources)
        {
            Release(bySource[s]);
            Unmap(bySource[s]);
            bySource.Remove(s);
        }

        seenShots.Clear();
        var shots = mixer.OneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var o = shots[i];
            if (o.Done || o.Source.IsDestroyed) continue;
            seenShots.Add(o);
            float gain = mixer.EffectiveVolume(o.Source) * Math.Clamp(o.VolumeScale, 0f, 1f);
            if (!byShot.TryGetValue(o, out var v))
            {
                byShot[o] = Start(o.Clip, false, 0, o.Source.fade, gain);
                byShot[o].Held = mixer.IsHeld(o.Source);
                continue;
            }
            v.Held = mixer.IsHeld(o.Source);
            v.Fade = o.Source.fade;
            if (gain != v.Target) v.RampTo(gain, Math.Max(VolumeRamp, v.RampLeft / (float)SampleRate));
        }
        goneShots.Clear();
        foreach (var o in byShot.Keys)
            if (!seenShots.Contains(o)) goneShots.Add(o);
        foreach (var o in goneShots)
        {
            Release(byShot[o]);
            Unmap(byShot[o]);
            byShot.Remove(o);
        }
    }

    /// <summary>A new voice from the clip's head (the world may already have moved the source on by a frame).</summary>
    private Voice Start(AudioClip clip, bool loop, int playId, float fade, float gain)
    {
        var v = (spare.Count > 0 ? spare.Pop() : new Voice()).Begin(clip, loop, playId, fade);
        if (BeginsInSilence(clip)) v.Gain = v.Target = gain;
        else v.RampTo(gain, Math.Max(MinRamp, fade));
        voices.Add(v);
        return v;
    }

    private void Unmap(Voice v)
    {
        v.Mapped = false;
        // Ended while still mapped: no longer mixed either.
        if (v.Done) Recycle(v);
    }

    private void Recycle(Voice v)
    {
        v.Clip = null!;
        if (spare.Count < Room) spare.Push(v);
    }

    /// <summary>Lets a voice play on while its gain falls to zero, then drops it.</summary>
    private static void Release(Voice v)
    {
        if (v.Releasing) return;
        v.Releasing = true;
        v.RampTo(0f, Math.Max(MinRamp, v.Fade));
    }

    /// <summary>Fades every voice out over the given seconds, or sooner where its own fade is shorter (the device is closing).</summary>
    public void ReleaseAll(float seconds)
    {
        foreach (var v in voices)
        {
            v.Fade = Math.Min(v.Fade, seconds);
            Release(v);
            v.Mapped = false;
        }
        bySource.Clear();
        byShot.Clear();
    }

    private static bool BeginsInSilence(AudioClip clip)
    {
        var floats = clip.Floats;
        var pcm = floats == null ? clip.Pcm16 : null;
        int n = Math.Min(floats?.Length ?? pcm!.Length, clip.SampleRate / 1000 * clip.Channels);
        for (int i = 0; i < n; i++)
            if (Math.Abs(floats != null ? floats[i] : pcm![i] * AudioClip.Pcm16Scale) > SilentHead) return false;
        return true;
    }

    /// <summary>Mixes the next output.Length samples (mono, <see cref="SampleRate"/>) over whatever output holds.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            Mix(v, output);
            if (!v.Done) continue;
            voices.RemoveAt(i);
            if (!v.Mapped) Recycle(v);
        }
    }

    private static void Mix(Voice v, Span<float> output)
    {
        var clip = v.Clip;
        // Kept as floats or as 16-bit (the game's own clips): one of the two.
        var data = clip.Floats;
        var pcm = data == null ? clip.Pcm16 : null;
        int frames = clip.Frames, channels = clip.Channels;
        if (frames == 0) { v.Done = true; return; }
        // Faded out under a hold: keeps its place until released (a release still ends it).
        if (v.Held && !v.Releasing && v.RampLeft == 0 && v.Gain == 0f) return;
        double step = (double)clip.SampleRate / SampleRate;
        double pos = v.Position;
        float gain = v.Gain;
        for (int i = 0; i < output.Length; i++)
        {
            if (v.RampLeft > 0)
            {
                gain += v.Step;
                if (--v.RampLeft == 0) gain = v.Target;
            }
            else if (v.Releasing)
            {
                v.Done = true;
                break;
            }
            int f = (int)pos;
            float x = Frame(data, pcm, f, channels);
            double frac = pos - f;
            if (frac > 0)
            {
                int next = f + 1 < frames ? f + 1 : v.Loop ? 0 : -1;
                float y = next < 0 ? 0f : Frame(data, pcm, next, channels);
                x += (float)((y - x) * frac);
            }
            output[i] += x * gain;
            pos += step;
            if (pos >= frames)
            {
                if (!v.Loop) { v.Done = true; break; }
                pos -= frames;
            }
        }
        if (v.Releasing && v.RampLeft == 0) v.Done = true;
        v.Position = pos;
        v.Gain = gain;
    }

    private static float Frame(float[]? data, short[]? pcm, int frame, int channels)
    {
        if (data != null) return channels == 1 ? data[frame] : 0.5f * (data[2 * frame] + data[2 * frame + 1]);
        return channels == 1 ? pcm![frame] * AudioClip.Pcm16Scale : 0.5f * AudioClip.Pcm16Scale * (pcm![2 * frame] + pcm[2 * frame + 1]);
    }
}

using Doorwatch.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Doorwatch.Desktop.Audio;

/// <summary>
/// Mirrors what the world says is sounding to the sound device each frame. Without a device the
/// first failure is logged once and the game runs silent.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> effects = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly Dictionary<OneShot, SoundEffectInstance> oneShots = new();
    private readonly HashSet<AudioSource> seenSources = new();
    private readonly HashSet<OneShot> seenShots = new();
    private readonly List<AudioSource> staleSources = new();
    private readonly List<OneShot> staleShots = new();

    private sealed class Voice(SoundEffectInstance instance, AudioClip clip, int playId)
    {
        public readonly SoundEffectInstance Instance = instance;
        public readonly AudioClip Clip = clip;
        public readonly int PlayId = playId;
    }

    /// <summary>True once creating a sound failed; nothing is played after that.</summary>
    public bool Silent { get; private set; }

    public int Voices => voices.Count + oneShots.Count;

    public void Sync(World world)
    {
        if (Silent) return;
        try { SyncCore(world); }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException
                                      or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            GoSilent(world, e);
        }
    }

    private void SyncCore(World world)
    {
        var mixer = world.Audio;
        seenSources.Clear();
        foreach (var s in mixer.Sources)
        {
            if (s.IsDestroyed || !s.isPlaying || s.clip == null) continue;
            seenSources.Add(s);
            // A new PlayId is a restart (Play called again), even of the same clip.
            if (!voices.TryGetValue(s, out var v) || v.PlayId != s.PlayId || !ReferenceEquals(v.Clip, s.clip))
            {
                if (v != null) { v.Instance.Stop(); v.Instance.Dispose(); }
                var inst = Effect(s.clip).CreateInstance();
                inst.IsLooped = s.loop;
                inst.Volume = mixer.EffectiveVolume(s);
                inst.Play();
                voices[s] = v = new Voice(inst, s.clip, s.PlayId);
            }
            v.Instance.Volume = mixer.EffectiveVolume(s);
        }
        staleSources.Clear();
        foreach (var s in voices.Keys)
            if (!seenSources.Contains(s)) staleSources.Add(s);
        foreach (var s in staleSources)
        {
            // Stopped, disabled or destroyed since the last frame: silence it at once.
            voices[s].Instance.Stop();
            voices[s].Instance.Dispose();
            voices.Remove(s);
        }

        seenShots.Clear();
        foreach (var o in mixer.OneShots)
        {
            if (o.Done || o.Source.IsDestroyed) continue;
            seenShots.Add(o);
            float volume = mixer.EffectiveVolume(o.Source) * Math.Clamp(o.VolumeScale, 0f, 1f);
            if (!oneShots.TryGetValue(o, out var inst))
            {
                inst = Effect(o.Clip).CreateInstance();
                inst.Volume = volume;
                inst.Play();
                oneShots[o] = inst;
            }
            inst.Volume = volume;
        }
        staleShots.Clear();
        foreach (var o in oneShots.Keys)
            if (!seenShots.Contains(o)) staleShots.Add(o);
        foreach (var o in staleShots)
        {
            oneShots[o].Stop();
            oneShots[o].Dispose();
            oneShots.Remove(o);
        }
    }

    private SoundEffect Effect(AudioClip clip)
    {
        if (!effects.TryGetValue(clip, out var fx))
        {
            // The device copies the samples, so the 16-bit buffer is a pooled one: long music would
            // otherwise leave a large-object-heap array behind per clip.
            var samples = clip.Samples;
            var pcm = System.Buffers.ArrayPool<byte>.Shared.Rent(samples.Length * 2);
            try
            {
                ToPcm16(samples, pcm);
                fx = new SoundEffect(pcm, 0, samples.Length * 2, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
            }
            finally { System.Buffers.ArrayPool<byte>.Shared.Return(pcm); }
            if (effects.Count == 0) Debug.Log("sound device ready");
            effects[clip] = fx;
        }
        return fx;
    }

    /// <summary>Float samples in -1..1 to little-endian signed 16-bit.</summary>
    internal static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        ToPcm16(samples, bytes);
        return bytes;
    }

    internal static void ToPcm16(float[] samples, byte[] bytes)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float f = samples[i];
            if (float.IsNaN(f)) f = 0;
            short v = (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
    }

    private void GoSilent(World world, Exception e)
    {
        Silent = true;
        var previous = World.HasCurrent ? World.Current : null;
        world.MakeCurrent();
        Debug.LogWarning($"no sound device: running silent ({e.GetType().Name}: {e.Message})");
        if (previous != null) previous.MakeCurrent();
        StopAll();
    }

    private void StopAll()
    {
        foreach (var v in voices.Values) { try { v.Instance.Dispose(); } catch (Exception) { } }
        foreach (var i in oneShots.Values) { try { i.Dispose(); } catch (Exception) { } }
        voices.Clear();
        oneShots.Clear();
    }

    public void Dispose()
    {
        StopAll();
        foreach (var fx in effects.Values) { try { fx.Dispose(); } catch (Exception) { } }
        effects.Clear();
    }
}

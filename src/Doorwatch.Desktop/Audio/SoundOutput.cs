using Doorwatch.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Doorwatch.Desktop.Audio;

/// <summary>
/// Plays the world's sounds on the sound device: each frame the renderer takes the world's state, and
/// the device's stream is filled with blocks the renderer mixes, so every fade the renderer makes is
/// what is heard. The stream is fed from a thread of its own (a slow frame cannot starve it); where
/// that is not possible, each frame tops up a MonoGame stream instead. Without a device the first
/// failure is logged once and the game runs silent.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    /// <summary>One block is about 12 ms; six queued (70 ms) ride out a slow frame or a collection pause.</summary>
    public const int BlockFrames = 512;
    public const int QueuedBlocks = 6;
    public const int FedBlocks = 6;

    /// <summary>Seconds everything still sounding takes to fade when the window closes.</summary>
    public const float ExitFade = 0.05f;

    private readonly AudioRenderer renderer = new();
    private readonly object gate = new();
    private readonly float[] block = new float[BlockFrames];
    private readonly byte[][] pcm = Enumerable.Range(0, QueuedBlocks + 2).Select(_ => new byte[BlockFrames * 2]).ToArray();
    private int nextPcm;
    private OpenAlFeed? feed;
    private DynamicSoundEffectInstance? stream;
    private Task<string?>? opening;
    // The device is open and the first frame has said so (an open beside the window sets the stream before that).
    private bool opened;

    /// <summary>True once creating a sound failed; nothing is played after that.</summary>
    public bool Silent { get; private set; }

    public int Voices => renderer.Voices;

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
        // A one-shot's samples may still be in the making: wait for them here, not while the feed waits on the lock.
        Prepare(world.Audio);
        lock (gate) renderer.Sync(world.Audio);
        if (!opened) Open();
        if (stream == null) return;
        // Lets the stream count the blocks the device has finished with.
        Microsoft.Xna.Framework.FrameworkDispatcher.Update();
        while (stream.PendingBufferCount < QueuedBlocks) SubmitBlock(stream);
        if (stream.State != SoundState.Playing) stream.Play();
    }

    private static void Prepare(AudioMixer mixer)
    {
        var sources = mixer.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.isPlaying && s.clip != null && (!s.loop || s.clip.IsReady)) s.clip.Make();
        }
        var shots = mixer.OneShots;
        for (int i = 0; i < shots.Count; i++) shots[i].Clip.Make();
    }

    /// <summary>
    /// Starts opening the sound device on a worker while the window opens, so the first frame does not wait
    /// for it; the first <see cref="Sync"/> takes the outcome (and reports it as it would have).
    /// </summary>
    public void OpenBeside() => opening ??= Task.Run(OpenDevice);

    /// <summary>
    /// Waits until a device opened beside the window is open (or failed: the first <see cref="Sync"/> reports it).
    /// Before the window's first update: MonoGame's own audio bookkeeping runs on the frame thread from then on.
    /// </summary>
    public void FinishOpening()
    {
        try { opening?.Wait(); } catch (AggregateException) { }
    }

    private void Open()
    {
        var fallback = opening != null ? opening.GetAwaiter().GetResult() : OpenDevice();
        opened = true;
        if (fallback != null) Debug.LogWarning(fallback);
        Debug.Log("sound device ready");
    }

    /// <summary>Opens the device; says why the stream is fed by frame when it is.</summary>
    private string? OpenDevice()
    {
        // MonoGame opens the device with its first sound (and throws here when there is none).
        new DynamicSoundEffectInstance(AudioRenderer.SampleRate, AudioChannels.Mono).Dispose();
        try
        {
            feed = new OpenAlFeed(Fill, BlockFrames, FedBlocks);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            stream = new DynamicSoundEffectInstance(AudioRenderer.SampleRate, AudioChannels.Mono);
            return $"sound fed by frame ({e.Message})";
        }
    }

    /// <summary>The feed's next block (on its thread).</summary>
    private void Fill(byte[] bytes)
    {
        lock (gate)
        {
            renderer.Render(block);
            ToPcm16(block, bytes);
        }
    }

    private void SubmitBlock(DynamicSoundEffectInstance to)
    {
        var bytes = pcm[nextPcm];
        // Some backends keep a submitted buffer until it has played: rotate through more than are queued.
        nextPcm = (nextPcm + 1) % pcm.Length;
        Fill(bytes);
        to.SubmitBuffer(bytes);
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
            short v = AudioClip.ToPcm16(samples[i]);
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
        try { feed?.Dispose(); } catch (Exception) { }
        feed = null;
        try { stream?.Dispose(); } catch (Exception) { }
        stream = null;
    }

    /// <summary>Fades out whatever still sounds and lets the device play the fade before the stream closes.</summary>
    public void Dispose()
    {
        FinishOpening(); // a device still opening is closed once open
        if ((feed != null || stream != null) && !Silent)
        {
            try
            {
                lock (gate) renderer.ReleaseAll(ExitFade);
                // The fade, then silence behind it: the process ends abruptly after this, and a
                // device writes out a little behind what it has taken, so the last block taken is silent.
                int blocks = (int)Math.Ceiling(ExitFade * AudioRenderer.SampleRate / BlockFrames) + 2;
                if (stream != null)
                {
                    for (int i = 0; i < blocks; i++) SubmitBlock(stream);
                    var waited = System.Diagnostics.Stopwatch.StartNew();
                    while (waited.ElapsedMilliseconds < 400)
                    {
                        Microsoft.Xna.Framework.FrameworkDispatcher.Update();
                        if (stream.PendingBufferCount == 0) break;
                        Thread.Sleep(5);
                    }
                }
                else
                {
                    // The feed keeps filling: what is queued now, then the fade and silence behind it.
                    Thread.Sleep((int)Math.Ceiling(1000.0 * (FedBlocks + blocks) * BlockFrames / AudioRenderer.SampleRate));
                }
                Thread.Sleep(30);
            }
            catch (Exception) { }
        }
        StopAll();
    }
}

using Doorwatch.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Doorwatch.Desktop.Audio;

/// <summary>
/// Plays the world's sounds on the sound device: each frame the renderer takes the world's state and
/// the stream is topped up with freshly mixed blocks, so every fade the renderer makes is what is
/// heard. Without a device the first failure is logged once and the game runs silent.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    /// <summary>One block is about 12 ms; this many queued ride out a slow frame (about 70 ms ahead).</summary>
    public const int BlockFrames = 512;
    public const int QueuedBlocks = 6;

    /// <summary>Seconds everything still sounding takes to fade when the window closes.</summary>
    public const float ExitFade = 0.05f;

    private readonly AudioRenderer renderer = new();
    private readonly float[] block = new float[BlockFrames];
    private readonly byte[][] pcm = Enumerable.Range(0, QueuedBlocks + 2).Select(_ => new byte[BlockFrames * 2]).ToArray();
    private int nextPcm;
    private DynamicSoundEffectInstance? stream;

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
        renderer.Sync(world.Audio);
        if (stream == null)
        {
            stream = new DynamicSoundEffectInstance(AudioRenderer.SampleRate, AudioChannels.Mono);
            Debug.Log("sound device ready");
        }
        // Lets the stream count the blocks the device has finished with.
        Microsoft.Xna.Framework.FrameworkDispatcher.Update();
        while (stream.PendingBufferCount < QueuedBlocks) SubmitBlock(stream);
        if (stream.State != SoundState.Playing) stream.Play();
    }

    private void SubmitBlock(DynamicSoundEffectInstance to)
    {
        renderer.Render(block);
        // Some backends keep a submitted buffer until it has played: rotate through more than are queued.
        var bytes = pcm[nextPcm];
        nextPcm = (nextPcm + 1) % pcm.Length;
        ToPcm16(block, bytes);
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
        try { stream?.Dispose(); } catch (Exception) { }
        stream = null;
    }

    /// <summary>Fades out whatever still sounds and lets the device play the fade before the stream closes.</summary>
    public void Dispose()
    {
        if (stream != null && !Silent)
        {
            try
            {
                renderer.ReleaseAll(ExitFade);
                // The fade, then silence behind it: the process ends abruptly after this, and a
                // device writes out a little behind what it has taken, so the last block taken is silent.
                int blocks = (int)Math.Ceiling(ExitFade * AudioRenderer.SampleRate / BlockFrames) + 2;
                for (int i = 0; i < blocks; i++) SubmitBlock(stream);
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (waited.ElapsedMilliseconds < 400)
                {
                    Microsoft.Xna.Framework.FrameworkDispatcher.Update();
                    if (stream.PendingBufferCount == 0) break;
                    Thread.Sleep(5);
                }
                Thread.Sleep(30);
            }
            catch (Exception) { }
        }
        StopAll();
    }
}

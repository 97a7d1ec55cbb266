using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Doorwatch.Desktop.Audio;

/// <summary>
/// One streaming OpenAL source on the device MonoGame opened, kept full by a thread of its own, so a
/// slow frame (a scene being built) never lets the stream run dry and click. The thread asks for each
/// block through the fill callback; OpenAL's own calls are safe from any thread. MonoGame sizes the
/// device for its own pool of sources, so the source is borrowed from a MonoGame sound that is never
/// played itself (and so never touched by MonoGame's per-frame stream handling).
/// </summary>
internal sealed class OpenAlFeed : IDisposable
{
    private const int SourceBuffer = 0x1009, FormatMono16 = 0x1101, SourceState = 0x1010, Playing = 0x1012, BuffersProcessed = 0x1016;
    private const int Buffers = 8;

    private readonly Action<byte[]> fill;
    private readonly int queued;
    private readonly byte[] bytes;
    private readonly uint source;
    private readonly DynamicSoundEffectInstance holder;
    private readonly uint[] buffers = new uint[Buffers];
    private readonly Stack<uint> free = new();
    private readonly uint[] one = new uint[1];
    private readonly Thread thread;
    private volatile bool stopping;
    private int inQueue;

    /// <param name="fill">Writes the next block, 16-bit mono at 44.1 kHz, into the array it is given.</param>
    /// <param name="blockFrames">Samples per block.</param>
    /// <param name="queued">Blocks kept queued on the device.</param>
    public OpenAlFeed(Action<byte[]> fill, int blockFrames, int queued)
    {
        this.fill = fill;
        this.queued = Math.Min(queued, Buffers);
        bytes = new byte[blockFrames * 2];
        holder = new DynamicSoundEffectInstance(44100, AudioChannels.Mono);
        var id = typeof(SoundEffectInstance).GetField("SourceId", BindingFlags.NonPublic | BindingFlags.Instance);
        if (id?.GetValue(holder) is not int sid || sid == 0)
        {
            holder.Dispose();
            throw new InvalidOperationException("this MonoGame build lends no OpenAL source");
        }
        source = (uint)sid;
        alGetError();
        alGenBuffers(Buffers, buffers);
        int error = alGetError();
        if (error != 0)
        {
            holder.Dispose();
            throw new InvalidOperationException($"OpenAL refused stream buffers (error 0x{error:X})");
        }
        foreach (uint b in buffers) free.Push(b);
        thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.AboveNormal, Name = "sound feed" };
        thread.Start();
    }

    private void Run()
    {
        // A fault on this thread would end the process: the feed stops instead, and the game plays on silent.
        try { Feed(); }
        catch (Exception e) { Console.Error.WriteLine($"sound feed stopped: {e.GetType().Name}: {e.Message}"); }
    }

    private void Feed()
    {
        while (!stopping)
        {
            alGetSourcei(source, BuffersProcessed, out int done);
            for (int i = 0; i < done; i++)
            {
                alSourceUnqueueBuffers(source, 1, one);
                free.Push(one[0]);
                inQueue--;
            }
            while (inQueue < queued && free.Count > 0)
            {
                fill(bytes);
                one[0] = free.Pop();
                alBufferData(one[0], FormatMono16, bytes, bytes.Length, 44100);
                alSourceQueueBuffers(source, 1, one);
                inQueue++;
            }
            alGetSourcei(source, SourceState, out int state);
            if (state != Playing) alSourcePlay(source);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(1000);
        alSourceStop(source);
        // Detach every queued buffer before they go, and hand the source back.
        alSourcei(source, SourceBuffer, 0);
        alDeleteBuffers(Buffers, buffers);
        holder.Dispose();
    }

    // The OpenAL library MonoGame ships and has already loaded.
    private const string Lib = "openal";

    [DllImport(Lib)] private static extern int alGetError();
    [DllImport(Lib)] private static extern void alSourcei(uint source, int param, int value);
    [DllImport(Lib)] private static extern void alGenBuffers(int n, [Out] uint[] buffers);
    [DllImport(Lib)] private static extern void alDeleteBuffers(int n, uint[] buffers);
    [DllImport(Lib)] private static extern void alBufferData(uint buffer, int format, byte[] data, int size, int frequency);
    [DllImport(Lib)] private static extern void alSourceQueueBuffers(uint source, int n, uint[] buffers);
    [DllImport(Lib)] private static extern void alSourceUnqueueBuffers(uint source, int n, [Out] uint[] buffers);
    [DllImport(Lib)] private static extern void alGetSourcei(uint source, int param, out int value);
    [DllImport(Lib)] private static extern void alSourcePlay(uint source);
    [DllImport(Lib)] private static extern void alSourceStop(uint source);
}
